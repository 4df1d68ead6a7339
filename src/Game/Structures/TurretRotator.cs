using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>The turret's turning head: raises the barrel when captured, lowers it when neutral, and turns towards the target while following.</summary>
public sealed class TurretRotator : Behaviour
{
    // Content.
    internal Transform? _upTransform;
    internal float _activateDuration;
    internal float _turnSpeed;
    internal float _loweredAngle;

    /// <summary>Content: the head's model faces along its local +x, so the aim is turned this much about the vertical.</summary>
    internal float _aimYawOffset;

    /// <summary>Closer than this (about a twentieth of a degree) the head counts as aimed.</summary>
    private const float AimedDot = 0.9999999f;

    private ITargetable? _target;
    private Transform? _transform;
    private Turret? _turret;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _aimYawOffsetRadians;
    private bool _isActiveFollow;
    private float _startAngle;
    private bool _isActivating;
    private bool _isDeactivating;
    private float _time;
    private bool _isRotatorActive;

    /// <summary>Fully raised: aiming and firing allowed.</summary>
    public bool IsRotatorActive => _isRotatorActive;

    public bool IsFollowing => _isActiveFollow;

    public ITargetable? Target => _target;

    public float RaiseAngle => _upTransform == null ? 0f : NormalisedZ(_upTransform);

    public void Init(Turret turret)
    {
        if (!(_activateDuration >= 0f) || !(_turnSpeed > 0f))
        {
            throw new InvalidOperationException("turret head content refused: raise " + _activateDuration + " s, turn " + _turnSpeed);
        }

        _transform = Transform;
        _turret = turret;
        _aimYawOffsetRadians = _aimYawOffset * MathF.PI / 180f;
    }

    public void Activate()
    {
        _time = 0f;
        _startAngle = RaiseAngle;
        _isActivating = true;
        _isDeactivating = false;
    }

    public void Deactivate()
    {
        _time = 0f;
        _isRotatorActive = false;
        _startAngle = RaiseAngle;
        _isActivating = false;
        _isDeactivating = true;
        DeactivateFollow();
    }

    /// <summary>Lowered at once and facing the turret's front (a turret placed again starts from rest).</summary>
    public void ResetPose()
    {
        _isActivating = false;
        _isDeactivating = false;
        _isRotatorActive = false;
        _time = 0f;
        DeactivateFollow();
        if (_upTransform != null)
        {
            _upTransform.LocalRotation = Rotation.Euler(0f, 0f, _loweredAngle);
        }

        if (_transform != null)
        {
            _transform.LocalRotation = Quaternion.Identity;
        }
    }

    public void ActivateFollow()
    {
        if (!_isRotatorActive || _turret?.TargetDetector == null)
        {
            return;
        }

        _target = _turret.TargetDetector.Target;
        _isActiveFollow = true;
    }

    public void DeactivateFollow()
    {
        _target = null;
        _isActiveFollow = false;
    }

    public void Pause(bool pause) => _isActiveFollow = !pause;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_isActiveFollow && _target != null && _transform != null)
        {
            var d = _target.GetTargetPosition() - _transform.Position;
            d.Y = 0f;
            // A target straight above or below gives no direction to turn to.
            if (d.LengthSquared() > 1e-8f)
            {
                // Looking along a level direction with the world up is a turn about y alone, the offset included.
                _targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z) + _aimYawOffsetRadians);
                var current = _transform.Rotation;
                // Already facing it: writing the same turn would only mark the head and its parts as moved.
                if (MathF.Abs(Quaternion.Dot(current, _targetRotation)) < AimedDot)
                {
                    _transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(current, _targetRotation, MathF.Min(dt * _turnSpeed, 1f)));
                }
            }
        }

        if (_isActivating)
        {
            _time = Advance(_time, dt);
            SetAngle(_startAngle + (0f - _startAngle) * _time);
            if (_time >= 1f)
            {
                _isActivating = false;
                _isRotatorActive = true;
            }
        }

        if (_isDeactivating)
        {
            _time = Advance(_time, dt);
            SetAngle(_startAngle + (_loweredAngle - _startAngle) * _time);
            if (_time >= 1f)
            {
                _isDeactivating = false;
            }
        }
    }

    private float Advance(float time, float dt) => _activateDuration > 0f ? MathF.Min(time + dt / _activateDuration, 1f) : 1f;

    private void SetAngle(float angle)
    {
        if (_upTransform != null)
        {
            _upTransform.LocalRotation = Rotation.Euler(0f, 0f, angle);
        }
    }

    // Raising runs the short way: an angle read as 350 is −10.
    private static float NormalisedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360f;
        if (z < 0f)
        {
            z += 360f;
        }

        return z > 180f ? z - 360f : z;
    }
}
