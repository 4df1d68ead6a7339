using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>How the autoplay player treats towers and turrets: it attacks enemy towers, runs home to repair its own under attack, and fills turrets on its way.</summary>
public sealed partial class PlayerAutoDriver
{
    /// <summary>Structures are painted from this far (the stream reaches a little further while aiming).</summary>
    public const float STRUCTURE_REACH = 8.5f;

    /// <summary>Where the player stands to paint a tower: this far from its middle.</summary>
    public const float TOWER_STANDOFF = 6f;

    public const float TOWER_GOAL_CHANCE = 0.55f;

    /// <summary>On the way to an enemy tower only opponents this close are fought; the rest are left to the team.</summary>
    public const float RAID_ENGAGE_DISTANCE = 9f;

    /// <summary>Painting an enemy tower, the player turns on an opponent only this close.</summary>
    public const float RAID_SELF_DEFENCE = 4.5f;
    public const float TURRET_GOAL_CHANCE = 0.3f;

    /// <summary>
    /// Seconds the player stays at a tower once it has reached it: bursting one takes a long stream, and the
    /// run there must not use up the time for it.
    /// </summary>
    public const float TOWER_SIEGE_SECONDS = 30f;

    /// <summary>Units a second the player is reckoned to cover towards a far structure, fights on the way included.</summary>
    public const float TRAVEL_SPEED = 3f;

    /// <summary>A corner counts as reached this close; the way is planned again after this many seconds.</summary>
    public const float WAYPOINT_REACHED = 1.5f;
    public const float REPLAN_SECONDS = 2f;

    private readonly NavMeshPath _way = new();
    private ITargetable? _structureGoal;
    private int _wayCorner;
    private float _replanTime;
    private bool _siegeStarted;

    /// <summary>The structure the player is after now (a tower or a turret), if any.</summary>
    public ITargetable? StructureGoal => _structureGoal;

    /// <summary>The own tower under attack first; else now and then an enemy tower or a turret worth paint.</summary>
    private bool PickStructureGoal(Player player, Vector3 position)
    {
        _structureGoal = null;
        _way.Clear();
        var towers = TargetController.Towers;
        for (int i = 0; i < towers.Count; i++)
        {
            // The own tower is a target for its team only while its paint is not whole: under attack.
            if (towers[i].GetTeam() == player.Team && towers[i].CanBeTargetForTeam(player.Team))
            {
                return Goal(towers[i], position);
            }
        }

        // With a tower already burst, the last enemy tower is the way to win outright: always go for it.
        if (towers.Count > 0 && (GameRandom.Range(0f, 1f) < TOWER_GOAL_CHANCE || StandingEnemyTowers(towers, player.Team) < towers.Count - 1))
        {
            // A standing enemy tower, starting from a random one.
            int start = GameRandom.Range(0, towers.Count);
            for (int i = 0; i < towers.Count; i++)
            {
                var tower = towers[(start + i) % towers.Count];
                if (tower.GetTeam() != player.Team && tower.CanBeTargetForTeam(player.Team))
                {
                    return Goal(tower, position);
                }
            }
        }

        var turrets = TargetController.Turrets;
        if (turrets.Count > 0 && GameRandom.Range(0f, 1f) < TURRET_GOAL_CHANCE)
        {
            var turret = turrets[GameRandom.Range(0, turrets.Count)];
            if (turret.CanBeTargetForTeam(player.Team))
            {
                return Goal(turret, position);
            }
        }

        return false;
    }

    private static int StandingEnemyTowers(IReadOnlyList<ITargetable> towers, Team team)
    {
        int standing = 0;
        for (int i = 0; i < towers.Count; i++)
        {
            standing += towers[i].GetTeam() != team && towers[i].CanBeTargetForTeam(team) ? 1 : 0;
        }

        return standing;
    }

    private bool Goal(ITargetable structure, Vector3 position)
    {
        _structureGoal = structure;
        var at = structure.GetTargetPosition();
        var away = Flat(position - at);
        if (away == Vector3.Zero)
        {
            away = Vector3.UnitX;
        }

        _goal = at + away * TOWER_STANDOFF;
        if (NavMesh.SamplePosition(_goal, out var hit, TOWER_STANDOFF))
        {
            _goal = hit.Position;
        }

        // Far structures get the time to get there: the way round a three-armed arena is long, and fights slow it.
        _goalTime = GameRandom.Range(14f, 20f) + Vector3.Distance(position, at) / TRAVEL_SPEED;
        _replanTime = 0f;
        _siegeStarted = false;
        return true;
    }

