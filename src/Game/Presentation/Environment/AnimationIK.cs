using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>Puts both hands of an animated body on their hold points (a gun's grips), placed and turned.</summary>
public sealed class AnimationIK : Behaviour
{
    // Content.
    internal Animator? _animator;
    internal Transform? _leftHandHoldTransform;
    internal Transform? _rightHandHoldTransform;

    // The animator solves its hands after every per-frame step, so the goals are handed over here.
    protected override void Update()
    {
        if (_animator == null)
        {
            return;
        }

        Hold(_animator, IKGoal.LeftHand, _leftHandHoldTransform);
        Hold(_animator, IKGoal.RightHand, _rightHandHoldTransform);
    }

    private static void Hold(Animator animator, IKGoal goal, Transform? hold)
    {
        if (hold == null)
        {
            return;
        }

        animator.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKPosition(goal, hold.Position);
        animator.SetIKRotation(goal, hold.Rotation);
    }
}
