using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Bots;

/// <summary>
/// Moves a bot on its navigation agent: follows goals from the bot goal service, fights whoever the
/// opponent detector sees, and runs home when its own tower is under attack. A goal it cannot reach, one
/// that died or left the match, or a stop on the way is replaced at once, so a bot never idles on a goal.
/// </summary>
public sealed partial class BotMover : Behaviour
{
    /// <summary>Corners a path buffer holds before it would have to grow.</summary>
    public const int PATH_CORNERS = 256;

    // Content.
    internal NavMeshAgent? _navigationAgent;
    internal float _distanceToUpdateTarget;
    internal BotRotator _botRotator = new();
    internal BotFight _fight = new();

    /// <summary>Content: goal draws tried in one choice before the bot waits a moment and tries again.</summary>
    internal int _drawTries;

    /// <summary>Content: how far from a goal the walkable spot sent to the agent may lie (goals inside towers and turrets).</summary>
    internal float _reachSlack;

    /// <summary>Content: a chased character is re-aimed at this often, as it moves.</summary>
    internal float _chaseRepathRate;

    /// <summary>Content: after a choice that found no goal, the next try comes this much later.</summary>
    internal float _noGoalRetryDelay;

    /// <summary>Content: a bot that moved less than <see cref="_stuckDistance"/> in this time while walking takes another goal.</summary>
    internal float _stuckTime;
    internal float _stuckDistance;

    /// <summary>Content: defenders walk between spots this far around their tower while it is under attack.</summary>
    internal float _defendRadius;

    /// <summary>Content: how far round itself a bot looks for the open floor when it stands on a scrap of floor of its own.</summary>
    internal float _rescueRadius;

    /// <summary>
    /// How far from a tower's middle an agent's destination must be: the tower is solid, but the walkable mesh
    /// runs under it, and a body walked into it is pushed down through the floor.
    /// </summary>
    internal float _towerStandOff;

    private readonly TargetPlatformPoint _ownPoint = new();
    private Bot? _bot;
    private Transform? _transform;
    private BotAiController? _ai;
    private ITargetable? _target;
    private bool _isRunning;
    private bool _goToTower;
    private bool _ignoreTarget;
    private bool _rotateRandom;
    private bool _handlersRegistered;
    private bool _hasDestination;
    private int _seenRemovals;
    private float _retryTime;
    private float _repathTime;
    private float _stuckCheckTime;
    private Vector3 _stuckCheckPosition;
    private Action<Team>? _onTowerInjured;
    private Action<Team>? _onTowerRepeared;
    private int _goalsChosen;
    private int _goalsRefused;

    public Bot Bot => _bot ?? throw new InvalidOperationException("bot mover used before Init");

    public NavMeshAgent NavigationAgent => _navigationAgent ?? throw new InvalidOperationException("bot mover of " + GameObject.Name + " has no navigation agent");

    public new Transform Transform => _transform ?? base.Transform;

    public ITargetable? Target => _target;

    public bool IsRunning => _isRunning;

    public bool IsFightWithOpponent => _fight.IsFightWithOpponent;

    public bool GoToTower => _goToTower;

    public bool IgnoreTarget => _ignoreTarget;

    public bool RotateRandom => _rotateRandom;

    public BotFight Fight => _fight;

    public BotRotator BotRotator => _botRotator;

    public float DistanceToUpdateTarget => _distanceToUpdateTarget;

    /// <summary>Goals taken since the mover was made.</summary>
    public int GoalsChosen => _goalsChosen;

    /// <summary>Drawn goals turned down because they could not be walked to.</summary>
    public int GoalsRefused => _goalsRefused;

    public void Init(Bot bot)
    {
        _bot = bot;
        _transform = bot.Transform;
        _navigationAgent ??= GetComponent<NavMeshAgent>();
        NavigationAgent.Enabled = false;

        // Paths across a whole arena can have many corners; their buffers are made once, here, not mid-match.
        NavigationAgent.Path.Reserve(PATH_CORNERS);
        _botRotator.Init(_transform, NavigationAgent);
        _fight.Init(this);
        _onTowerInjured = OnTowerInjured;
        _onTowerRepeared = OnTowerRepeared;
    }

