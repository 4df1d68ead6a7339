using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>Moves an object smoothly to and fro along one of its axes, in unscaled time (it keeps going in slow motion).</summary>
public sealed class PingPongMover : Behaviour
{
    // Content.
    internal Axis _moveAxis;
    internal float _amplitude;
    internal float _frequency;
    internal bool _rangeStartPosition;
    internal bool _enableOnInit;

    /// <summary>Content: the point of the cycle it starts at without a random start (0.5 = the max bound).</summary>
    internal float _startTime;

    private Transform? _transform;
    private float _currentAmplitude;
    private Axis _currentMoveAxis;
    private Vector3 _moveVector = Vector3.UnitZ;
    private Vector3 _maxPos;
    private Vector3 _minPos;
    private bool _isMove;
    private float _time;

    public enum Axis
    {
        Forvard = 0,
        Right = 1,
        Up = 2,
    }

    public bool IsMoving => _isMove;

    protected override void Awake()
    {
        _transform = Transform;
        UpdateMoveVector();
        UpdateBounds();
        _time = _rangeStartPosition ? GameRandom.Range(0f, 1f) : _startTime;
        Place();
        _isMove = _enableOnInit;
    }

    public void EnabelMove(bool enable) => _isMove = enable;

    /// <summary>Where in its range (0 the min bound, 1 the max) the object stands at a point of its cycle.</summary>
    public static float PingPong(float time) => MathF.Sin(time * 2f * MathF.PI - MathF.PI / 2f) * 0.5f + 0.5f;

    protected override void Update()
    {
        if (!_isMove || _transform == null)
        {
            return;
        }

        _time = MathF.Min(_time + Time.UnscaledDeltaTime * _frequency, 1f);
        Place();
        if (_time >= 1f)
        {
            _time = 0f;
        }

        if (_currentMoveAxis != _moveAxis)
        {
            UpdateMoveVector();
            UpdateBounds();
        }
        else if (_currentAmplitude != _amplitude)
        {
            UpdateBounds();
        }
    }

    private void UpdateMoveVector()
    {
        _currentMoveAxis = _moveAxis;
        _moveVector = _moveAxis switch
        {
            Axis.Forvard => Vector3.UnitZ,
            Axis.Right => Vector3.UnitX,
            Axis.Up => Vector3.UnitY,
            _ => _moveVector,
        };
    }

    private void UpdateBounds()
    {
        _currentAmplitude = _amplitude;
        var at = _transform!.LocalPosition;
        _maxPos = at + _moveVector * _amplitude;
        _minPos = at - _moveVector * _amplitude;
    }

    private void Place() => _transform!.LocalPosition = _minPos + (_maxPos - _minPos) * PingPong(_time);
}
