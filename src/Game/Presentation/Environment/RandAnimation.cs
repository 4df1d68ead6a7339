using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Presentation.Environment;

/// <summary>On entering its state, picks one of three idle variants and a random start point within it.</summary>
public sealed class RandAnimation : IAnimatorStateBehaviour
{
    public const string RandParameter = "InRand";
    public const string OffsetParameter = "offset";

    public void OnStateEnter(Animator animator, AnimatorState state)
    {
        // Whole numbers 1 to 3: the upper bound is exclusive.
        animator.SetInteger(RandParameter, GameRandom.Range(1, 4));
        animator.SetFloat(OffsetParameter, GameRandom.Range(0f, 1f));
    }
}
