using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Bots;

/// <summary>
/// The one service bots ask for a new goal: a goal kind drawn by weight, then a random goal of that kind
/// (a tower, a turret, a walkable point near a roaming point, or a character). It keeps the lists the
/// level, the characters controller and the spawners fill, and tells bots when a tower is under attack.
/// </summary>
public sealed class BotAiController : MonoSingleton<BotAiController>, IBotTargetRegistry, IMovePointSink
{
    public const string INVALID_TARGET_TYPE_MESSAGE = "Invalit Target Type!";

    // Content.
    internal MainTargetChance _mainTargetChance = new();

    /// <summary>Content: how many move points a random point search tries before it gives up (an arena of unwalkable points would loop for ever).</summary>
    internal int _randomPointTries;

    private readonly List<ITargetable> _injuredTowers = [];
    private List<ITargetable> _targetEnemies = [];
    private List<ITargetable> _targetTowers = [];
    private List<ITargetable> _targetTurrets = [];
    private List<MovePoint> _movePoints = [];
    private Action<Team>? _towerInjured;
    private Action<Team>? _towerRepeared;
    private bool _isInitialised;
    private int _removals;

    public IReadOnlyList<ITargetable> TargetEnemies => _targetEnemies;

    public IReadOnlyList<ITargetable> TargetTowers => _targetTowers;

    public IReadOnlyList<ITargetable> TargetTurrets => _targetTurrets;

    public IReadOnlyList<MovePoint> MovePoints => _movePoints;

    public IReadOnlyList<ITargetable> InjuredTowers => _injuredTowers;

    public MainTargetChance MainTargetChance => _mainTargetChance;

    /// <summary>Goes up by one at every removal, so a bot can tell cheaply whether its goal may have left the match.</summary>
    public int RemovalCount => _removals;

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    public void Init()
    {
        if (_isInitialised)
        {
            return;
        }

        _mainTargetChance.Init();
        if (_randomPointTries < 1)
        {
            throw new InvalidOperationException("the random point search needs at least one try, not " + _randomPointTries);
        }

        _targetEnemies = new List<ITargetable>(32);
        _targetTowers = new List<ITargetable>(4);
        _targetTurrets = new List<ITargetable>(8);
        _movePoints = new List<MovePoint>(32);
        _isInitialised = true;
    }

    public void AddTarget(ITargetable target)
    {
        var list = ListOf(target.GetTargetType());
        list?.Add(target);
        if (target.GetTargetType() == TargetType.Tower && _injuredTowers.Capacity < _targetTowers.Count)
        {
            // Room for every tower under attack at once, made while the level is built rather than mid-match.
            _injuredTowers.Capacity = _targetTowers.Count;
        }
    }

    public void RemoveTarget(ITargetable target)
    {
        var list = ListOf(target.GetTargetType());
        if (list != null && list.RemoveReference(target))
        {
            _removals++;
        }

        if (target.GetTargetType() == TargetType.Tower)
        {
            _injuredTowers.RemoveReference(target);
        }
    }

    public void AddMovePoint(MovePoint movePoint) => _movePoints.Add(movePoint);

    public void RemoveMovePoint(MovePoint movePoint) => _movePoints.Remove(movePoint);

    /// <summary>Whether a goal is still one of the match's: platform points always are, everything else while listed.</summary>
    public bool IsListed(ITargetable target)
    {
        var list = ListOf(target.GetTargetType());
        return list == null || list.ContainsReference(target);
    }

    /// <summary>A random goal, or none when the drawn kind has nothing to offer.</summary>
    public ITargetable? GetNewTarget() => GetNewTarget(null);

    /// <summary>
    /// A random goal; a drawn platform point is written into <paramref name="point"/> when one is given, so a
    /// bot that keeps its own point allocates nothing per goal.
    /// </summary>
    public ITargetable? GetNewTarget(TargetPlatformPoint? point)
    {
        var kind = _mainTargetChance.GetRandomTarget();
        switch (kind)
        {
            case TargetType.Tower:
                return RandomOf(_targetTowers);
            case TargetType.Turret:
                return RandomOf(_targetTurrets);
            case TargetType.RandomP:
                return GetRandomPoint(point);
            case TargetType.Enemy:
                return RandomOf(_targetEnemies);
            default:
                Log.Error(INVALID_TARGET_TYPE_MESSAGE);
                return null;
        }
    }

    /// <summary>The first tower of a team, in the order they were added, or none.</summary>
    public ITargetable? GetTower(Team team)
    {
        for (int i = 0; i < _targetTowers.Count; i++)
        {
            if (_targetTowers[i].GetTeam() == team)
            {
                return _targetTowers[i];
            }
        }

        return null;
    }

    public void TowerInjured(ITargetable tower)
    {
        if (!_injuredTowers.ContainsReference(tower))
        {
            _injuredTowers.Add(tower);
        }

        _towerInjured?.Invoke(tower.GetTeam());
    }

    public void TowerRepeared(ITargetable tower)
    {
        _injuredTowers.RemoveReference(tower);
        _towerRepeared?.Invoke(tower.GetTeam());
    }

    public void OnTowerInjured(Action<Team> onTowerInjured) => _towerInjured += onTowerInjured;

    public void OnTowerRepeared(Action<Team> onTowerRepeared) => _towerRepeared += onTowerRepeared;

    /// <summary>
    /// A walkable spot near a random roaming point. The spot is drawn inside the point's radius and then put
    /// on the mesh, so bots sent to one point spread over it instead of queueing on its centre.
    /// </summary>
    public TargetPlatformPoint? GetRandomPoint(TargetPlatformPoint? point)
    {
        if (_movePoints.Count == 0)
        {
            return null;
        }

        for (int attempt = 0; attempt < _randomPointTries; attempt++)
        {
            var movePoint = _movePoints[GameRandom.Range(0, _movePoints.Count)];
            var circle = GameRandom.InsideUnitCircle * movePoint.Radius;
            var centre = movePoint.Position;
            var spot = new Vector3(centre.X + circle.X, centre.Y, centre.Z + circle.Y);
            if (NavMesh.SamplePosition(spot, out var hit, movePoint.Radius) || NavMesh.SamplePosition(centre, out hit, movePoint.Radius))
            {
                point ??= new TargetPlatformPoint();
                point.Init(hit.Position);
                return point;
            }
        }

        return null;
    }

    private List<ITargetable>? ListOf(TargetType kind) => kind switch
    {
        TargetType.Enemy => _targetEnemies,
        TargetType.Tower => _targetTowers,
        TargetType.Turret => _targetTurrets,
        _ => null,
    };

    private static ITargetable? RandomOf(List<ITargetable> list) => list.Count == 0 ? null : list[GameRandom.Range(0, list.Count)];
}