    public void EnableMover(bool ignoreTarget)
    {
        _ignoreTarget = ignoreTarget;
        NavigationAgent.Enabled = !_ignoreTarget;
        _goToTower = false;
        _ai = BotAiController.HasInstance ? BotAiController.Instance : null;

        // Registered once: the service keeps every handler for good, and a second one would only repeat the choice.
        if (!_handlersRegistered && _ai != null)
        {
            _ai.OnTowerInjured(_onTowerInjured!);
            _ai.OnTowerRepeared(_onTowerRepeared!);
            _handlersRegistered = true;
        }

        if (_ignoreTarget)
        {
            _target = null;
        }
    }

    public void StartRunning()
    {
        _rotateRandom = GameRandom.Range(0, 2) == 1;
        var agent = NavigationAgent;
        agent.Enabled = !_ignoreTarget;
        agent.StoppingDistance = 0f;
        agent.UpdateRotation = !_rotateRandom;
        _hasDestination = false;
        EnsureOnOpenFloor();
        ResetStuckCheck();
        UpdateTarget();
        _isRunning = true;
    }

    public void StopRunning()
    {
        _isRunning = false;
        if (_fight.IsFightWithOpponent)
        {
            StopMoveToOpponent();
        }

        if (_navigationAgent != null)
        {
            _navigationAgent.Enabled = false;
        }
    }

    public void SetTarget(ITargetable target)
    {
        _target = target;
        if (NavigationAgent.Enabled)
        {
            GoTowards(target.GetTargetPosition());
        }
    }

    public void TeleportToPosition(Vector3 position)
    {
        var agent = NavigationAgent;
        bool wasEnabled = agent.Enabled;
        agent.Enabled = false;
        Transform.Position = position;
        Bot.CharacterTransform.ResetVelocity();
        agent.Enabled = true;
        if (!wasEnabled && _ignoreTarget)
        {
            agent.Enabled = false;
        }

        ResetStuckCheck();
    }

    /// <summary>The agent's velocity in the bot's own axes.</summary>
    public Vector3 GetVelocity()
    {
        if (_navigationAgent == null || !_navigationAgent.Enabled)
        {
            return Vector3.Zero;
        }

        return Transform.InverseTransformDirection(_navigationAgent.Velocity);
    }

    public void StartFightWithOpponent() => _fight.StartFightWithOpponent(Bot.OpponentDetector.Target!);

    public void UpdateTargetFightPosition() => _fight.UpdateTargetFightPosition();

    public void StopMoveToOpponent()
    {
        _fight.StopMoveToOpponent();
        if (_navigationAgent != null)
        {
            _navigationAgent.UpdateRotation = !_rotateRandom;
        }

        if (_ignoreTarget)
        {
            _target = null;
        }
    }

    /// <summary>A point inside a tower's footprint moved out to its stand-off, on the side the bot comes from.</summary>
    private Vector3 BesideTowers(Vector3 point)
    {
        _ai ??= BotAiController.HasInstance ? BotAiController.Instance : null;
        var towers = _ai?.TargetTowers;
        if (towers == null || !(_towerStandOff > 0f))
        {
            return point;
        }

        for (int i = 0; i < towers.Count; i++)
        {
            var tower = towers[i].GetTargetPosition();
            var away = new Vector3(point.X - tower.X, 0f, point.Z - tower.Z);
            if (away.LengthSquared() >= _towerStandOff * _towerStandOff || MathF.Abs(point.Y - tower.Y) > _towerStandOff)
            {
                continue;
            }

            if (away.LengthSquared() < 1e-6f)
            {
                away = new Vector3(Transform.Position.X - tower.X, 0f, Transform.Position.Z - tower.Z);
            }

            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
            return new Vector3(tower.X + away.X * _towerStandOff, point.Y, tower.Z + away.Z * _towerStandOff);
        }

        return point;
    }

