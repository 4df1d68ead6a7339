using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Cameras;

/// <summary>
/// Shakes the camera for hits and bursts: the holder's local position chases random points near its rest
/// place, then eases back and ends exactly there. It sits on a child of the followed camera, so the
/// follow keeps its own place and the shake only adds to it.
/// </summary>
public sealed class CameraShake : Behaviour, ICameraShake
{
    internal bool _xAxis;
    internal bool _yAxis;
    internal bool _zAxis;
    internal float _defaultAmplitude;
    internal float _defaultFrequency;
    internal float _defaultSpeed;

    /// <summary>Content: the presets (speed, amplitude, frequency, seconds) and how fast the return to rest is.</summary>
    internal ShakePreset _small;
    internal ShakePreset _medium;
    internal ShakePreset _hard;
    internal float _returnSpeed;

    /// <summary>Content: a switch to try the default shake once for this many seconds.</summary>
    internal bool _debug;
    internal float _debugTime;

    private float _currentAmplitude;
    private float _currentFrequency;
    private float _currentSpeed;
    private Transform? _camTransform;
    private Vector3 _destinationPoint;
    private Vector3 _moveOffset;
    private float _time;
    private bool _isShaking;
    private bool _isGoToDefault;
    private bool _loop;
    private float _shakeTime;

    private const float RestDistance = 0.01f;

    public bool IsShaking => _isShaking;

    public bool IsGoingToRest => _isGoToDefault;

    public Vector3 Destination => _destinationPoint;

    /// <summary>The offset of the point being chased from the rest place.</summary>
    public Vector3 MoveOffset => _moveOffset;

    public void ShakeSmall() => Shake(_small);

    public void ShakeMedium() => Shake(_medium);

    public void ShakeHard() => Shake(_hard);

    /// <summary>The default shake; a duration of 0 shakes until <see cref="StopShake"/>.</summary>
    public void ShakeDefault(float duration)
    {
        _currentSpeed = _defaultSpeed;
        _currentAmplitude = _defaultAmplitude;
        _currentFrequency = _defaultFrequency;
        StartShake(duration);
    }

    /// <summary>Shakes with the current values; a duration of 0 shakes until <see cref="StopShake"/>.</summary>
    public void StartShake(float duration)
    {
        _loop = duration <= 0f;
        _shakeTime = MathF.Max(duration, 0f);
        NewDestination();
        _isShaking = true;
        _isGoToDefault = false;
    }

    public void StopShake()
    {
        _isShaking = false;
        _isGoToDefault = true;
    }

    public void SetAxis(Vector3 axis)
    {
        _xAxis = axis.X != 0f;
        _yAxis = axis.Y != 0f;
        _zAxis = axis.Z != 0f;
    }

    public void SetProperties(float amplitude, float frequency, float speed)
    {
        _defaultAmplitude = amplitude;
        _defaultFrequency = frequency;
        _defaultSpeed = speed;
    }

    protected override void Awake() => _camTransform = Transform;

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of shaking or of the return to rest (the frame's own step, public for tests of frame rates).</summary>
    public void Step(float deltaTime)
    {
        var transform = _camTransform ??= Transform;
        if (deltaTime > 0f && _isShaking)
        {
            _time += deltaTime;
            // 1 − e^(−k·dt): the same path at any frame rate.
            transform.LocalPosition = Vector3.Lerp(transform.LocalPosition, _destinationPoint, Approach(_currentSpeed, deltaTime));
            if (_currentFrequency > 0f && _time > 1f / _currentFrequency)
            {
                NewDestination();
            }

            if (!_loop)
            {
                _shakeTime = MathF.Max(_shakeTime - deltaTime, 0f);
                if (_shakeTime <= 0f)
                {
                    StopShake();
                }
            }
        }
        else if (deltaTime > 0f && _isGoToDefault)
        {
            var position = Vector3.Lerp(transform.LocalPosition, Vector3.Zero, Approach(_returnSpeed, deltaTime));
            if (position.Length() <= RestDistance)
            {
                position = Vector3.Zero;
                _isGoToDefault = false;
            }

            transform.LocalPosition = position;
        }

        if (_debug)
        {
            _debug = false;
            ShakeDefault(_debugTime);
        }
    }

    private static float Approach(float rate, float deltaTime) => rate <= 0f ? 0f : 1f - MathF.Exp(-rate * deltaTime);

    private void Shake(ShakePreset preset)
    {
        _currentSpeed = preset.Speed;
        _currentAmplitude = preset.Amplitude;
        _currentFrequency = preset.Frequency;
        StartShake(preset.Duration);
    }

    // Drawn from the effects stream: a shake never changes how a match plays out.
    private void NewDestination()
    {
        float a = _currentAmplitude;
        _destinationPoint = new Vector3(
            _xAxis ? GameRandom.EffectsRange(-a, a) : 0f,
            _yAxis ? GameRandom.EffectsRange(-a, a) : 0f,
            _zAxis ? GameRandom.EffectsRange(-a, a) : 0f);
        _moveOffset = _destinationPoint;
        _time = 0f;
    }
}
