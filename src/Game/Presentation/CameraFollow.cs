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

    /// <summary>
    /// Content: the height on the target's body the view keeps in sight, the most the view tilts up to see
    /// over a wall that hides it, and how fast it tilts (degrees per second).
    /// </summary>
    internal float _sightHeight;
    internal float _maxRaise;
    internal float _raiseSpeed;

    /// <summary>Content: the water line of the arena in play; the view never follows its target below it.</summary>
    internal Func<float>? _waterLine;

    private float _moveSpeed;
    private Transform? _cameraTransform;
    private Transform? _currentFollowTransform;
    private Vector3 _velocity;
    private Vector3 _smoothed;
    private bool _placed;
    private bool _holding;
    private float _raise;
    private Vector3 _heldPoint;

    public Transform? CurrentFollowTransform => _currentFollowTransform;

    public float MoveSpeed => _moveSpeed;

    /// <summary>Degrees the view is tilted up now to see the target over what hides it.</summary>
    public float Raise => _raise;

    /// <summary>The point the view frames now: the target, no lower than the water, held where the player went down until they are back.</summary>
    public Vector3 FramedPoint => _currentFollowTransform == null ? Vector3.Zero : Framed();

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

        _smoothed = Framed() + _defaultOffset;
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

        bool wasHolding = _holding;
        var framed = Framed();
        if (wasHolding && !_holding)
        {
            // Back from a death at the base: cut there rather than fly over the arena.
            SnapToTarget();
            return;
        }

        var wanted = framed + _defaultOffset;
        _smoothed = VectorMath.SmoothDamp(_smoothed, wanted, ref _velocity, _smoothTime, Time.DeltaTime, _maxSpeed);
        _moveSpeed = _velocity.Length();
        Place();
    }

    // A fall stops the view at the water line; a death holds it on the spot until the respawn.
    private Vector3 Framed()
    {
        var point = _currentFollowTransform!.Position;
        float water = _waterLine?.Invoke() ?? float.NegativeInfinity;
        if (point.Y < water)
        {
            point.Y = water;
        }

        if (_player != null && !_player.IsAlive)
        {
            if (!_holding)
            {
                _holding = true;
                _heldPoint = point;
            }

            return _heldPoint;
        }

        _holding = false;
        return point;
    }

    private void Place()
    {
        var camera = _cameraTransform ?? Transform;
        var feet = Framed();
        var focus = feet + new Vector3(0f, _focusHeight, 0f);
        var position = _smoothed;
        if (_obstacleMask != 0 && _maxRaise > 0f)
        {
            // A low wall between the camera and the player: look down more steeply, over it, until it clears.
            float wanted = SightRaise(feet + new Vector3(0f, _sightHeight, 0f), focus, position);
            float step = _raiseSpeed * Time.DeltaTime;
            _raise = _raise < wanted ? MathF.Min(_raise + step, wanted) : MathF.Max(_raise - step, wanted);
            position = Tilted(focus, position, _raise);
        }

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
        camera.Rotation = Rotation.Euler(_followEuler + new Vector3(_raise, 0f, 0f));
    }

    // The least tilt, in a few steps up to the most, at which nothing hides the sight point from the camera.
    private float SightRaise(Vector3 sight, Vector3 focus, Vector3 position)
    {
        const int Steps = 3;
        for (int i = 0; i <= Steps; i++)
        {
            float raise = _maxRaise * i / Steps;
            var toCamera = Tilted(focus, position, raise) - sight;
            float distance = toCamera.Length();
            if (distance < 1e-4f || !Physics.Raycast(sight, toCamera / distance, distance, _obstacleMask))
            {
                return raise;
            }
        }

        return _maxRaise;
    }

    // The camera turned about the focus, up in its own vertical plane, by some degrees (never past straight down).
    private static Vector3 Tilted(Vector3 focus, Vector3 position, float degrees)
    {
        var offset = position - focus;
        if (degrees <= 0f)
        {
            return position;
        }

        var flat = new Vector3(offset.X, 0f, offset.Z);
        float across = flat.Length();
        float length = offset.Length();
        if (across < 1e-4f || length < 1e-4f)
        {
            return position;
        }

        float elevation = MathF.Min(MathF.Atan2(offset.Y, across) + degrees * (MathF.PI / 180f), 89f * (MathF.PI / 180f));
        return focus + flat / across * (length * MathF.Cos(elevation)) + new Vector3(0f, length * MathF.Sin(elevation), 0f);
    }
}
