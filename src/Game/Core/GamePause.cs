using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Core;

/// <summary>
/// The one pause of the game, shared by the pause menu, the ads and the tutorial. It holds the frame loop
/// rather than scaling time, so a time-scale ramp (the tutorial's slow motion) cannot undo it: the match
/// clock, the paint and the bots stop, the interface keeps running.
/// </summary>
public sealed class GamePause : MonoSingleton<GamePause>
{
    private PauseReasons _reasons;

    public override bool RunsWhilePaused => true;

    public bool IsPaused => _reasons != PauseReasons.None;

    public PauseReasons Reasons => _reasons;

    /// <summary>Pauses for a reason (again for the same reason does nothing).</summary>
    public void Hold(PauseReasons reason) => Set(_reasons | reason);

    /// <summary>Lets go of one reason; the game runs again when none is left.</summary>
    public void Release(PauseReasons reason) => Set(_reasons & ~reason);

    private void Set(PauseReasons reasons)
    {
        bool was = IsPaused;
        _reasons = reasons;
        GameObject.Scene.Paused = IsPaused;
        if (was != IsPaused)
        {
            Log.Info(IsPaused ? "paused" : "resumed");
        }
    }

    protected override void OnDisable() => Set(PauseReasons.None);
}
