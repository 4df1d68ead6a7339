/*
 * Checks the life of a gun's stream: firing, flight, cutting and the return of units to the pool.
 * Units are thrown by hand where the order matters and fired by running frames where timing does.
 * The list runs newest first, and a hit on a target during a burst sends that unit and the older
 * ones behind it home. Several tests therefore compare the list, the pool's free count and the
 * state of single units together.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Paint.Tube;
using static PaintArena.Game.Tests.Paint.PaintFixture;

namespace PaintArena.Game.Tests.Paint;

public sealed class PaintStreamTests
{
    public PaintStreamTests() => Reset();

    /// <summary>
    /// Copies the list newest first, so a snapshot taken before a cut still holds the units that
    /// the cut removes.
    /// </summary>
    private static List<PaintUnit> Listed(PaintShooter gun)
    {
        var units = new List<PaintUnit>();
        for (int i = 0; i < gun.UnitsList!.Count; i++)
        {
            units.Add(gun.UnitsList.GetUnit(i));
        }

        return units;
    }

    /// <summary>
    /// What a returned unit must look like: not flying, trigger off, mover off and parked at the
    /// origin.
    /// </summary>
    private static void AssertFree(PaintUnit unit)
    {
        Assert.False(unit.IsInFlight);
        Assert.False(unit.PaintUnitCollisions!.IsColliding);
        Assert.False(unit.PaintUnitMover!.Enabled);
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
    }

    [Fact]
    public void A_gun_faster_than_the_frame_still_fires_one_unit_per_frame()
    {
        // At 0.001 s per shot about 16 are due in each frame, yet ten frames give ten units. The
        // pool of 40 and a flight of 30 frames keep other limits out of the count.
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, amount: 40, frequency: 0.001f);
        gun.StartShoot();

        Frames(10);

        Assert.Equal(10, gun.UnitsList!.Count);
    }

    [Fact]
    public void A_unit_flies_for_half_its_life_and_is_back_in_the_pool_after_that_frame()
    {
        // A life time of 2 means one second in the air, so Time is about 0.983 after 59 frames.
        // The gun never starts shooting, which leaves this unit alone in the list.
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, amount: 5, lifeTime: 2f, frequency: 100f);
        var unit = Throw(gun);

        Frames(59);
        Assert.True(unit.IsInFlight);
        Assert.InRange(unit.Time, 0.98f, 0.99999f);
        // Two more frames rather than one, as rounding in the summed steps could leave the 60th
        // just short of 1.
        Frames(2);

        AssertFree(unit);
        Assert.Equal(0, gun.UnitsList!.Count);
        Assert.Equal(5, gun.PaintPool.FreeCount);
    }

    [Fact]
    public void IsFirstShoot_is_true_once_per_burst()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero);
        gun.StartShoot();

        // Reading the property uses it up, so these two lines differ on purpose and a stray extra
        // read would change the outcome.
        Assert.True(gun.IsFirstShoot);
        Assert.False(gun.IsFirstShoot);
        gun.StopShoot();
        gun.StartShoot();
        Assert.True(gun.IsFirstShoot);
    }

    [Fact]
    public void A_target_hit_by_the_third_newest_unit_returns_it_and_every_older_one()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, amount: 8, frequency: 100f);
        var enemy = Fighter("b", Team.Team2, new Vector3(0f, 0f, 30f));
        gun.StartShoot();
        for (int i = 0; i < 6; i++)
        {
            Throw(gun);
        }

        var before = Listed(gun);
        // Index 2 is the third newest of six. Indices 2 to 5 go home and two stay out, so the pool
        // of 8 has 6 free.
        before[2].UnitCollided(before[2].Position, enemy);

        Assert.Equal(new[] { before[0], before[1] }, Listed(gun));
        foreach (var unit in before.Skip(2))
        {
            AssertFree(unit);
        }

        Assert.True(before[0].PaintUnitCollisions!.IsColliding);
        Assert.Equal(6, gun.PaintPool.FreeCount);
        Assert.Same(enemy, gun.LastHit);
    }

    [Fact]
    public void A_floor_hit_leaves_the_unit_flying_without_its_trigger_and_clears_the_last_hit()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, frequency: 100f);
        var enemy = Fighter("b", Team.Team2, new Vector3(0f, 0f, 30f));
        gun.StartShoot();
        var older = Throw(gun);
        var newer = Throw(gun);
        // This sets up a LastHit to be cleared, and sends the older unit home as well.
        newer.UnitCollided(newer.Position, enemy);
        Assert.Same(enemy, gun.LastHit);

        var unit = Throw(gun);
        // A null target stands for floor or wall: the unit stays in the list so the stream keeps
        // its shape, but its trigger is off and it cannot touch again.
        unit.UnitCollided(unit.Position, null);

        Assert.Null(gun.LastHit);
        Assert.True(unit.IsInFlight);
        Assert.False(unit.PaintUnitCollisions!.IsColliding);
        Assert.Equal(new[] { unit }, Listed(gun));
        AssertFree(older);
    }

    /// <summary>
    /// Without StartShoot the hit still switches the unit's trigger off, but the list and LastHit
    /// stay as they were.
    /// </summary>
    [Fact]
    public void A_hit_while_the_gun_is_not_shooting_cuts_nothing_and_keeps_the_last_hit()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, frequency: 100f);
        var enemy = Fighter("b", Team.Team2, new Vector3(0f, 0f, 30f));
        var older = Throw(gun);
        var unit = Throw(gun);

        unit.UnitCollided(unit.Position, enemy);

        Assert.Equal(new[] { unit, older }, Listed(gun));
        Assert.Null(gun.LastHit);
        Assert.False(unit.PaintUnitCollisions!.IsColliding);
    }

    [Fact]
    public void Taking_a_unit_out_of_the_list_sends_the_older_ones_home_instead_of_leaving_them_unmoved()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, frequency: 100f);
        var a = Throw(gun);
        var b = Throw(gun);
        var c = Throw(gun);
        Assert.Equal(new[] { c, b, a }, Listed(gun));

        // The list must not have a gap, so removing b also drops a, which goes back to the pool.
        // The removed unit itself is left flying for the caller to deal with.
        gun.RemoveFromList(b);

        Assert.Equal(new[] { c }, Listed(gun));
        AssertFree(a);
        Assert.True(b.IsInFlight);
    }

    /// <summary>
    /// With 3 units the pool runs out first, with 60 the list does, so 60 must not be less than
    /// CAPACITY. A life time of 100 keeps units from coming home during the run.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(60, UnitsList.CAPACITY)]
    public void A_gun_out_of_units_or_list_entries_skips_shots_without_a_fault(int amount, int inFlight)
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, amount: amount, lifeTime: 100f, frequency: 0.001f);
        gun.StartShoot();

        // One shot per frame at most, so it takes CAPACITY frames to fill the list; the 20 extra
        // run against the limit.
        Frames(UnitsList.CAPACITY + 20);

        Assert.Equal(inFlight, gun.UnitsList!.Count);
        Assert.Equal(amount - inFlight, gun.PaintPool.FreeCount);
    }

    [Fact]
    public void Disabling_a_gun_sends_its_whole_stream_home_and_enabling_it_starts_clean()
    {
        var (_, gun) = Gunner("a", Team.Team1, Vector3.Zero, amount: 10);
        gun.StartShoot();
        Frames(30);
        var flying = Listed(gun);
        Assert.NotEmpty(flying);

        gun.Enabled = false;

        Assert.Equal(0, gun.UnitsList!.Count);
        flying.ForEach(AssertFree);
        Assert.Equal(10, gun.PaintPool.FreeCount);
        // StartShoot is not called again: the gun goes on firing once it is enabled.
        gun.Enabled = true;
        Frames(10);
        Assert.NotEmpty(Listed(gun));
    }

    [Fact]
    public void Units_fly_the_bending_path_and_the_stream_pours_a_tube_through_them()
    {
        var (_, gun) = Gunner("a", Team.Team1, new Vector3(0f, 0f, 0f));
        var tube = (MeshPourPaint)gun.PaintPour!;
        // Set before the first frame, so that the tube already builds its rings during the run.
        tube._buildWithoutDevice = true;
        gun.StartShoot();

        Frames(20);

        var units = Listed(gun);
        Assert.True(tube.IsShown);
        // The ring count must follow from the number of units in flight at this moment.
        Assert.Equal(tube.Builder!.RingsFor(units.Count), tube.RingCount);
        for (int i = 1; i < units.Count; i++)
        {
            // Newest first: each older unit is further along +z and lower or level.
            Assert.True(units[i].Position.Z > units[i - 1].Position.Z);
            Assert.True(units[i].Position.Y <= units[i - 1].Position.Y + 1e-4f);
            Assert.Equal(units[i].Position, units[i].Transform.Position);
        }
    }

    [Fact]
    public void A_gun_holder_sets_up_colours_and_fires_the_shooter_it_holds()
    {
        var owner = Fighter("holder", Team.Team3, Vector3.Zero);
        var holder = Content.PlayerWiring.BuildGun(owner.Transform);
        var muzzle = new GameObject("Muzzle", holder.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var shooter = Content.GunContent.BuildShooter(muzzle, isPlayerGun: false);
        // The shooter is handed over before Init and SetTeam, because the holder passes owner and
        // team on to it.
        holder._paintShooter = shooter;

        holder.Init(owner);
        holder.SetTeam(Team.Team3);
        holder.StartShooting();
        Frames(30);

        Assert.Same(shooter, holder.PaintShooter);
        Assert.Same(owner, shooter.Owner);
        Assert.Equal(Team.Team3, shooter.Team);
        Assert.True(shooter.IsShoot);
        Assert.True(shooter.UnitsList!.Count > 3);
        holder.StopShooting();
        Assert.False(shooter.IsShoot);
        // Aiming set on the shooter must reach its move system, which works out the reach.
        shooter.IsAming = true;
        Assert.True(shooter.MoveSystem!.IsAming);
    }
}
