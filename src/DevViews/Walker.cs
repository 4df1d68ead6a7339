/*
 * Moves a character round a fixed circle and feeds its animator from the same numbers, so the
 * walking animation follows the real pace. Update places the character first, because the hand
 * target is worked out in its local space afterwards. Without an animator it still walks.
 */
using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.DevViews;

/// <summary>Walks the test character round a circle at a changing pace, waves now and then, and reaches for the orb.</summary>
public sealed class Walker : Behaviour
{
    private Animator? _animator;
    private float _angle;
    private float _nextWave = 3f;

    public Transform? IKTarget { get; set; }

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        float t = Time.GameTime;
        float speed = 0.5f + 0.5f * MathF.Sin(t * 0.6f - 1.2f);
        // Adding up small steps keeps the position continuous while the pace swings between 0 and
        // 1. At full pace, 0.55 radians a second on a 2.2 radius is 1.21 units a second.
        _angle += speed * 0.55f * Time.DeltaTime;
        var centre = new Vector3(1.2f, 0, 0.8f);
        var position = centre + new Vector3(MathF.Sin(_angle), 0, MathF.Cos(_angle)) * 2.2f;
        // This is the circle's tangent: at angle 0 the character stands on the +z side and faces
        // +x.
        var forward = new Vector3(MathF.Cos(_angle), 0, -MathF.Sin(_angle));
        Transform.SetPositionAndRotation(position, Rotation.LookRotation(forward));
        _animator?.SetFloat("Speed", speed);
        if (t >= _nextWave)
        {
            _animator?.SetTrigger("Wave");
            _nextWave = t + 5f;
        }

        if (IKTarget != null && _animator != null)
        {
            var orb = Transform.TransformPoint(new Vector3(-0.75f + 0.2f * MathF.Sin(t * 2.1f), 1.5f + 0.25f * MathF.Sin(t * 1.3f), 0.55f));
            IKTarget.Position = orb;
            _animator.SetIKPosition(IKGoal.LeftHand, orb);
            _animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        }
    }
}
