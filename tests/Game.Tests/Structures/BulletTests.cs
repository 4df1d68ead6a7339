using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

public sealed class BulletTests
{
    private sealed class Floor : IPaintHitSurface
    {
        public List<(Team Team, Vector3 At, Vector3 Previous, bool Wave, bool Paint)> Hits { get; } = [];

        public void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint) => Hits.Add((team, position, previousPosition, drawWave, drawPaint));

        public void PaintCollidedEnvironment(Team team, Vector3 position)
        {
        }

        public Vector3 GetPointOnObject(Vector3 position) => position;
    }

    private static (StructureFixture Fixture, Turret Turret, TurretBullet Bullet) Fired(Team team = Team.Team1)
    {
        var fixture = new StructureFixture();
        CacheController.Connect();
        var turret = fixture.Turret();
        while (!turret.IsActive)
        {
            turret.TurretHitted(team, null);
        }

        var bullet = turret.Shooter!.BulletPool!.RequestBullet()!;
        bullet.Fly(new Vector3(0, 2, 0), Vector3.UnitZ, 0.5f);
        return (fixture, turret, bullet);
    }

    private static Collider Solid(string layer, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(layer + " thing", parent) { Layer = Layers.Get(layer) };
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    private static Character Fighter(Team team)
    {
        var fighter = CharacterContent.BuildCharacter<Characters.TestFighter>(null, "fighter " + team, isPlayer: false);
        fighter.Init((_, _, _) => { });
        fighter.SetTeam(team);
        fighter.EnableCharacter(Team.Team3, false);
        return fighter;
    }

    private static Collider HitVolume(Character character) => character.CharacterHitCollider!.GameObject.GetComponent<Collider>()!;

    [Fact]
    public void ItHurtsAnEnemyOnceEndsOnceAndGoesBackToThePoolOnce()
    {
        var (fixture, turret, bullet) = Fired();
        var pool = turret.Shooter!.BulletPool!;
        int free = pool.FreeCount;
        var enemy = Fighter(Team.Team2);
        float health = enemy.CharacterHealt.CurrentHealth;
        Assert.True(enemy.IsAlive);
        Assert.NotNull(CacheController.GetCharacterHitCollider(HitVolume(enemy).GameObject));

        bullet.TurretBulletCollisions!.Touch(HitVolume(enemy));
        bullet.TurretBulletCollisions.Touch(HitVolume(enemy));
        bullet.BulletFlyEnd();
        pool.ReturnBullet(bullet);

        Assert.Equal(health - StructureContent.BulletDamage, enemy.CharacterHealt.CurrentHealth, 3);
        Assert.Equal(free + 1, pool.FreeCount);
        Assert.False(bullet.InFlight);
        Assert.Single(fixture.Splashes);
    }

    [Fact]
    public void ItPassesThroughItsOwnTurretTriggersTeamMatesAndUnregisteredBodies()
    {
        var (fixture, turret, bullet) = Fired(Team.Team1);
        var collisions = bullet.TurretBulletCollisions!;
        var mate = Fighter(Team.Team1);
        float health = mate.CharacterHealt.CurrentHealth;

        collisions.Touch(turret.GameObject.GetComponent<Collider>()!);
        collisions.Touch(Solid(PaintArena.Paint.CollisionController.PAINTABLE_PLATFORM_LAYER, trigger: true));
        collisions.Touch(HitVolume(mate));
        collisions.Touch(Solid(PaintArena.Paint.CollisionController.CHARACTER_LAYER));

        Assert.True(bullet.InFlight);
        Assert.Equal(health, mate.CharacterHealt.CurrentHealth);
        Assert.Empty(fixture.Splashes);
    }

    [Fact]
    public void OnAFloorItPaintsAtItsOwnPointInTheColourItWasFiredWithEvenAfterTheTurretTurnedNeutral()
    {
        var (fixture, turret, bullet) = Fired(Team.Team3);
        var floor = new Floor();
        var floorCollider = Solid(PaintArena.Paint.CollisionController.PAINTABLE_PLATFORM_LAYER);
        CacheController.AddPaintedObject(floorCollider.GameObject, floor);
        turret.DeactivateTurret();
        Assert.Equal(Team.Neutral, turret.Team);

        bullet.TurretBulletCollisions!.Touch(floorCollider);

        var hit = Assert.Single(floor.Hits);
        Assert.Equal((Team.Team3, bullet.Transform.Position, bullet.Transform.Position, true, true), hit);
        Assert.Equal(Team.Team3, Assert.Single(fixture.Splashes).Team);
        Assert.False(bullet.InFlight);
    }

    [Fact]
    public void TearDownEndsEveryBulletInFlightAndOneThatTouchesNothingEndsAfterItsTime()
    {
        var (fixture, turret, bullet) = Fired();
        var pool = turret.Shooter!.BulletPool!;
        var second = pool.RequestBullet()!;
        second.Fly(new Vector3(0, 50, 0), Vector3.UnitX, 1f);
        pool.ReturnAll();
        Assert.False(bullet.InFlight);
        Assert.False(second.InFlight);
        Assert.Equal(StructureContent.BulletsPerTurret, pool.FreeCount);
        Assert.Empty(fixture.Splashes);

        var third = pool.RequestBullet()!;
        third.Fly(new Vector3(0, 500, 0), Vector3.UnitX, 1f);
        fixture.Seconds(StructureContent.BulletFlyDuration - 0.1f);
        Assert.True(third.InFlight);
        fixture.Seconds(0.2f);
        Assert.False(third.InFlight);
        Assert.Empty(fixture.Splashes);
    }
}
