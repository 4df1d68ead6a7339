using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>How the autoplay player treats towers and turrets: it attacks enemy towers, runs home to repair its own under attack, and fills turrets on its way.</summary>
public sealed partial class PlayerAutoDriver
{
    /// <summary>Structures are painted from this far (the stream reaches a little further while aiming).</summary>
    public const float STRUCTURE_REACH = 8.5f;

    /// <summary>Where the player stands to paint a tower: this far from its middle.</summary>
    public const float TOWER_STANDOFF = 6f;

    /// <summary>Within this of the stand-off point the player stops walking.</summary>
    public const float STANDOFF_REACHED = 1.2f;

    public const float TOWER_GOAL_CHANCE = 0.55f;

    /// <summary>
    /// The own tower is worth the run home only once this much of its paint is left: a few stray units do not
    /// make it a fight, and the team-mates already guard it.
    /// </summary>
    public const float OWN_TOWER_THREATENED = 0.9f;

    /// <summary>An enemy tower with less of its owner's paint left than this is gone back to until it bursts.</summary>
    public const float TOWER_COMMIT_BELOW = 0.8f;

    /// <summary>On the way to an enemy tower only opponents this close are fought; the rest are left to the team.</summary>
    public const float RAID_ENGAGE_DISTANCE = 9f;

    /// <summary>Painting an enemy tower, the player turns on an opponent only this close.</summary>
    public const float RAID_SELF_DEFENCE = 4.5f;

    /// <summary>Opponents this close to the tower under attack are its defenders: they are shot down before the tower is painted.</summary>
    public const float DEFENDER_RADIUS = 9f;

    /// <summary>From this far off an enemy tower the player makes for it and no longer turns aside to fight.</summary>
    public const float RAID_APPROACH = 30f;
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

    /// <summary>A corner this close is passed whatever lies beyond it.</summary>
    public const float CORNER_TOUCHED = 0.4f;

    /// <summary>How far along the way the floor is checked before cutting a corner, and how far it may rise or drop from a straight walk.</summary>
    public const float FLOOR_CHECK_LENGTH = 6f;
    public const float FLOOR_STEP = 1f;

    private readonly NavMeshPath _way = new();
    private ITargetable? _structureGoal;
    private int _wayCorner;
    private float _replanTime;
    private bool _siegeStarted;

    /// <summary>The structure the player is after now (a tower or a turret), if any.</summary>
    public ITargetable? StructureGoal => _structureGoal;

    /// <summary>The own tower under real attack first; else now and then an enemy tower or a turret worth paint.</summary>
    private bool PickStructureGoal(Player player, Vector3 position)
    {
        var last = _structureGoal;
        _structureGoal = null;
        _way.Clear();
        var towers = TargetController.Towers;
        for (int i = 0; i < towers.Count; i++)
        {
            // The own tower is a target for its team only while its paint is not whole: under attack.
            if (towers[i].GetTeam() == player.Team && towers[i].CanBeTargetForTeam(player.Team) && OwnPaint(towers[i]) < OWN_TOWER_THREATENED)
            {
                return Goal(towers[i], position);
            }
        }

        // Hurt, the player heals in its own paint before it takes on a base full of defenders.
        if (player.CharacterHealt.CurrentHealth < player.CharacterHealt.Health * LOW_HEALTH)
        {
            return false;
        }

        // An enemy tower already well filled is finished rather than left for its team to repair.
        if (last != null && last.GetTargetType() == TargetType.Tower && last.GetTeam() != player.Team && last.CanBeTargetForTeam(player.Team)
            && OwnPaint(last) < TOWER_COMMIT_BELOW)
        {
            return Goal(last, position);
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

    private static float OwnPaint(ITargetable tower) => tower is PaintArena.Structures.Tower { TowerPaint: { } paint } ? paint.FillAmount : 1f;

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
    private Vector3 Waypoint(Player player, Vector3 position)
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
        while (_wayCorner < corners.Length && CornerPassed(player, position, corners, _wayCorner))
        {
            _wayCorner++;
        }

        return _wayCorner < corners.Length ? corners[_wayCorner] : _goal;
    }

    /// <summary>
    /// A corner near enough counts as passed only when the floor runs straight on to the next one: corners sit on
    /// the edges of the walkable floor, and cutting the one at the top of a ramp walks off the ramp's side.
    /// </summary>
    private static bool CornerPassed(Player player, Vector3 position, ReadOnlySpan<Vector3> corners, int corner)
    {
        float squared = Vector3.DistanceSquared(Flat3(position), Flat3(corners[corner]));
        if (squared >= WAYPOINT_REACHED * WAYPOINT_REACHED)
        {
            return false;
        }

        return squared < CORNER_TOUCHED * CORNER_TOUCHED || corner + 1 >= corners.Length || FloorAlong(player, position, corners[corner + 1]);
    }

    /// <summary>Floor at about the height a straight walk would be at, every half unit of the first stretch of the way.</summary>
    private static bool FloorAlong(Player player, Vector3 from, Vector3 to)
    {
        int mask = player.GroundDetector?.LayerMask ?? Layers.Everything;
        float length = Vector3.Distance(Flat3(from), Flat3(to));
        int steps = (int)MathF.Min(length, FLOOR_CHECK_LENGTH) * 2;
        for (int step = 1; step <= steps; step++)
        {
            float t = step * 0.5f / length;
            var point = Vector3.Lerp(from, to, t);
            if (!Physics.Raycast(point + new Vector3(0f, FLOOR_STEP, 0f), -Vector3.UnitY, out var hit, 2f * FLOOR_STEP, mask) || MathF.Abs(hit.Point.Y - point.Y) > FLOOR_STEP)
            {
                return false;
            }
        }

        return true;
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
    /// On a raid the player clears the tower's defenders first, then paints the tower and answers only opponents
    /// at arm's length; elsewhere an opponent in range comes first, then a structure worth paint, then the way ahead.
    /// </summary>
    private Vector3 ChooseAim(Player player, Vector3 position, ITargetable? enemy, float enemyDistance, Vector3 toEnemy, Vector3 move)
    {
        if (!Raiding(player, position))
        {
            return enemyDistance < SHOOT_DISTANCE ? toEnemy : StructureAim(player, position, move);
        }

        var tower = _structureGoal!.GetTargetPosition();
        bool inReach = Vector3.DistanceSquared(Flat3(position), Flat3(tower)) < STRUCTURE_REACH * STRUCTURE_REACH;
        bool defender = enemy != null && Vector3.DistanceSquared(Flat3(enemy.GetTargetPosition()), Flat3(tower)) < DEFENDER_RADIUS * DEFENDER_RADIUS;
        if (enemyDistance < RAID_SELF_DEFENCE || enemyDistance < SHOOT_DISTANCE && (defender || !inReach))
        {
            return toEnemy;
        }

        return inReach ? Flat(tower - position) : move;
    }

    /// <summary>After an enemy tower that stands, and near enough that the run is the last stretch of the raid.</summary>
    private bool Raiding(Player player, Vector3 position)
        => EngageDistance(player) == RAID_ENGAGE_DISTANCE
            && Vector3.DistanceSquared(Flat3(position), Flat3(_structureGoal!.GetTargetPosition())) < RAID_APPROACH * RAID_APPROACH;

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
