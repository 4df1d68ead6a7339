using System.Numerics;
using PaintArena.Engine.Services;

namespace PaintArena.Characters;

/// <summary>
/// The live targets of a match in three lists, and the search that picks one for a shooter: the first
/// match in list order, characters before towers before turrets (not the nearest one).
/// </summary>
public static class TargetController
{
    /// <summary>Towers are looked for within this distance whatever the shooter's own reach.</summary>
    public const float TOWER_SEARCH_DISTANCE = 15f;

    /// <summary>A tower counts as in front while the dot product of the facing and its direction is above this.</summary>
    public const float TOWER_FRONT_DOT = -0.3f;

    /// <summary>A turret must be strictly in front.</summary>
    public const float TURRET_FRONT_DOT = 0f;

    private static readonly List<ITargetable> _characters = [];
    private static readonly List<ITargetable> _towers = [];
    private static readonly List<ITargetable> _turrets = [];
    private static ITargetable? _currentTarget;

    public static IReadOnlyList<ITargetable> Characters => _characters;

    public static IReadOnlyList<ITargetable> Towers => _towers;

    public static IReadOnlyList<ITargetable> Turrets => _turrets;

    /// <summary>The last search result.</summary>
    public static ITargetable? CurrentTarget => _currentTarget;

    public static void AddCharacter(ITargetable target) => _characters.Add(target);

    public static void AddTower(ITargetable target) => _towers.Add(target);

    public static void AddTurret(ITargetable target) => _turrets.Add(target);

    public static void RemoveCharacter(ITargetable target) => _characters.RemoveReference(target);

    public static void RemoveTower(ITargetable target) => _towers.RemoveReference(target);

    public static void RemoveTurret(ITargetable target) => _turrets.RemoveReference(target);

    public static void ClearAllTargets()
    {
        _characters.Clear();
        _towers.Clear();
        _turrets.Clear();
        _currentTarget = null;
    }

    public static ITargetable? TryGetTarget(Vector3 position, float distance, Team team, Vector3 forward)
    {
        _currentTarget = FindCharacter(position, distance, team) ?? FindTower(position, team, forward) ?? FindTurret(position, distance, team, forward);
        return _currentTarget;
    }

    /// <summary>The character search alone (turrets aim only at characters).</summary>
    public static ITargetable? TryGetCharacterTarget(Vector3 position, float distance, Team team)
    {
        _currentTarget = FindCharacter(position, distance, team);
        return _currentTarget;
    }

    private static ITargetable? FindCharacter(Vector3 position, float distance, Team team)
    {
        float limit = distance * distance;
        for (int i = 0; i < _characters.Count; i++)
        {
            var target = _characters[i];
            if (target.CanBeTargetForTeam(team) && Vector3.DistanceSquared(position, target.GetTargetPosition()) < limit && target.GetTeam() != team)
            {
                return target;
            }
        }

        return null;
    }

    // Towers and turrets decide through CanBeTargetForTeam whose they are; the searches compare no teams.
    private static ITargetable? FindTower(Vector3 position, Team team, Vector3 forward)
    {
        for (int i = 0; i < _towers.Count; i++)
        {
            var target = _towers[i];
            if (target.CanBeTargetForTeam(team) && InFront(position, forward, target.GetTargetPosition(), TOWER_FRONT_DOT, TOWER_SEARCH_DISTANCE))
            {
                return target;
            }
        }

        return null;
    }

    private static ITargetable? FindTurret(Vector3 position, float distance, Team team, Vector3 forward)
    {
        for (int i = 0; i < _turrets.Count; i++)
        {
            var target = _turrets[i];
            if (target.CanBeTargetForTeam(team) && InFront(position, forward, target.GetTargetPosition(), TURRET_FRONT_DOT, distance))
            {
                return target;
            }
        }

        return null;
    }

    private static bool InFront(Vector3 position, Vector3 forward, Vector3 targetPosition, float minDot, float distance)
    {
        var offset = targetPosition - position;
        float length = offset.Length();
        if (length >= distance)
        {
            return false;
        }

        // A target exactly at the shooter has no direction; the unit direction is then taken as zero.
        var direction = length > 0f ? offset / length : Vector3.Zero;
        return Vector3.Dot(forward, direction) > minDot;
    }
}
