using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>
/// Runs and turns the player's body from the input, pulls it down with constant gravity, and turns the
/// aim onto an opponent that lies roughly where the player aims (aim lock). Stick (x, y) maps to the
/// world as (−y, 0, x): screen right is +z, screen up is −x.
/// </summary>
public sealed class PlayerMover : Behaviour
{
    public const float GRAVITY = 9.8f * 7f;

    internal float _moveSpeed;
    internal float _rotateSpeed;

    /// <summary>An opponent whose direction has a dot product above this with the aim takes the aim (about 45.6 degrees).</summary>
    internal float _aimLockDot;
    internal PlayerInputData? _playerInputData;

    private Player? _player;
    private CharacterMover? _characterController;
    private Transform? _transform;
    private Quaternion _targetRotation = Quaternion.Identity;
    private ITargetable? _currentTarget;
    private bool _isAming;
    private bool _isMoving;

    public PlayerInputData? PlayerInputData => _playerInputData;

    public CharacterMover? CharacterController => _characterController;

    public ITargetable? CurrentTarget => _currentTarget;

    public bool IsAming => _isAming;

    public bool IsMoving => _isMoving;

    public float MoveSpeed => _moveSpeed;

    /// <summary>"move" is active.</summary>
    public bool IsMoveInput => _playerInputData != null && _playerInputData.IsMove;

    /// <summary>Stick space to world: screen right is +z, screen up is −x.</summary>
    public static Vector3 ToWorld(Vector2 stick) => new(-stick.Y, 0f, stick.X);

    public void Init(Player player)
    {
        _player = player;
        _transform = Transform;
        _targetRotation = _transform.Rotation;
        _characterController = GetComponent<CharacterMover>();
        if (_characterController != null)
        {
            _characterController.DetectCollisions = Enabled;
        }
    }

    public void MovePlayer()
    {
        var input = _playerInputData;
        if (input == null || !input.IsMove || _transform == null)
        {
            return;
        }

        var direction = ToWorld(input.MoveValue);
        if (!input.IsRotate)
        {
            TurnTowards(direction);
        }

        Move(direction * (Time.DeltaTime * _moveSpeed));
    }

    public void RotatePlayer()
    {
        var input = _playerInputData;
        if (input == null || _transform == null)
        {
            return;
        }

        var aim = VectorMath.NormalizedOrZero(ToWorld(input.RotateValue));
        if (aim == Vector3.Zero)
        {
            return;
        }

        UpdateTarget(aim);
        var look = aim;
        if (_currentTarget != null)
        {
            var toTarget = Flat(_currentTarget.GetTargetPosition() - _transform.Position);
            if (Vector3.Dot(toTarget, aim) > _aimLockDot)
            {
                StartAming();
                look = toTarget;
            }
            else
            {
                StopAming();
            }
        }

        TurnTowards(look);
    }

    /// <summary>Moves by a vector and turns towards it (swimming glides this way).</summary>
    public void AddPosition(Vector3 moveVector)
    {
        Move(moveVector);
        TurnTowards(new Vector3(moveVector.X, 0f, moveVector.Z));
    }

    public void StartAming()
    {
        if (_isAming)
        {
            return;
        }

        _isAming = true;
        _currentTarget?.TergetOfPlayer();
        if (_player?.PaintShooter != null)
        {
            _player.PaintShooter.IsAming = true;
        }
    }

    public void StopAming()
    {
        if (!_isAming)
        {
            return;
        }

        _isAming = false;
        _currentTarget?.UndoAsPlayerTarget();
        _currentTarget = null;
        if (_player?.PaintShooter != null)
        {
            _player.PaintShooter.IsAming = false;
        }
    }

    public void OnDead() => StopAming();

    public void StartMove() => _isMoving = true;

    public void StopMove() => _isMoving = false;

    protected override void Update()
    {
        if (_characterController != null && _characterController.IsActiveAndEnabled && Time.DeltaTime > 0f)
        {
            _characterController.Move(new Vector3(0f, -GRAVITY * Time.DeltaTime, 0f));
        }
    }

    // A disabled or dead player must not leave an opponent marked.
    protected override void OnDisable() => StopAming();

    /// <summary>
    /// The opponent the aim considers: the nearest living enemy character within the detector's reach that
    /// lies within the lock cone, else whatever the detector holds (a tower, a turret).
    /// </summary>
    private void UpdateTarget(Vector3 aim)
    {
        var target = NearestInCone(aim) ?? _player?.OpponentDetector?.Target;
        if (target == null)
        {
            StopAming();
            return;
        }

        if (_currentTarget == null)
        {
            _currentTarget = target;
        }
        else if (!ReferenceEquals(_currentTarget, target))
        {
            StopAming();
            _currentTarget = target;
        }
    }

    private ITargetable? NearestInCone(Vector3 aim)
    {
        var player = _player;
        var detector = player?.OpponentDetector;
        if (player == null || detector == null || _transform == null)
        {
            return null;
        }

        var team = player.Team;
        var position = _transform.Position;
        float limit = detector.TargetDetectDistance * detector.TargetDetectDistance;
        ITargetable? best = null;
        float bestDistance = float.MaxValue;
        var characters = TargetController.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            var candidate = characters[i];
            if (ReferenceEquals(candidate, player) || candidate.GetTeam() == team || !candidate.CanBeTargetForTeam(team))
            {
                continue;
            }

            var offset = candidate.GetTargetPosition() - position;
            offset.Y = 0f;
            float distance = offset.LengthSquared();
            if (distance >= limit || distance >= bestDistance || distance < 1e-8f)
            {
                continue;
            }

            if (Vector3.Dot(offset / MathF.Sqrt(distance), aim) > _aimLockDot)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void Move(Vector3 motion)
    {
        if (_characterController != null && _characterController.IsActiveAndEnabled)
        {
            _characterController.Move(motion);
        }
        else if (_transform != null)
        {
            _transform.Position += motion;
        }
    }

    /// <summary>Turns smoothly towards a direction; a zero direction (a still stick, a paused frame) keeps the heading.</summary>
    private void TurnTowards(Vector3 direction)
    {
        if (_transform == null || direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        _targetRotation = Rotation.LookRotation(direction, Vector3.UnitY);
        _transform.Rotation = Rotation.Lerp(_transform.Rotation, _targetRotation, Time.DeltaTime * _rotateSpeed);
    }

    private static Vector3 Flat(Vector3 v) => VectorMath.NormalizedOrZero(new Vector3(v.X, 0f, v.Z));
}
