using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>
/// Decides whether a bot can dive here (own paint under it, not too soon after the last swim) and, while
/// it swims, glides it straight on along its facing at the dive, leaving a wake and healing it. The swim
/// never carries the bot off the walkable floor: at an edge it simply stops, which surfaces it.
/// </summary>
public sealed class BotSwimmer : Behaviour
{
    public const float GRAVITY = 9.8f * 7f;
    public const int HEAL_PER_TICK = 3;

    // Content.
    internal float _swimSpeed = 9f;
    internal float _healAmount = 10f;
    internal float _swimDealy = 1.5f;
    internal CharacterMover? _characterController;

    /// <summary>Content: how far the walkable floor may lie from the next swim step; beyond it the step is not taken.</summary>
    internal float _floorReach = 0.75f;

    private Bot? _bot;
    private Transform? _transform;
    private float _healRate;
    private float _healTime;
    private Vector3 _swimDirection;
    private bool _isSwim;
    private float _swimTime;
    private float _lastSwimTime;
    private Vector3 _previousPosition;

    public bool IsSwim => _isSwim;

    public float SwimTime => _swimTime;

    public float SwimSpeed => _swimSpeed;

    public float HealAmount => _healAmount;

    public float SwimDealy => _swimDealy;

    public void Init(Bot bot)
    {
        if (!float.IsFinite(_healAmount) || _healAmount <= 0f)
        {
            throw new InvalidOperationException("swim heal amount of " + bot.GameObject.Name + " must be a number above 0, not " + _healAmount);
        }

        _bot = bot;
        _transform = Transform;
        _healRate = 1f / _healAmount;
        _lastSwimTime = Time.GameTime;
        _characterController ??= GetComponent<CharacterMover>();
        if (_characterController != null)
        {
            _characterController.Enabled = false;
        }
    }

    /// <summary>Floor splashes would be taken from the team's pool here; the wake is drawn through the platform.</summary>
    public void SetTeam(Team team)
    {
    }

    public bool CanSwim()
    {
        var bot = _bot;
        var ground = bot?.GroundDetector;
        if (bot == null || ground == null)
        {
            return false;
        }

        var platform = ground.PaintablePlatform;
        if (platform == null)
        {
            return false;
        }

        if (Time.GameTime - _lastSwimTime <= _swimDealy)
        {
            return false;
        }

        return platform.CanSwimOnPoint(bot.Team, _transform!.Position);
    }

    public void StartSwim()
    {
        if (_characterController != null)
        {
            _characterController.Enabled = true;
        }

        _swimDirection = _transform!.Forward;
        _isSwim = true;
        _healTime = Time.GameTime + _healRate;
        _previousPosition = _transform.Position;
        _swimTime = 0f;
    }

    public void StopSwim()
    {
        _lastSwimTime = Time.GameTime;
        if (_characterController != null)
        {
            _characterController.Enabled = false;
        }

        _isSwim = false;
    }

    protected override void Update()
    {
        if (!_isSwim || _bot == null)
        {
            return;
        }

        float deltaTime = Time.DeltaTime;
        Move(new Vector3(0f, -GRAVITY * deltaTime, 0f));
        _swimTime += deltaTime;
        AddPosition(_swimDirection * (deltaTime * _swimSpeed));

        var position = _transform!.Position;
        var platform = _bot.GroundDetector?.PaintablePlatform;
        platform?.PlayerSwimOnPlatform(_bot.Team, position, _previousPosition);
        _previousPosition = position;

        if (Time.GameTime >= _healTime)
        {
            _bot.HealCharacter(HEAL_PER_TICK);
            _healTime = Time.GameTime + _healRate;
        }
    }

    private void AddPosition(Vector3 motion)
    {
        var flat = new Vector3(motion.X, 0f, motion.Z);
        if (flat != Vector3.Zero)
        {
            _transform!.Rotation = Rotation.LookRotation(flat);
        }

        // Straight on only while there is floor ahead: the water and the void are no place for a bot.
        var next = _transform!.Position + motion;
        if (NavMesh.Active != null && !NavMesh.SamplePosition(next, out _, _floorReach))
        {
            return;
        }

        Move(motion);
    }

    private void Move(Vector3 motion)
    {
        if (_characterController != null && _characterController.IsActiveAndEnabled)
        {
            _characterController.Move(motion);
        }
        else
        {
            _transform!.Position += motion;
        }
    }
}
