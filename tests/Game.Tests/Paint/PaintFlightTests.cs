/*
 * Checks the maths that moves paint, apart from collisions. PaintFlightTests fills the position
 * job by hand, with no scene: Batch sets the inputs, calls Prepare once and then Execute per unit,
 * and the tests read Positions and Scales. StreamReachTests instead steps a PaintMoveSystem
 * component frame by frame to see how far the stream reaches, so it needs the scene reset first.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Mathematics;
using PaintArena.Paint;
using Job = PaintArena.Paint.PaintMoveSystem.PositionUpdateJob;

namespace PaintArena.Game.Tests.Paint;

public sealed class PaintFlightTests
{
    /// <summary>
    /// Away from the origin on all three axes, so a result that forgot to add the gun's position
    /// would show up.
    /// </summary>
    private static readonly Vector3 Gun = new(2f, 5f, -3f);

    /// <summary>
    /// Runs one 1/60 s step for the given units. Time is the share of the flight done, 0 at the
    /// muzzle and 1 at the end; Previous is where the unit was before this step.
    /// </summary>
    private static Job Batch(Quaternion rotation, float distance, float spring, params (float Time, Vector3 Previous)[] units)
    {
        var job = new Job(UnitsList.CAPACITY)
        {
            Count = units.Length,
            GunPosition = Gun,
            GunRotation = rotation,
            FlyDistance = distance,
            SpringAmount = spring,
            DeltaTime = 1f / 60f,
            StartScale = 0.4f,
        };
        for (int i = 0; i < units.Length; i++)
        {
            job.Times[i] = units[i].Time;
            job.Previous[i] = units[i].Previous;
            job.MaxScales[i] = 0.3f;
        }

        // Prepare comes after the inputs are set and before the first Execute, the same order the
        // parallel test keeps.
        job.Prepare();
        for (int i = 0; i < units.Length; i++)
        {
            job.Execute(i);
        }

        return job;
    }

    /// <summary>
    /// The fall is far from even: halfway through the flight it is 0.543, at the end 8.1, which
    /// takes the unit from height 5 to -3.1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.064f)]
    [InlineData(0.5f, 0.543f)]
    [InlineData(0.75f, 2.057f)]
    [InlineData(1f, 8.1f)]
    public void A_level_gun_pointing_its_forward_axis_down_drops_the_stream_late_and_fast(float time, float drop)
    {
        // Euler x 90: the up axis (the stream) lies level along +z, the forward axis points straight down.
        var job = Batch(Rotation.Euler(90f, 0f, 0f), 9f, 5.72f, (time, Gun));

        Assert.Equal(Gun.Y - drop, job.Positions[0].Y, 0.002f);
    }

    [Fact]
    public void A_fresh_unit_sits_at_the_muzzle_and_a_finished_one_at_full_reach()
    {
        var rotation = Rotation.Euler(70f, 30f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The finished unit already sits at its end point, so the spring has no sideways gap to
        // close. Height is left out of its checks because it falls on the way. Tilted 70 degrees,
        // the stream reaches 9 * sin 70, about 8.46, across the ground.
        var job = Batch(rotation, 9f, 5.72f, (0f, Gun), (1f, Gun + new Vector3(up.X, 0f, up.Z) * 9f));

        Assert.Equal(Gun.X, job.Positions[0].X, 1e-4f);
        Assert.Equal(Gun.Y, job.Positions[0].Y, 1e-4f);
        Assert.Equal(Gun.Z, job.Positions[0].Z, 1e-4f);
        Assert.Equal(Gun.X + up.X * 9f, job.Positions[1].X, 1e-3f);
        Assert.Equal(Gun.Z + up.Z * 9f, job.Positions[1].Z, 1e-3f);
    }

    /// <summary>
    /// Spring strengths run from none to very stiff: 200 over a 1/60 s step is a factor of about
    /// 3.3.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5.72f)]
    [InlineData(200f)]
    public void With_the_gun_held_still_every_unit_stays_on_the_aiming_line(float spring)
    {
        var rotation = Rotation.Euler(80f, -40f, 0f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var flat = Vector3.Normalize(new Vector3(up.X, 0f, up.Z));
        var units = new (float, Vector3)[5];
        for (int i = 0; i < units.Length; i++)
        {
            float t = 0.2f * (i + 1);
            // Previous is put on the aiming line at the unit's own share of the reach, as if the
            // gun had never moved.
            units[i] = (t, Gun + flat * (9f * t * new Vector2(up.X, up.Z).Length()));
        }

        var job = Batch(rotation, 9f, spring, units);

        for (int i = 0; i < units.Length; i++)
        {
            var offset = job.Positions[i] - Gun;
            // Horizontally on the aiming line: no sideways component.
            Assert.Equal(0f, Vector3.Cross(new Vector3(offset.X, 0f, offset.Z), flat).Y, 1e-3f);
            // The cross product is also zero for a point straight behind the gun, so the dot
            // product is needed to prove the unit is in front.
            Assert.True(Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), flat) > 0f);
        }
    }

    [Fact]
    public void After_a_turn_old_units_trail_on_their_old_bearing_while_young_ones_follow_the_gun()
    {
        // The gun aimed along +z and has just turned to +x; both units were on the old line.
        var job = Batch(Rotation.Euler(90f, 90f, 0f), 9f, 5.72f, (0.1f, Gun + new Vector3(0f, 0f, 0.9f)), (0.9f, Gun + new Vector3(0f, 0f, 8.1f)));

        var young = job.Positions[0] - Gun;
        var old = job.Positions[1] - Gun;
        Assert.True(young.X > 0.5f * MathF.Abs(young.Z), "the young unit follows the new aim: " + young);
        Assert.True(old.Z > 3f * MathF.Abs(old.X), "the old unit keeps its old bearing: " + old);
    }

    /// <summary>
    /// Width is half of the start scale plus the unit's own size times sin(time * 90 degrees): 0.2
    /// at time 0, 0.35 at time 1 and about 0.306 at 0.5.
    /// </summary>
    [Fact]
    public void Widths_grow_from_the_start_term_by_each_units_own_size()
    {
        var job = Batch(Rotation.Euler(90f, 0f, 0f), 9f, 5.72f, (0f, Gun), (1f, Gun), (0.5f, Gun));

        Assert.Equal(0.2f, job.Scales[0], 1e-5f);
        Assert.Equal((0.4f + 0.3f) * 0.5f, job.Scales[1], 1e-5f);
        Assert.Equal((0.4f + 0.3f * MathF.Sin(MathF.PI * 0.25f)) * 0.5f, job.Scales[2], 1e-5f);
    }

    [Fact]
    public void A_parallel_run_gives_the_same_positions_as_an_inline_one()
    {
        var rotation = Rotation.Euler(75f, 20f, 5f);
        var inline = new Job(UnitsList.CAPACITY);
        var parallel = new Job(UnitsList.CAPACITY);
        foreach (var job in new[] { inline, parallel })
        {
            job.Count = UnitsList.CAPACITY;
            job.GunPosition = Gun;
            job.GunRotation = rotation;
            job.FlyDistance = 9f;
            job.SpringAmount = 5.72f;
            job.DeltaTime = 1f / 60f;
            job.StartScale = 0.4f;
            for (int i = 0; i < UnitsList.CAPACITY; i++)
            {
                job.Times[i] = i / 49f;
                job.Previous[i] = Gun + new Vector3(i * 0.1f, 0f, i * 0.13f);
                job.MaxScales[i] = 0.3f;
            }

            job.Prepare();
        }

        // A threshold of int.MaxValue keeps the whole batch inline, while 1 lets it be split. The
        // results are compared without tolerance, so Execute(i) must not depend on the order in
        // which units are handled.
        Engine.Services.Jobs.Run(inline, UnitsList.CAPACITY, inlineThreshold: int.MaxValue);
        Engine.Services.Jobs.Run(parallel, UnitsList.CAPACITY, inlineThreshold: 1);

        Assert.Equal(inline.Positions, parallel.Positions);
        Assert.Equal(inline.Scales, parallel.Scales);
    }
}

public sealed class StreamReachTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts from a fresh scene.
    /// </summary>
    public StreamReachTests() => PaintFixture.Reset();

    [Fact]
    public void The_reach_grows_from_the_muzzle_to_exactly_the_fly_distance_and_stays()
    {
        var move = new Engine.Scene.GameObject("gun").AddComponent<PaintMoveSystem>();
        GunContent.Apply(move);
        move.ResetAming();
        float last = 0f;
        // 40 frames, two thirds of a second, are enough to reach full distance. The exact
        // comparison after the loop holds only if growth stops at the target instead of
        // overshooting it.
        for (int frame = 0; frame < 40; frame++)
        {
            move.CalculateDistance(1f / 60f);
            Assert.True(move.CurrentDistance >= last);
            last = move.CurrentDistance;
        }

        Assert.Equal(GunContent.FlyDistance, move.CurrentDistance);
        move.CalculateDistance(1f / 60f);
        Assert.Equal(GunContent.FlyDistance, move.CurrentDistance);
    }

    /// <summary>
    /// One request above the upper bound, one below the lower and one between them, which must pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(GunContent.MaxAimDistance + 8f, GunContent.MaxAimDistance)]
    [InlineData(GunContent.MinAimDistance - 5f, GunContent.MinAimDistance)]
    [InlineData(8f, 8f)]
    public void An_aimed_reach_is_held_between_its_bounds(float asked, float expected)
    {
        var move = new Engine.Scene.GameObject("gun").AddComponent<PaintMoveSystem>();
        GunContent.Apply(move);
        move.SetDistanceToAim(asked);
        move.EnableAiming(true);
        // The bounded target is approached over time, so a second is played before the current
        // reach is compared with it.
        for (int frame = 0; frame < 60; frame++)
        {
            move.CalculateDistance(1f / 60f);
        }

        Assert.Equal(expected, move.TargetDistance);
        Assert.Equal(expected, move.CurrentDistance);
    }
}
