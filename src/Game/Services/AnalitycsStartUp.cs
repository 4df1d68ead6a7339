using PaintArena.Engine.Scene;

namespace PaintArena.Services;

/// <summary>
/// Starts the analytics front (and with it the remote client's "initialization" event) in the scene's
/// initialisation step, the moment the ads manager's start-up does it once that manager is in the scene.
/// </summary>
public sealed class AnalitycsStartUp : Behaviour
{
    protected override void Awake() => Analitycs.Init();
}
