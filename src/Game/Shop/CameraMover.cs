/*
 * Moves the camera between two fixed local positions: Begin stores the end points and restarts the
 * clock, and Update eases along the line until the clock reaches 1.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;

namespace PaintArena.Shop;

/// <summary>Glides the menu camera between its menu place and its shop place.</summary>
public sealed class CameraMover : Behaviour
{
    internal Vector3 _defaultPosition;
    internal Vector3 _shopPosition;
    internal float _moveDuration;

    private Vector3 _startPos;
    private Vector3 _targetPos;
    private bool _isMove;
    private float _time;

    public bool IsMoving => _isMove;

    /// <summary>Always from the menu place, wherever the camera is.</summary>
    public void MoveToShop() => Begin(_defaultPosition, _shopPosition);

    public void MoveToDefault() => Begin(_shopPosition, _defaultPosition);

    protected override void Awake() => Transform.LocalPosition = _defaultPosition;

    protected override void Update()
    {
        if (!_isMove)
        {
            return;
        }

        // Progress from 0 to 1, not seconds: with a duration of 0.5, a 0.1 second frame adds 0.2.
        // A duration of zero or less finishes in one Update.
        _time = _moveDuration > 0f ? MathF.Min(_time + Time.DeltaTime / _moveDuration, 1f) : 1f;
        float k = Mathf.Clamp01(ZTween.InOutSine(_time));
        Transform.LocalPosition = _startPos + (_targetPos - _startPos) * k;
        if (_time >= 1f)
        {
            _isMove = false;
        }
    }

    private void Begin(Vector3 start, Vector3 target)
    {
        _startPos = start;
        _targetPos = target;
        _time = 0f;
        // A call during a glide replaces it, so the camera jumps to the new start.
        _isMove = true;
    }
}
