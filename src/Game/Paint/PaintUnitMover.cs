using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>
/// The flight state of one unit: its clock from 0 (thrown) to 1 (done), its size for this flight and its
/// last position. The gun steps the clock of every listed unit, so the order within a frame is fixed:
/// clocks, shot, flight pass, time-outs.
/// </summary>
public sealed class PaintUnitMover : Behaviour
{
    // Content.
    internal float _scale;
    internal float _scaleRange;
    internal float _lifeTime;

    private Transform? _thisTransform;
    private Transform? _gunTransform;
    private PaintUnit? _paintUnit;
    private float _maxScale;
    private bool _isFly;
    private float _time;
    private Vector3 _currentPosition;

    public float MaxScale => _maxScale;

    public float FlyTime => _time;

    public bool IsFly => _isFly;

    public Vector3 Position => _currentPosition;

    public new Transform Transform => _thisTransform ?? base.Transform;

    public Transform? GunTransform => _gunTransform;

    public PaintUnit? PaintUnit => _paintUnit;

    public void Init(PaintUnit paintUnit, Transform gunTransform)
    {
        _paintUnit = paintUnit;
        _gunTransform = gunTransform;
        _thisTransform = base.Transform;
        Enabled = false;
    }

    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        _currentPosition = position;
    }

    /// <summary>Starts a flight; the path itself comes from the gun's flight pass.</summary>
    public void ThrowPaint(Vector3 direction)
    {
        _maxScale = _scale + GameRandom.Range(-_scaleRange, _scaleRange);
        Enabled = true;
        _time = 0f;
        _isFly = true;
    }

    /// <summary>A unit flies for half its life setting.</summary>
    public void Advance(float deltaTime)
    {
        if (_isFly && _lifeTime > 0f)
        {
            _time = MathF.Min(_time + deltaTime * (1f / _lifeTime) * 2f, 1f);
        }
        else if (_isFly)
        {
            _time = 1f;
        }
    }

    /// <summary>After the flight pass: true once, when the clock has run out.</summary>
    public bool EndFlightIfDone()
    {
        if (_isFly && _time >= 1f)
        {
            _isFly = false;
            return true;
        }

        return false;
    }

    /// <summary>Back in the pool: no flight left to finish.</summary>
    internal void Stop() => _isFly = false;
}
