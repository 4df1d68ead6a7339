using PaintArena.Engine.Scene;

namespace PaintArena.Services;

/// <summary>
/// Completes the social service's start-up on the frame after the ads manager began it (its
/// initialisation starts the analytics front).
/// </summary>
public sealed class AnalitycsStartUp : Behaviour
{
    public override bool RunsWhilePaused => true;

    protected override void Update() => SocialEventService.Tick();
}
