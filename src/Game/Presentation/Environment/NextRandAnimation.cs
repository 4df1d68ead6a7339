using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Presentation.Environment;

/// <summary>On entering its state, picks which of two follow-up animations plays next, from its start.</summary>
public sealed class NextRandAnimation : IAnimatorStateBehaviour
{
    public const string NextParameter = "NextRand";

    public void OnStateEnter(Animator animator, AnimatorState state)
    {
        animator.SetInteger(NextParameter, GameRandom.Range(1, 3));
        animator.SetFloat(RandAnimation.OffsetParameter, 0f);
    }
}
