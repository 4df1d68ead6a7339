using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>Slides an object diagonally across a square of its parent and starts over (a moving pattern).</summary>
public sealed class PaternMover : Behaviour
{
    // Content.
    internal float _boundSize;
    internal float _moveTime;

    private Vector3 _endPosition;
    private float _time;

    protected override void Awake() => _endPosition = new Vector3(-_boundSize, 0f, _boundSize);

    protected override void OnEnable()
    {
        _time = 0f;
        Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Update()
    {
        _time = MathF.Min(_time + Time.DeltaTime * _moveTime, 1f);
        Transform.LocalPosition = _endPosition * _time;
        if (_time >= 1f)
        {
            Transform.LocalPosition = Vector3.Zero;
            _time = 0f;
        }
    }
}
