/*
 * Checks what a turret's bullet does to fighters, floors and its pool. Fired sets up a captured
 * turret with one bullet already in the air; most tests then hand colliders straight to the
 * bullet's Touch, which leaves out movement and physics. One test instead steps the game loop so
 * that the physics world finds the contacts itself. Results are read from the fighters' health,
 * the hits recorded by Floor, the fixture's splashes and the pool's free count.
 */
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
    /// <summary>
    /// Stands in for a paintable platform and records each paint call with its arguments, so a test
    /// can check the team, the points and both flags.
    /// </summary>
    private sealed class Floor : IPaintHitSurface
    {
        public List<(Team Team, Vector3 At, Vector3 Previous, bool Wave, bool Paint)> Hits { get; } = [];

        public void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint) => Hits.Add((team, position, previousPosition, drawWave, drawPaint));

        public void PaintCollidedEnvironment(Team team, Vector3 position)
        {
        }

        public Vector3 GetPointOnObject(Vector3 position) => position;
    }

    /// <summary>
    /// Returns a bullet in flight that belongs to the given team. It is requested from the pool
    /// directly, so no test has to wait for the turret to find a target and shoot.
    /// </summary>
    private static (StructureFixture Fixture, Turret Turret, TurretBullet Bullet) Fired(Team team = Team.Team1)
    {
        var fixture = new StructureFixture();
        CacheController.Connect();
        var turret = fixture.Turret();
        // Hits are repeated until the turret turns active, so the number a capture takes is not
        // fixed here. The loop relies on each hit bringing the capture closer.
        while (!turret.IsActive)
        {
            turret.TurretHitted(team, null);
        }

        var bullet = turret.Shooter!.BulletPool!.RequestBullet()!;
        bullet.Fly(new Vector3(0, 2, 0), Vector3.UnitZ, 0.5f);
        return (fixture, turret, bullet);
    }

    /// <summary>
    /// The box is not registered with CacheController. A test that wants it to act as a paintable
    /// surface has to call AddPaintedObject itself.
    /// </summary>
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

    /// <summary>
    /// The collider a bullet has to touch to hurt the fighter; CacheController finds the fighter by
    /// this collider's object.
    /// </summary>
    private static Collider HitVolume(Character character) => character.CharacterHitCollider!.GameObject.GetComponent<Collider>()!;

    [Fact]
    public void ItHurtsAnEnemyOnceEndsOnceAndGoesBackToThePoolOnce()
    {
        var (fixture, turret, bullet) = Fired();
        var pool = turret.Shooter!.BulletPool!;
        // Read while the bullet is already out, so a single return must raise it by exactly one.
        int free = pool.FreeCount;
        var enemy = Fighter(Team.Team2);
        float health = enemy.CharacterHealt.CurrentHealth;
        Assert.True(enemy.IsAlive);
        Assert.NotNull(CacheController.GetCharacterHitCollider(HitVolume(enemy).GameObject));

        bullet.TurretBulletCollisions!.Touch(HitVolume(enemy));
        // The first touch has ended the flight. This second touch, the direct end and the extra
        // return each try to end it again, and none may add damage, a splash or a second place in
        // the pool.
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
        // It is on the character layer but no fighter is registered for it, so the layer alone
        // must not stop the bullet.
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
        // The turret loses its team between the shot and the landing. The bullet must have kept
        // Team3 from when it was fired, or it would paint in neutral.
        turret.DeactivateTurret();
        Assert.Equal(Team.Neutral, turret.Team);

        bullet.TurretBulletCollisions!.Touch(floorCollider);

        var hit = Assert.Single(floor.Hits);
        // Both points are the bullet's own position, and both the wave and the paint are asked
        // for.
        Assert.Equal((Team.Team3, bullet.Transform.Position, bullet.Transform.Position, true, true), hit);
        Assert.Equal(Team.Team3, Assert.Single(fixture.Splashes).Team);
        Assert.False(bullet.InFlight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InFlightItMeetsTheFirstThingOnItsWayAndPassesItsOwnTurretAndIgnoredLayers(bool enemyOnTheWay)
    {
        var (fixture, _, bullet) = Fired(Team.Team1);
        // Contacts come from the physics world here, so the layer rules have to be set up before
        // the bullet flies.
        StructureContent.KeepToTheirLayers(Scene.Active.PhysicsWorld);
        // A shard of glass is not on a layer bullets meet; the enemy stands before the wall.
        var glass = Solid(StructureContent.GLASS_LAYER);
        glass.Transform.Position = new Vector3(0, 1, 3);
        var enemy = Fighter(Team.Team2);
        // The other case moves the enemy 30 units aside, well off the bullet's line along Z, which
        // leaves only the wall to hit.
        enemy.Transform.Position = enemyOnTheWay ? new Vector3(0, 0, 6) : new Vector3(30, 0, 30);
        float health = enemy.CharacterHealt.CurrentHealth;
        var wall = Solid(PaintArena.Paint.CollisionController.PAINTABLE_PLATFORM_LAYER);
        wall.Transform.Position = new Vector3(0, 1, 11);
        ((BoxCollider)wall).Size = new Vector3(6, 6, 1);
        var floor = new Floor();
        CacheController.AddPaintedObject(wall.GameObject, floor);

        // The same bullet is sent off again along a line that meets the glass at 3, the enemy at 6
        // and the wall at 11. Still flying after two frames, it was not stopped by its own turret.
        bullet.Fly(new Vector3(0, 1, 0), Vector3.UnitZ, 1f);
        fixture.Frames(2);
        Assert.True(bullet.InFlight);
        fixture.Seconds(1f);

        Assert.False(bullet.InFlight);
        var splash = Assert.Single(fixture.Splashes);
        if (enemyOnTheWay)
        {
            Assert.Equal(health - StructureContent.BulletDamage, enemy.CharacterHealt.CurrentHealth, 3);
            Assert.Empty(floor.Hits);
            // The splash must lie near the enemy at 6, which also shows that the glass at 3 did
            // not stop the bullet.
            Assert.InRange(splash.Position.Z, 4f, 7f);
        }
        else
        {
            Assert.Equal(health, enemy.CharacterHealt.CurrentHealth);
            var hit = Assert.Single(floor.Hits);
            Assert.Equal(Team.Team1, hit.Team);
            Assert.InRange(hit.At.Z, 9.5f, 11f);
        }
    }

    [Fact]
    public void TearDownEndsEveryBulletInFlightAndOneThatTouchesNothingEndsAfterItsTime()
    {
        var (fixture, turret, bullet) = Fired();
        var pool = turret.Shooter!.BulletPool!;
        var second = pool.RequestBullet()!;
        second.Fly(new Vector3(0, 50, 0), Vector3.UnitX, 1f);
        // Returning all ends both flights quietly: the pool is full again and no splash is shown.
        pool.ReturnAll();
        Assert.False(bullet.InFlight);
        Assert.False(second.InFlight);
        Assert.Equal(StructureContent.BulletsPerTurret, pool.FreeCount);
        Assert.Empty(fixture.Splashes);

        var third = pool.RequestBullet()!;
        third.Fly(new Vector3(0, 500, 0), Vector3.UnitX, 1f);
        // Steps to a tenth of a second before the limit, then 0.2 past that point, so the flight
        // has to end inside this narrow window. At a height of 500 there is nothing to touch.
        fixture.Seconds(StructureContent.BulletFlyDuration - 0.1f);
        Assert.True(third.InFlight);
        fixture.Seconds(0.2f);
        Assert.False(third.InFlight);
        Assert.Empty(fixture.Splashes);
    }
}
