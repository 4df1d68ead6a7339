using PaintArena.Paint;

namespace PaintArena.Characters;

/// <summary>
/// Where a placed target becomes known to the match: the hit registry (for towers and turrets), the target
/// lists and the bots' goals. One call places it everywhere and one takes it out, so a new kind of target
/// is wired in one line.
/// </summary>
public static class MatchTargets
{
    public static void Place(ITargetable target, IBotTargetRegistry? bots)
    {
        var transform = target.GetTargetTransform();
        switch (target)
        {
            case ITowerHitTarget tower when transform != null:
                CacheController.EnsureTower(transform.GameObject, tower);
                break;
            case ITurretHitTarget turret when transform != null:
                CacheController.EnsureTurret(transform.GameObject, turret);
                break;
        }

        switch (target.GetTargetType())
        {
            case TargetType.Tower:
                TargetController.AddTower(target);
                break;
            case TargetType.Turret:
                TargetController.AddTurret(target);
                break;
            case TargetType.Enemy:
                TargetController.AddCharacter(target);
                break;
        }

        bots?.AddTarget(target);
    }

    /// <summary>Out of the lists; the hit registry keeps the object, which gets no contacts while it is pooled.</summary>
    public static void Remove(ITargetable target, IBotTargetRegistry? bots)
    {
        switch (target.GetTargetType())
        {
            case TargetType.Tower:
                TargetController.RemoveTower(target);
                break;
            case TargetType.Turret:
                TargetController.RemoveTurret(target);
                break;
            case TargetType.Enemy:
                TargetController.RemoveCharacter(target);
                break;
        }

        bots?.RemoveTarget(target);
    }
}
