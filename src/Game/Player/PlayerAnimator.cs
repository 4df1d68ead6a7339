/*
 * Sets the run flag and the animator's bool together in one method, so they change as a pair;
 * without an animator the flag is still recorded.
 */
using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>Switches the body between its standing and running animation.</summary>
public sealed class PlayerAnimator : Component
{
    internal Animator? _animator;
    internal string _runProp = "isRun";

    public bool IsRun { get; private set; }

    public void OnStartMove() => SetRun(true);

    public void OnStopMove() => SetRun(false);

    private void SetRun(bool run)
    {
        IsRun = run;
        _animator?.SetBool(_runProp, run);
    }
}
