using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>
/// Routes a paint unit's touch by the touched collider's layer: a floor is painted and rippled, scenery is
/// painted, an enemy character loses health, a tower or turret takes the team's paint. Each handler then
/// reports the hit to the unit, which tells its gun where to splash and whether to cut the stream. A touch
/// on anything not registered is ignored and the unit flies on with its trigger on.
/// </summary>
public static class CollisionController
{
    public const string PAINTABLE_PLATFORM_LAYER = "PaintablePlatform";
    public const string PAINTABLE_ENVIRONMENT_LAYER = "PaintableEnvironment";
    public const string CHARACTER_LAYER = "CharacterHitCollider";
    public const string TOWER_LAYER = "Tower";
    public const string TURRET_LAYER = "Turret";

    /// <summary>Damage of one unit on an enemy character.</summary>
    public const float UNIT_DAMAGE = 3f;

    /// <summary>Squared distance from the previous floor hit below which a standing shooter only draws a wave.</summary>
    public const float STAMP_SPACING_SQR = 0.5f;

    /// <summary>A floor or scenery splash rises this far above the surface.</summary>
    public const float SPLASH_LIFT = 0.2f;

    private static int _paintablePlatformLayer = -1;
    private static int _paintableEnvironmetLayer = -1;
    private static int _characterLayer = -1;
    private static int _towerLayer = -1;
    private static int _turretLayer = -1;

    public static bool IsInitialized => _paintablePlatformLayer >= 0;

    /// <summary>The five layer numbers by name; once at start-up, before any paint flies.</summary>
    public static void Initialize()
    {
        _paintablePlatformLayer = Layers.Get(PAINTABLE_PLATFORM_LAYER);
        _paintableEnvironmetLayer = Layers.Get(PAINTABLE_ENVIRONMENT_LAYER);
        _characterLayer = Layers.Get(CHARACTER_LAYER);
        _towerLayer = Layers.Get(TOWER_LAYER);
        _turretLayer = Layers.Get(TURRET_LAYER);
    }

    public static void PaintUnitColided(PaintUnit paintUnit, Collider other)
    {
        if (!IsInitialized)
        {
            Initialize();
        }

        int layer = other.GameObject.Layer;
        if (layer == _paintablePlatformLayer)
        {
            PlatformCollidedPaintUnit(paintUnit, other);
        }
        else if (layer == _paintableEnvironmetLayer)
        {
            EnvironmentCollidedPaintUnit(paintUnit, other);
        }
        else if (layer == _characterLayer)
        {
            CharacterCollidedPaintUnit(paintUnit, other);
        }
        else if (layer == _towerLayer)
        {
            TowerCollidedPaintUnit(paintUnit, other);
        }
        else if (layer == _turretLayer)
        {
            TurretCollidedPaintUnit(paintUnit, other);
        }
    }

    public static void PlatformCollidedPaintUnit(PaintUnit paintUnit, Collider other)
    {
        var shooter = paintUnit.PaintShooter;
        var obj = CacheController.GetPaintedObject(other.GameObject);
        if (obj == null || shooter == null)
        {
            return;
        }

        var position = paintUnit.Position;
        var owner = shooter.Owner;
        bool moving = owner != null && owner.IsInitialised && owner.CharacterTransform.Velocity.LengthSquared() > 0f;

        // Read on every floor hit so the first floor hit of a burst always consumes it.
        bool first = shooter.IsFirstShoot;
        bool far = Vector3.DistanceSquared(shooter.PreviousShootPosition, position) >= STAMP_SPACING_SQR;
        Vector3 previous;
        bool drawPaint;
        if (first || moving || far)
        {
            previous = position;
            drawPaint = true;
        }
        else
        {
            previous = shooter.PreviousShootPosition;
            drawPaint = false;
        }

        obj.PaintCollidedPlatform(shooter.Team, position, previous, true, drawPaint);
        shooter.PreviousShootPosition = position;
        paintUnit.UnitCollided(obj.GetPointOnObject(position) + Vector3.UnitY * SPLASH_LIFT, null);
    }

    public static void EnvironmentCollidedPaintUnit(PaintUnit paintUnit, Collider other)
    {
        var shooter = paintUnit.PaintShooter;
        var obj = CacheController.GetPaintedObject(other.GameObject);
        if (obj == null || shooter == null)
        {
            return;
        }

        var position = paintUnit.Position;
        obj.PaintCollidedEnvironment(shooter.Team, position);
        paintUnit.UnitCollided(obj.GetPointOnObject(position) + Vector3.UnitY * SPLASH_LIFT, null);
    }

    public static void CharacterCollidedPaintUnit(PaintUnit paintUnit, Collider other)
    {
        var shooter = paintUnit.PaintShooter;
        var hitCollider = CacheController.GetCharacterHitCollider(other.GameObject);
        if (shooter == null || hitCollider == null || !hitCollider.HasCharacter)
        {
            return;
        }

        var character = hitCollider.Character;
        if (ReferenceEquals(character, shooter.Owner))
        {
            // Units leave the muzzle inside the shooter's own hit volume: that is no hit and no cut.
            return;
        }

        if (character.Team != shooter.Team && shooter.Owner != null)
        {
            character.HitCharacterByCharacter(UNIT_DAMAGE, shooter.Owner);
        }

        paintUnit.UnitCollided(paintUnit.Position, character);
    }

    public static void TowerCollidedPaintUnit(PaintUnit paintUnit, Collider other)
    {
        var shooter = paintUnit.PaintShooter;
        var tower = CacheController.GetTower(other.GameObject);
        if (shooter == null || tower == null)
        {
            return;
        }

        tower.TowerHitted(shooter.Team, shooter.Owner);
        paintUnit.UnitCollided(paintUnit.Position, tower);
    }

    public static void TurretCollidedPaintUnit(PaintUnit paintUnit, Collider other)
    {
        var shooter = paintUnit.PaintShooter;
        var turret = CacheController.GetTurret(other.GameObject);
        if (shooter == null || turret == null)
        {
            return;
        }

        turret.TurretHitted(shooter.Team, shooter.Owner);
        paintUnit.UnitCollided(paintUnit.Position, turret);
    }
}
