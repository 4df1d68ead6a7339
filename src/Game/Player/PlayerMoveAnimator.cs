/*
 * Reads the character mover's velocity, turns it into the body's own axes and eases a flat
 * direction towards it, which the animator then receives as two floats. Awake caches the transform
 * and sets the easing rate that LateUpdate needs; without a mover LateUpdate does nothing, and
 * without an animator it still updates CurrentVelocity.
 */
using System.Numerics;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>Feeds the body's sideways and forward share of its movement, smoothed, to the animation as "X" and "Y".</summary>
public sealed class PlayerMoveAnimator : Behaviour
{
    internal CharacterMover? _characterController;
    internal Animator? _animator;
    internal string _xProp = "X";
    internal string _yProp = "Y";

    private Transform? _transform;
    private Vector3 _currentVelocity;
    private Vector3 _targetVelocity;
    private float _forceSpeed;

    public Vector3 CurrentVelocity => _currentVelocity;

    protected override void Awake()
    {
        _transform = Transform;
        _forceSpeed = 10f;
    }

    protected override void LateUpdate()
    {
        if (_characterController == null || _transform == null)
        {
            return;
        }

        var local = _transform.InverseTransformDirection(_characterController.Velocity);
        // Height is dropped before normalizing so falling can't shrink the horizontal share: local
        // (3, -5, 4) gives (0.6, 0, 0.8).
        _targetVelocity = VectorMath.NormalizedOrZero(new Vector3(local.X, 0f, local.Z));
        // At 0.02 s per frame k is 0.2; from 0.1 s up it stays 1, because the unclamped lerp would
        // otherwise overshoot the target.
        float k = Mathf.Clamp01(Time.DeltaTime * _forceSpeed);
        _currentVelocity.X = Mathf.LerpUnclamped(_currentVelocity.X, _targetVelocity.X, k);
        _currentVelocity.Z = Mathf.LerpUnclamped(_currentVelocity.Z, _targetVelocity.Z, k);
        if (_animator != null)
        {
            _animator.SetFloat(_xProp, _currentVelocity.X);
            _animator.SetFloat(_yProp, _currentVelocity.Z);
        }
    }
}
