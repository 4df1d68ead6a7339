using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>Holds an animated figure's idle clips for the scene; it only takes its animator when it starts.</summary>
public sealed class IdleAnimation : Behaviour
{
    // Content.
    internal AnimationClip[] _clips = [];
    internal AnimatorController? animatorOverrideController;

    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Awake() => _animator = GameObject.GetComponent<Animator>();
}
