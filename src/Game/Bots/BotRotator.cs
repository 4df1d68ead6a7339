/*
 * Turns a bot's body to a swaying angle around its agent's direction of travel. Init must supply
 * the transform and agent first; until then RotateRandomly does nothing. Each call advances a sine
 * phase, eases amplitude, phase speed and centre towards their random targets, then blends the
 * rotation towards the resulting heading. Three separate countdowns decide when each target is
 * redrawn.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>
/// The random sway of a running bot's body about the way it goes: a sine whose amplitude, speed and centre
/// drift towards goals drawn afresh at fixed intervals. The gun follows the body, so the sway spreads paint.
/// </summary>
public sealed class BotRotator
{
    // Content.
    internal float _rotateSpeed;
    internal float _minAngle;
    internal float _maxAngle;
    internal float _maxAngleOffset;
    internal float _minAngleSpeed;
    internal float _maxAngleSpeed;
    internal float _angleUpdateRate;
    internal float _angleSinSpeedUpdateRate;
    internal float _angleOffsetUpdateRate;
    internal float _propertyChangeSpeed;

    private Transform? _transform;
    private NavMeshAgent? _agent;
    private float _angle;
    private float _angleSinSpeed;
    private float _angleOffset;
    private float _angleUpdateTime;
    private float _angleSinSpeedUpdateTime;
    private float _angleOffsetUpdateTime;
    private float _targetAngle;
    private float _targetAngleSinSpeed;
    private float _targetAngleOffset;
    private float _time;
    private float _currentAngle;

    public float Angle => _angle;

    public float AngleSinSpeed => _angleSinSpeed;

    public float AngleOffset => _angleOffset;

    public float CurrentAngle => _currentAngle;

    public float Phase => _time;

    public void Init(Transform transform, NavMeshAgent agent)
    {
        _transform = transform;
        _agent = agent;
        // Zero countdowns make the first update draw all three targets at once; the random phase
        // starts different bots at different points of the sine.
        _angleUpdateTime = 0f;
        _angleSinSpeedUpdateTime = 0f;
        _angleOffsetUpdateTime = 0f;
        _time = GameRandom.Range(0f, 1f);
    }

    public void RotateRandomly(float deltaTime)
    {
        if (_transform == null || _agent == null)
        {
            return;
        }

        var velocity = _agent.Velocity;
        var direction = VectorMath.NormalizedOrZero(new Vector3(velocity.X, 0f, velocity.Z));
        // The phase is in radians and uses the speed eased on the previous call. On reaching a
        // full turn it restarts at zero, dropping any excess.
        _time = MathF.Min(_time + deltaTime * _angleSinSpeed, MathF.Tau);
        if (_time >= MathF.Tau)
        {
            _time = 0f;
        }

        UpdateProperties(deltaTime);
        _currentAngle = MathF.Sin(_time);

        // Standing still there is no way to sway about; the body keeps its facing instead of snapping to the world's.
        if (direction == Vector3.Zero)
        {
            return;
        }

        // With sine -1, amplitude 30 and offset 10, the heading is turned by -20 degrees; at sine
        // 1 it is 40.
        var turned = Vector3.Transform(direction, Rotation.AngleAxis(_currentAngle * _angle + _angleOffset, VectorMath.Up));
        var goal = Rotation.LookRotation(turned);
        _transform.Rotation = Rotation.Lerp(_transform.Rotation, goal, Math.Clamp(deltaTime * _rotateSpeed, 0f, 1f));
    }

    private void UpdateProperties(float deltaTime)
    {
        // The clamp stops the unclamped lerps from overshooting on a long frame. With change speed
        // 2 and a 0.1 s frame, k is 0.2, so an angle of 0 with target 30 becomes 6.
        float k = Math.Clamp(_propertyChangeSpeed * deltaTime, 0f, 1f);
        _angle = Mathf.LerpUnclamped(_angle, _targetAngle, k);
        if (Countdown(ref _angleUpdateTime, _angleUpdateRate, deltaTime))
        {
            _targetAngle = GameRandom.Range(_minAngle, _maxAngle);
        }

        _angleSinSpeed = Mathf.LerpUnclamped(_angleSinSpeed, _targetAngleSinSpeed, k);
        if (Countdown(ref _angleSinSpeedUpdateTime, _angleSinSpeedUpdateRate, deltaTime))
        {
            _targetAngleSinSpeed = GameRandom.Range(_minAngleSpeed, _maxAngleSpeed);
        }

        _angleOffset = Mathf.LerpUnclamped(_angleOffset, _targetAngleOffset, k);
        if (Countdown(ref _angleOffsetUpdateTime, _angleOffsetUpdateRate, deltaTime))
        {
            _targetAngleOffset = GameRandom.Range(-_maxAngleOffset, _maxAngleOffset);
        }
    }

    private static bool Countdown(ref float countdown, float rate, float deltaTime)
    {
        // Time past zero is not carried over: 0.01 left minus a 0.03 frame gives 0, then a full
        // interval starts. A rate of zero fires on every call.
        countdown = MathF.Max(countdown - deltaTime, 0f);
        if (countdown > 0f)
        {
            return false;
        }

        countdown = rate;
        return true;
    }
}