    /// <summary>
    /// Sends the agent to the walkable spot nearest a point (within the reach slack); false when there is none
    /// or the way there leads elsewhere.
    /// </summary>
    internal bool GoTowards(Vector3 point)
    {
        var agent = NavigationAgent;
        if (!agent.IsActiveAndEnabled)
        {
            return false;
        }

        point = BesideTowers(point);

        if (!NavMesh.SamplePosition(point, out var hit, _reachSlack))
        {
            return false;
        }

        if (!agent.SetDestination(hit.Position) || agent.PathStatus != NavMeshPathStatus.Complete)
        {
            return false;
        }

        _hasDestination = true;
        ResetStuckCheck();
        return true;
    }

    protected override void Update()
    {
        if (!_isRunning || _bot == null)
        {
            return;
        }

        float deltaTime = Time.DeltaTime;
        var detector = _bot.OpponentDetector;
        if (detector.IsTargetDetected)
        {
            FightFrame(detector.Target!, deltaTime);
            return;
        }

        if (_fight.IsFightWithOpponent)
        {
            StopMoveToOpponent();
            UpdateTarget();
        }

        if (_ignoreTarget)
        {
            return;
        }

        if (_target == null)
        {
            if (Time.GameTime >= _retryTime)
            {
                UpdateTarget();
            }

            return;
        }

        if (!GoalStillThere(_target))
        {
            UpdateTarget();
            return;
        }

        if (_rotateRandom)
        {
            _botRotator.RotateRandomly(deltaTime);
        }

        var goal = _target.GetTargetPosition();
        if (Vector3.Distance(Transform.Position, goal) < _distanceToUpdateTarget)
        {
            UpdateTarget();
            return;
        }

        KeepGoing(goal);
    }

    private void FightFrame(ITargetable detected, float deltaTime)
    {
        // A fallen opponent is swapped for the one the detector sees now, rather than stared at.
        var opponent = _fight.Opponent;
        if (_fight.IsFightWithOpponent && opponent != null && opponent != detected && !opponent.CanBeTargetForTeam(Bot.Team))
        {
            _fight.StopMoveToOpponent();
        }

        _fight.Fight(detected, deltaTime);

        // A fight spot that cannot be walked to leaves the bot standing: it takes another before the interval is up.
        if (Time.GameTime >= _stuckCheckTime)
        {
            bool stuck = Vector3.Distance(Transform.Position, _stuckCheckPosition) < _stuckDistance;
            ResetStuckCheck();
            if (stuck && _fight.IsFightWithOpponent)
            {
                EnsureOnOpenFloor();
                _fight.UpdateTargetFightPosition();
            }
        }
    }

    /// <summary>The walk itself: a moving goal is followed, and an arrival short of the goal or a stop on the way gives a new one.</summary>
    private void KeepGoing(Vector3 goal)
    {
        var agent = NavigationAgent;
        bool moving = _target!.GetTargetType() == TargetType.Enemy;
        float now = Time.GameTime;
        if (!agent.HasPath)
        {
            // Arrived where the agent could get: a character that walked on is followed, anything else is done with.
            if (moving && now >= _repathTime && GoTowards(goal))
            {
                _repathTime = now + _chaseRepathRate;
                return;
            }

            if (!moving || !_hasDestination || now >= _repathTime)
            {
                UpdateTarget();
            }

            return;
        }

        if (moving && now >= _repathTime)
        {
            _repathTime = now + _chaseRepathRate;
            GoTowards(goal);
        }

        if (now >= _stuckCheckTime)
        {
            var position = Transform.Position;
            bool stuck = Vector3.Distance(position, _stuckCheckPosition) < _stuckDistance;
            ResetStuckCheck();
            if (stuck)
            {
                UpdateTarget();
            }
        }
    }

    private void ResetStuckCheck()
    {
        _stuckCheckTime = Time.GameTime + _stuckTime;
        _stuckCheckPosition = Transform.Position;
    }
}
