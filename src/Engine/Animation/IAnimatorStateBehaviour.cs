namespace PaintArena.Engine.Animation;

/// <summary>Something attached to an animator state that runs when an animator enters that state.</summary>
public interface IAnimatorStateBehaviour
{
    void OnStateEnter(Animator animator, AnimatorState state);
}
