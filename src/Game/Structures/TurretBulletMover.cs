/*
 * Moves a bullet along its flight direction and ends the flight on contact or timeout. The turret
 * bullet sets position and direction, then calls StartFly; from then on each Update bends the
 * direction, advances the transform and sweeps the stretch just covered for contacts. Landing and
 * timeout both go through FlyIsEnd, which hands the bullet back to its pool.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>A bullet's flight: constant speed along a direction that bends down, more for targets near the turret.</summary>
public sealed class TurretBulletMover : Behaviour
{
    // Content.
    internal float _minDropSpeed;
    internal float _maxDropSpeed;
    internal float _flySpeed;
    internal float _flyDuration;

    private Transform? _transform;
    private TurretBullet? _turretBullet;
    private float _nearAmount;
    private float _flyTime;
    private Vector3 _flyDirection;
    private bool _isFly;

    public bool IsFlying => _isFly;

    public float FlyTime => _flyTime;

    public Vector3 Direction => _flyDirection;

    public void Init(TurretBullet turretBullet)
    {
        if (!(_flySpeed > 0f) || !(_flyDuration > 0f))
        {
            throw new InvalidOperationException("bullet flight refused: speed " + _flySpeed + ", duration " + _flyDuration);
        }

        _turretBullet = turretBullet;
        _transform = Transform;
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetDirection(Vector3 direction) => _flyDirection = direction;

    public void StartFly(float nearAmount)
    {
        _nearAmount = nearAmount;
        _flyTime = 0f;
        _isFly = true;
    }

    public void StopFly() => FlyIsEnd();

    public void FlyIsEnd()
    {
        _isFly = false;
        _turretBullet?.BulletFlyEnd();
    }

    protected override void Update()
    {
        if (!_isFly || _transform == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        _flyTime = MathF.Min(_flyTime + dt, _flyDuration);
        float t = Math.Clamp(_nearAmount, 0f, 1f);
        // Linear blend: 0 gives _maxDropSpeed, 1 gives _minDropSpeed. With max 2, min 1 and amount
        // 0.25, Y falls by 1.75 per second. The drop accumulates on the unnormalised direction, so
        // a longer starting vector bends less.
        _flyDirection.Y -= dt * (_maxDropSpeed + (_minDropSpeed - _maxDropSpeed) * t);
        if (_flyDirection.LengthSquared() > 1e-12f)
        {
            var from = _transform.Position;
            _transform.Position = from + Vector3.Normalize(_flyDirection) * (dt * _flySpeed);
            _turretBullet?.TurretBulletCollisions?.Sweep(from, _transform.Position);
        }

        // The sweep may already have ended the flight, so _isFly is read again.
        if (_isFly && _flyTime >= _flyDuration)
        {
            FlyIsEnd();
        }
    }
}
