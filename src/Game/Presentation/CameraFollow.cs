using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>
/// Moves the game camera smoothly after its target, behind and above it at a fixed offset and facing, so
/// that screen up is world −x. The smoothing is critically damped with a speed limit; a camera that would
/// end up inside a wall is pulled in front of it, so the view is never inside a wall.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    internal Transform? _defaultFollowTransform;
    internal Vector3 _defaultOffset;
    internal Vector3 _swimOffset;
    internal Vector3 _fightOffset;
    internal float _cameraHeight;
    internal bool _enableFollow = true;
    internal float _smoothTime;
    internal float _maxSpeed;

    /// <summary>The camera's fixed facing while following (Euler degrees).</summary>
    internal Vector3 _followEuler;

    /// <summary>The point looked over, above the target's feet; walls are tested from here.</summary>
    internal float _focusHeight;

    /// <summary>Layers that block the view, and how far the camera keeps from them.</summary>
    internal int _obstacleMask;
    internal float _obstacleRadius;
    internal float _minDistance;

    /// <summary>While set, following needs it to be in a match (its death does not stop the camera).</summary>
    internal PaintArena.Player.Player? _player;

    private float _moveSpeed;
    private Transform? _cameraTransform;
    private Transform? _currentFollowTransform;
    private Vector3 _velocity;
    private Vector3 _smoothed;
    private bool _placed;

    public Transform? CurrentFollowTransform => _currentFollowTransform;

    public float MoveSpeed => _moveSpeed;

    /// <summary>The camera is placed by this component this frame (otherwise another view may use the camera).</summary>
    public bool IsFollowing => _enableFollow && _currentFollowTransform != null && (_player == null || _player.IsInMatch);

    public void FollowTarget(Transform? target) => _currentFollowTransform = target;

    public void FollowDefault() => _currentFollowTransform = _defaultFollowTransform;

    /// <summary>Puts the camera at its place behind the target at once, without smoothing.</summary>
    public void SnapToTarget()
    {
        if (_currentFollowTransform == null)
        {
            return;
        }

        _smoothed = _currentFollowTransform.Position + _defaultOffset;
        _velocity = Vector3.Zero;
        _placed = true;
        Place();
    }

    protected override void Awake()
    {
        _cameraTransform = Transform;
        FollowDefault();
    }

    protected override void LateUpdate()
    {
        if (!IsFollowing)
        {
            _placed = false;
            return;
        }

        if (!_placed)
        {
            // The first frame of a match starts behind the player, not with a flight from the overview.
            SnapToTarget();
            return;
        }

        var wanted = _currentFollowTransform!.Position + _defaultOffset;
        _smoothed = VectorMath.SmoothDamp(_smoothed, wanted, ref _velocity, _smoothTime, Time.DeltaTime, _maxSpeed);
        _moveSpeed = _velocity.Length();
        Place();
    }

    private void Place()
    {
        var camera = _cameraTransform ?? Transform;
        var focus = _currentFollowTransform!.Position + new Vector3(0f, _focusHeight, 0f);
        var position = _smoothed;
        // Only a camera that would sit inside something is pulled in: pulling in for every low block between
        // the player and the camera dropped the view to the player's feet whenever they walked past one.
        if (_obstacleMask != 0 && Physics.CheckSphere(position, _obstacleRadius, _obstacleMask))
        {
            var toCamera = position - focus;
            float distance = toCamera.Length();
            if (distance > 1e-4f)
            {
                var direction = toCamera / distance;
                if (Physics.SphereCast(focus, _obstacleRadius, direction, out var hit, distance, _obstacleMask))
                {
                    position = focus + direction * MathF.Max(hit.Distance - _obstacleRadius, _minDistance);
                }
            }
        }

        camera.Position = position;
        camera.Rotation = Rotation.Euler(_followEuler);
    }
}