    /// <summary>
    /// Where to run next: towards a structure, along the walkable way the arena's mesh gives (a straight line
    /// across a three-armed arena mostly ends at the water's edge); otherwise straight at the goal.
    /// </summary>
    private Vector3 Waypoint(Vector3 position)
    {
        if (_structureGoal == null)
        {
            return _goal;
        }

        _replanTime -= Time.DeltaTime;
        if (_replanTime <= 0f)
        {
            _replanTime = REPLAN_SECONDS;
            _wayCorner = 0;
            if (!NavMesh.CalculatePath(position, _goal, _way) || _way.Status == NavMeshPathStatus.Invalid)
            {
                _way.Clear();
            }
        }

        var corners = _way.Corners;
        while (_wayCorner < corners.Length && Vector3.DistanceSquared(Flat3(position), Flat3(corners[_wayCorner])) < WAYPOINT_REACHED * WAYPOINT_REACHED)
        {
            _wayCorner++;
        }

        return _wayCorner < corners.Length ? corners[_wayCorner] : _goal;
    }

    /// <summary>At a tower still worth paint for the first time since it became the goal: give the painting its own time.</summary>
    private void StartSiege(Player player, Vector3 position)
    {
        if (_siegeStarted || _structureGoal == null || _structureGoal.GetTargetType() != TargetType.Tower || !HoldsStructureGoal(player)
            || Vector3.DistanceSquared(Flat3(position), Flat3(_structureGoal.GetTargetPosition())) >= STRUCTURE_REACH * STRUCTURE_REACH)
        {
            return;
        }

        _siegeStarted = true;
        _goalTime = MathF.Max(_goalTime, TOWER_SIEGE_SECONDS);
    }

    private float EngageDistance(Player player)
        => _structureGoal != null && _structureGoal.GetTargetType() == TargetType.Tower && _structureGoal.GetTeam() != player.Team && _structureGoal.CanBeTargetForTeam(player.Team)
            ? RAID_ENGAGE_DISTANCE
            : ENGAGE_DISTANCE;

    /// <summary>At the goal beside a structure still worth paint: stay and paint rather than pick another goal.</summary>
    private bool HoldsStructureGoal(Player player) => _structureGoal != null && _structureGoal.CanBeTargetForTeam(player.Team) && _structureGoal.GetTargetTransform()?.GameObject.ActiveInHierarchy == true;

    /// <summary>
    /// At an enemy tower the player keeps painting it and answers only opponents at arm's length; elsewhere
    /// an opponent in range comes first, then a structure worth paint, then the way ahead.
    /// </summary>
    private Vector3 ChooseAim(Player player, Vector3 position, float enemyDistance, Vector3 toEnemy, Vector3 move)
    {
        bool raiding = EngageDistance(player) == RAID_ENGAGE_DISTANCE
            && Vector3.DistanceSquared(Flat3(position), Flat3(_structureGoal!.GetTargetPosition())) < STRUCTURE_REACH * STRUCTURE_REACH;
        if (enemyDistance < (raiding ? RAID_SELF_DEFENCE : SHOOT_DISTANCE))
        {
            return toEnemy;
        }

        return raiding ? Flat(_structureGoal!.GetTargetPosition() - position) : StructureAim(player, position, move);
    }

    /// <summary>Where to aim with no opponent close: a structure worth paint within reach, else along the way.</summary>
    private static Vector3 StructureAim(Player player, Vector3 position, Vector3 move)
    {
        ITargetable? best = null;
        float bestSquared = STRUCTURE_REACH * STRUCTURE_REACH;
        Consider(TargetController.Towers, player, position, ref best, ref bestSquared);
        Consider(TargetController.Turrets, player, position, ref best, ref bestSquared);
        return best != null ? Flat(best.GetTargetPosition() - position) : move;
    }

    private static void Consider(IReadOnlyList<ITargetable> structures, Player player, Vector3 position, ref ITargetable? best, ref float bestSquared)
    {
        for (int i = 0; i < structures.Count; i++)
        {
            var s = structures[i];
            if (!s.CanBeTargetForTeam(player.Team) || s.GetTargetTransform()?.GameObject.ActiveInHierarchy != true)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(Flat3(position), Flat3(s.GetTargetPosition()));
            if (d < bestSquared)
            {
                bestSquared = d;
                best = s;
            }
        }
    }
}
