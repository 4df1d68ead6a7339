namespace PaintArena.Engine.Animation;

/// <summary>A move from one state (or any state) to another when all conditions hold, faded over a duration.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        Conditions = conditions;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Cross-fade seconds.</summary>
    public float Duration { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>When set, the source state must have played this far (normalised, 1 = one loop) first.</summary>
    public float? ExitTime { get; set; }

    /// <summary>A transition from any state may not restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}
