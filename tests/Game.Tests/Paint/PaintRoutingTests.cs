/*
 * Checks where a touching paint unit ends up: which handler its collider's layer selects, what
 * that handler does to the target and what happens to the stream behind it. Most tests throw units
 * by hand and call CollisionController.PaintUnitColided directly, which leaves timing and physics
 * out. The last three let the gun fire and run frames, so that touches come through the physics
 * triggers. Targets must be registered in CacheController, or the touch is ignored.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using static PaintArena.Game.Tests.Paint.PaintFixture;

namespace PaintArena.Game.Tests.Paint;

public sealed class PaintRoutingTests
{
    public PaintRoutingTests() => Reset();

    /// <summary>
    /// Pairs a layer with the handler that should answer, "none" meaning nobody. The property hides
    /// the engine class of the same name here, which is why the tests spell out
    /// Engine.Scene.Layers.
    /// </summary>
    public static TheoryData<string, string> Layers => new()
    {
        { CollisionController.PAINTABLE_PLATFORM_LAYER, "platform" },
        { CollisionController.PAINTABLE_ENVIRONMENT_LAYER, "environment" },
        { CollisionController.CHARACTER_LAYER, "character" },
        { CollisionController.TOWER_LAYER, "tower" },
        { CollisionController.TURRET_LAYER, "turret" },
        { "Default", "none" },
        { "Water", "none" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_touch_goes_to_the_handler_of_the_colliders_layer(string layer, string expected)
    {
        var (_, gun) = Gunner("shooter", Team.Team1, Vector3.Zero, frequency: 100f);
        // Shooting is switched on because a hit from an idle gun does not cut the stream or set
        // LastHit.
        gun.StartShoot();
        var surface = new RecordingSurface();
        var tower = new RecordingStructure(TargetType.Tower);
        var turret = new RecordingStructure(TargetType.Turret);
        var enemy = Fighter("enemy", Team.Team2, new Vector3(0f, 0f, 40f));
        var touched = new GameObject("touched") { Layer = Engine.Scene.Layers.Get(layer) };
        var collider = touched.AddComponent<BoxCollider>();
        // The same object is registered in all four roles, so a lookup would succeed in each and
        // the layer alone can decide the route.
        CacheController.AddPaintedObject(touched, surface);
        CacheController.AddTower(touched, tower);
        CacheController.AddTurret(touched, turret);
        CacheController.AddCharacterHitColider(touched, enemy.CharacterHitCollider!);
        var unit = Throw(gun);

        CollisionController.PaintUnitColided(unit, collider);

        // Judged by what the handlers received alone: exactly the expected one, and only once.
        var routed = new List<string>();
        for (int i = 0; i < surface.Platform.Count; i++)
        {
            routed.Add("platform");
        }

        for (int i = 0; i < surface.Environment.Count; i++)
        {
            routed.Add("environment");
        }

        for (int i = 0; i < tower.Hits.Count; i++)
        {
            routed.Add("tower");
        }

        for (int i = 0; i < turret.Hits.Count; i++)
        {
            routed.Add("turret");
        }

        // A fighter has no hit log, so its loss of health stands for the character route.
        if (enemy.CharacterHealt.CurrentHealth < enemy.CharacterHealt.Health)
        {
            routed.Add("character");
        }

        // Comparing whole lists also catches a second handler answering or one handler answering
        // twice.
        Assert.Equal(expected == "none" ? [] : [expected], routed);
        // A handled touch switches the unit's trigger off; on an unrouted layer it stays on so the
        // unit can still hit something.
        Assert.Equal(expected != "none", !unit.PaintUnitCollisions!.IsColliding);
    }

    /// <summary>
    /// The layer is right but the registry has no entry. The trigger must stay on and both units
    /// stay listed, so the miss neither uses up the touching unit nor cuts the older one.
    /// </summary>
    [Theory]
    [InlineData(CollisionController.PAINTABLE_PLATFORM_LAYER)]
    [InlineData(CollisionController.PAINTABLE_ENVIRONMENT_LAYER)]
    [InlineData(CollisionController.CHARACTER_LAYER)]
    [InlineData(CollisionController.TOWER_LAYER)]
    [InlineData(CollisionController.TURRET_LAYER)]
    public void A_touch_on_an_unregistered_collider_is_ignored_and_the_unit_flies_on(string layer)
    {
        var (_, gun) = Gunner("shooter", Team.Team1, Vector3.Zero, frequency: 100f);
        gun.StartShoot();
        var older = Throw(gun);
        var unit = Throw(gun);
        var touched = new GameObject("unregistered") { Layer = Engine.Scene.Layers.Get(layer) };

        CollisionController.PaintUnitColided(unit, touched.AddComponent<BoxCollider>());

        Assert.True(unit.PaintUnitCollisions!.IsColliding);
        Assert.True(older.IsInFlight);
        Assert.Equal(2, gun.UnitsList!.Count);
    }

    /// <summary>
    /// One hit takes 3 of 100 health from an enemy and nothing from a teammate. In both cases the
    /// touching unit and the older one go home, the newer one flies on, and LastHit names the
    /// fighter.
    /// </summary>
    [Theory]
    [InlineData(Team.Team2, 97f)]
    [InlineData(Team.Team1, 100f)]
    public void A_character_hit_damages_only_enemies_but_cuts_the_stream_either_way(Team team, float health)
    {
        var (shooter, gun) = Gunner("shooter", Team.Team1, Vector3.Zero, frequency: 100f);
        gun.StartShoot();
        var other = Fighter("other", team, new Vector3(0f, 0f, 40f));
        var older = Throw(gun);
        var unit = Throw(gun);
        var newer = Throw(gun);

        CollisionController.PaintUnitColided(unit, other.CharacterHitCollider!.GetComponent<CapsuleCollider>()!);

        Assert.Equal(health, other.CharacterHealt.CurrentHealth);
        Assert.False(unit.IsInFlight);
        Assert.False(older.IsInFlight);
        Assert.True(newer.IsInFlight);
        Assert.Same(other, gun.LastHit);
        // The last attacker is checked for an enemy alone, since a teammate takes no damage here.
        if (team != shooter.Team)
        {
            Assert.Same(shooter, other.LastHitCharacter);
        }
    }

    [Fact]
    public void Towers_and_turrets_take_every_teams_paint_and_cut_the_stream()
    {
        var (shooter, gun) = Gunner("shooter", Team.Team3, Vector3.Zero, frequency: 100f);
        gun.StartShoot();
        var tower = new RecordingStructure(TargetType.Tower);
        var towerObject = Box("tower", CollisionController.TOWER_LAYER, new Vector3(0f, 0f, 50f), Vector3.One);
        CacheController.AddTower(towerObject, tower);
        var turret = new RecordingStructure(TargetType.Turret);
        var turretObject = Box("turret", CollisionController.TURRET_LAYER, new Vector3(0f, 0f, 60f), Vector3.One);
        CacheController.AddTurret(turretObject, turret);

        var first = Throw(gun);
        CollisionController.PaintUnitColided(first, towerObject.GetComponent<BoxCollider>()!);
        // Checked before the second throw, because the turret hit replaces LastHit.
        Assert.Same(tower, gun.LastHit);
        var second = Throw(gun);
        CollisionController.PaintUnitColided(second, turretObject.GetComponent<BoxCollider>()!);

        Assert.Equal([(Team.Team3, (Character?)shooter)], tower.Hits);
        Assert.Equal([(Team.Team3, (Character?)shooter)], turret.Hits);
        Assert.Same(turret, gun.LastHit);
        // Each hit took its own unit out, so nothing is left in the list.
        Assert.Equal(0, gun.UnitsList!.Count);
    }

    /// <summary>
    /// Paint flags for the six hits are true, false, false, false, true, true. The first is the
    /// burst's first shot, the next three land half a unit apart from a standing shooter, and the
    /// last two come once the shooter moves.
    /// </summary>
    [Fact]
    public void A_standing_shooter_stamps_once_per_burst_and_then_only_draws_waves_nearby()
    {
        var (shooter, gun) = Gunner("shooter", Team.Team1, Vector3.Zero, frequency: 100f);
        var surface = new RecordingSurface();
        var floor = Box("floor", CollisionController.PAINTABLE_PLATFORM_LAYER, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), surface);
        var collider = floor.GetComponent<BoxCollider>()!;
        gun.StartShoot();

        var stamps = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            var unit = Throw(gun);
            // The unit is set down on the floor by hand, so the spot passed on to the surface is
            // known exactly.
            unit.PaintUnitMover!.SetPosition(new Vector3(0.5f * i, 0f, 5f));
            CollisionController.PaintUnitColided(unit, collider);
        }

        // Speed alone makes the difference: the next hit lands at x 1.5, the same spot as the last
        // one that drew only a wave.
        shooter.CharacterTransform.Velocity = new Vector3(0f, 0f, 3f);
        for (int i = 0; i < 2; i++)
        {
            var unit = Throw(gun);
            unit.PaintUnitMover!.SetPosition(new Vector3(1.5f + 0.5f * i, 0f, 5f));
            CollisionController.PaintUnitColided(unit, collider);
        }

        Assert.Equal([true, false, false, false, true, true], surface.Platform.Select(p => p.Paint));
        Assert.All(surface.Platform, p => Assert.True(p.Wave));
        // The second hit is handed the place of the first as its previous position.
        Assert.Equal(new Vector3(0f, 0f, 5f), surface.Platform[1].Previous);
        Assert.Equal(new Vector3(2f, 0f, 5f), gun.PreviousShootPosition);
    }

    [Fact]
    public void A_wall_hit_does_not_use_up_the_first_shot_of_a_burst()
    {
        var (_, gun) = Gunner("shooter", Team.Team1, Vector3.Zero, frequency: 100f);
        var surface = new RecordingSurface();
        var wall = Box("wall", CollisionController.PAINTABLE_ENVIRONMENT_LAYER, new Vector3(0f, 2f, 8f), new Vector3(4f, 4f, 1f), surface);
        var floor = Box("floor", CollisionController.PAINTABLE_PLATFORM_LAYER, new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), surface);
        // The earlier spot is exactly where the second unit will land and the shooter stands
        // still, so nothing but the unused first shot can make that unit stamp. Reading
        // IsFirstShoot uses it up, so the wall route must leave it unread.
        gun.PreviousShootPosition = new Vector3(0f, 0f, 5f);
        gun.StartShoot();

        var first = Throw(gun);
        // The wall's near face: centre 8 minus half its depth of 1.
        first.PaintUnitMover!.SetPosition(new Vector3(0f, 2f, 7.5f));
        CollisionController.PaintUnitColided(first, wall.GetComponent<BoxCollider>()!);
        var second = Throw(gun);
        second.PaintUnitMover!.SetPosition(new Vector3(0f, 0f, 5f));
        CollisionController.PaintUnitColided(second, floor.GetComponent<BoxCollider>()!);

        Assert.Single(surface.Environment);
        Assert.True(surface.Platform.Single().Paint);
    }

    [Fact]
    public void Streams_paint_a_floor_through_the_physics_triggers_and_splash_just_above_it()
    {
        // The splashes are built before any frame runs, so the pools exist when the first unit
        // lands.
        var splashes = GameObjectWithSplashes();
        var surface = new RecordingSurface();
        Box("floor", CollisionController.PAINTABLE_PLATFORM_LAYER, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), surface);
        var (_, gun) = Gunner("shooter", Team.Team2, Vector3.Zero);
        gun.StartShoot();

        Frames(90);

        Assert.True(surface.Platform.Count > 10, "floor hits: " + surface.Platform.Count);
        Assert.All(surface.Platform, p => Assert.Equal(Team.Team2, p.Team));
        Assert.All(surface.Platform, p => Assert.InRange(p.Position.Z, 2f, 10f));
        var pool = splashes.GetFloorSplashPool(Team.Team2)!;
        // Fewer free than made means at least one splash has been taken out of the pool.
        Assert.True(pool.FreeCount < pool.MadeCount);
    }

    /// <summary>
    /// A teammate's body cuts the stream without losing health, so an unchanged health would not
    /// prove the shooter's own body is skipped. The list count and the null LastHit do.
    /// </summary>
    [Fact]
    public void A_unit_fired_inside_its_shooters_own_hit_volume_does_not_cut_its_stream()
    {
        // The muzzle sits well inside the shooter's own (wide) hit volume.
        var (shooter, gun) = Gunner("shooter", Team.Team1, Vector3.Zero);
        shooter.CharacterHitCollider!.GetComponent<CapsuleCollider>()!.Radius = 2f;
        gun.StartShoot();

        // A third of a second at one shot per 0.06 s gives about five units, and none has finished
        // its half second of flight.
        Frames(20);

        Assert.True(gun.UnitsList!.Count >= 4, "in flight: " + gun.UnitsList.Count);
        Assert.Null(gun.LastHit);
        Assert.Equal(100f, shooter.CharacterHealt.CurrentHealth);
    }

    [Fact]
    public void A_stream_cut_on_an_enemy_leaves_no_trigger_alive_at_the_parking_spot()
    {
        // A registered floor right where returned units park: any live trigger there would paint it.
        var parking = new RecordingSurface();
        // Returned units sit at the origin, so this box encloses that spot.
        Box("parking floor", CollisionController.PAINTABLE_PLATFORM_LAYER, Vector3.Zero, new Vector3(3f, 3f, 3f), parking);
        var (_, gun) = Gunner("shooter", Team.Team1, new Vector3(0f, 0f, -20f));
        // Turned half round, the stream runs along -z to the enemy and away from the parking box.
        // Paint found on the box can then come only from units already sent home.
        gun.Transform.LocalRotation = Rotation.Euler(90f, 180f, 0f);
        var enemy = Fighter("enemy", Team.Team2, new Vector3(0f, 0f, -25f));
        gun.StartShoot();

        Frames(120);

        Assert.True(enemy.CharacterHealt.CurrentHealth < 100f);
        Assert.Same(enemy, gun.LastHit);
        Assert.Empty(parking.Platform);
    }

    private static SplashCotroller GameObjectWithSplashes()
    {
        var controller = Content.GunContent.BuildSplashes(null);
        // Init runs here so that callers get a controller whose pools can be used at once.
        controller.Init();
        return controller;
    }
}
