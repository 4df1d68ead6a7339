using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Hosting;

/// <summary>
/// One frame, in the order every host shares: time → input → physics → Update → LateUpdate →
/// main-thread continuations → late systems (paint, UI layout) → render (the host's part).
/// </summary>
public sealed class GameLoop
{
    private readonly List<IFrameStep> _early = [];
    private readonly List<IFrameStep> _late = [];

    public GameLoop(Scene.Scene scene, MainThreadContext context)
    {
        Scene = scene;
        Context = context;
        _early.Add(Input.InputSystem.FrameStep);
        AddEarlyStep(new Physics.PhysicsStep(scene));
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
        float clamped = Time.ClampFrame(unscaledSeconds);
        int steps = Time.StepsFor(clamped);
        float each = clamped / steps;
        for (int i = 0; i < steps; i++)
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
