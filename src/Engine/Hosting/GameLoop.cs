using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Hosting;

/// <summary>
/// One frame, in the order every host shares: time → input → physics → Update → LateUpdate →
/// main-thread continuations → late systems (paint, UI layout) → render (the host's part).
/// A paused frame (the scene's <see cref="Scene.Scene.Paused"/>) keeps the input, the interface and the
/// continuations going and holds everything else, the game clock included.
/// </summary>
public sealed class GameLoop
{
    private readonly List<IFrameStep> _early = [];
    private readonly List<IFrameStep> _late = [];
    private readonly IFrameStep _input = Input.InputSystem.FrameStep;

    public GameLoop(Scene.Scene scene, MainThreadContext context)
    {
        Scene = scene;
        Context = context;
        _early.Add(_input);
        AddEarlyStep(new Physics.PhysicsStep(scene));
    }

    /// <summary>The game is held: see <see cref="Scene.Scene.Paused"/>.</summary>
    public bool Paused
    {
        get => Scene.Paused;
        set => Scene.Paused = value;
    }

    public Scene.Scene Scene { get; }

    public MainThreadContext Context { get; }

    /// <summary>Systems stepped before Update, in the order added (input first, then physics).</summary>
    public void AddEarlyStep(IFrameStep step) => _early.Add(step);

    /// <summary>Systems stepped after LateUpdate and the continuations, in the order added.</summary>
    public void AddLateStep(IFrameStep step) => _late.Add(step);

    /// <summary>
    /// One frame of the given real duration. A sped-up clock is run as several steps, none longer than the
    /// normal frame (or this frame, when it is slower), so collisions, hits and timers see the same steps at
    /// any time scale and a match plays by the same rules.
    /// </summary>
    public void Frame(float unscaledSeconds)
    {
        if (Scene.Paused)
        {
            // Paused: the clock stands still, but input and the interface run so the pause menu answers.
            Time.AdvancePaused(unscaledSeconds);
            _input.Step();
            Scene.RunUpdate();
            Scene.RunLateUpdate();
            Context.Pump();
            return;
        }

        float clamped = Time.ClampFrame(unscaledSeconds);
        int steps = Time.StepsFor(clamped);
        float each = clamped / steps;
        for (int i = 0; i < steps && !Scene.Paused; i++)
        {
            Step(each);
        }
    }

    private void Step(float unscaledSeconds)
    {
        Time.Advance(unscaledSeconds);
        for (int i = 0; i < _early.Count; i++)
        {
            _early[i].Step();
        }

        Scene.RunUpdate();
        Scene.RunLateUpdate();
        Context.Pump();
        for (int i = 0; i < _late.Count; i++)
        {
            _late[i].Step();
        }
    }
}
