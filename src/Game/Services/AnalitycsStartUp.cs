using PaintArena.Engine.Scene;

namespace PaintArena.Services;

/// <summary>
/// Starts the analytics front (and with it the remote client's "initialization" event) in the scene's
/// initialisation step, and completes the social service's start-up on the frames after.
/// </summary>
public sealed class AnalitycsStartUp : Behaviour
{
    public override bool RunsWhilePaused => true;

    protected override void Awake() => Analitycs.Init();

    protected override void Update() => SocialEventService.Tick();
}
