namespace PaintArena.Engine.Animation;

/// <summary>
/// A state plays one clip, or blends clips by a float parameter (1-D blend: each motion at a threshold,
/// the two around the parameter's value mixed by distance).
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>Blend parameter name when this is a blend state.</summary>
    public string? BlendParameter { get; internal set; }

    internal (float Threshold, AnimationClip Clip)[] Motions { get; set; } = [];

    internal List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Told each time an animator enters this state (by a transition, a fade, a jump or as the default).</summary>
    public List<IAnimatorStateBehaviour> Behaviours { get; } = [];

    public bool IsBlend => BlendParameter != null;

    public override string ToString() => Name;
}
