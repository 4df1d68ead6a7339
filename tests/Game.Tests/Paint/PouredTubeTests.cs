/*
 * Checks that TubeBuilder turns a stream of positions and scales into a finite, closed,
 * outward-facing tube, and that MeshPourPaint shows, hides and resizes such a tube as it is fed.
 * The first tests drive a builder directly: Stream makes the input, Build passes it on with fixed
 * arguments, and the result is read from the builder's arrays. Those arrays can be longer than the
 * current tube, so only the part below VertexCount and IndexCount counts. The later tests go
 * through Tube, which prepares a gun's template, and step frames to see what happens once feeding
 * stops.
 */
using System.Numerics;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Paint.Tube;
using static PaintArena.Game.Tests.Paint.PaintFixture;

namespace PaintArena.Game.Tests.Paint;

public sealed class PouredTubeTests
{
    /// <summary>
    /// Small enough to work by hand: three units give 4 * (3 - 1) - 1 = 7 rings, with three cap
    /// rings at each end and ring 3 left at the units' own radius.
    /// </summary>
    private const int SIDES = 8;
    private const int SEGMENTS = 4;
    private const int CAPS = 3;

    /// <summary>A stream that arcs forward and drops, its units growing as they age; <paramref name="coincident"/> stacks pairs of units on one point.</summary>
    private static (Vector3[] Positions, float[] Scales) Stream(int units, bool coincident = false)
    {
        var positions = new Vector3[units];
        var scales = new float[units];
        for (int i = 0; i < units; i++)
        {
            // Integer division pairs the units up: 0 and 1 share point 0, 2 and 3 share point 1.
            // The gap inside a pair has zero length and so no direction to normalise, which is how
            // NaN could enter the tube.
            int at = coincident ? i / 2 : i;
            float t = at * 0.3f;
            positions[i] = new Vector3(MathF.Sin(t) * 0.5f, 2f - t * t * 0.05f, t);
            scales[i] = 0.2f + 0.01f * i;
        }

        return (positions, scales);
    }

    /// <summary>
    /// With 1 as the third argument a unit's scale is its ring radius, as the straight-line test
    /// checks with 0.5.
    /// </summary>
    private static int Build(TubeBuilder tube, (Vector3[] Positions, float[] Scales) stream)
        => tube.Build(stream.Positions, stream.Scales, 1f, Vector3.UnitX, Vector3.UnitZ);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(3, false)]
    [InlineData(35, false)]
    [InlineData(50, false)]
    [InlineData(50, true)]
    [InlineData(7, true)]
    public void A_tube_of_any_length_is_finite_closed_at_both_ends_and_indexed_ring_after_ring(int units, bool coincident)
    {
        var tube = new TubeBuilder(SIDES, SEGMENTS, CAPS, units);

        int rings = Build(tube, Stream(units, coincident));

        // Four rings per gap, less one: 3 units give 7 rings, 35 give 135 and 50 give 195.
        Assert.Equal(SEGMENTS * (units - 1) - 1, rings);
        // Neighbouring rings are joined by two triangles per side, so 7 rings need 6 * 8 * 6 = 288
        // indices and nothing is added for the ends.
        Assert.Equal(6 * SIDES * (rings - 1), tube.IndexCount);
        for (int v = 0; v < tube.VertexCount; v++)
        {
            Assert.True(Finite(tube.Vertices[v]) && Finite(tube.Normals[v]), "vertex " + v + " of " + units + " units");
            Assert.Equal(1f, tube.Normals[v].Length(), 3);
        }

        for (int i = 0; i < tube.IndexCount; i++)
        {
            Assert.InRange(tube.Triangles[i], 0, tube.VertexCount - 1);
        }

        // The ends are closed by shrinking their rings to a point. A zero anywhere between them
        // would pinch the tube, so the inner scales must stay positive.
        Assert.Equal(0f, tube.PathPoints[0].Scale);
        Assert.Equal(0f, tube.PathPoints[rings - 1].Scale);
        Assert.All(tube.PathPoints[1..^1].ToArray(), p => Assert.True(p.Scale > 0f && float.IsFinite(p.Scale)));
    }

    [Fact]
    public void Three_units_on_a_line_make_seven_rings_along_it_that_never_reach_the_last_unit()
    {
        var tube = new TubeBuilder(SIDES, SEGMENTS, CAPS, 3);
        var positions = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 2) };

        int rings = tube.Build(positions, [0.5f, 0.5f, 0.5f], 1f, Vector3.UnitX, Vector3.UnitZ);

        Assert.Equal(7, rings);
        for (int i = 0; i < rings; i++)
        {
            var point = tube.PathPoints[i].Position;
            Assert.Equal(0f, point.X, 5);
            Assert.Equal(0f, point.Y, 5);
            // The rings are 2/7 apart, so the last one lies at 12/7, about 1.714, short of the
            // unit at 2.
            Assert.Equal(2f * i / 7f, point.Z, 5);
        }

        // The middle rings keep the units' radius, square to the path.
        var ring = tube.Vertices.AsSpan(3 * SIDES, SIDES);
        foreach (var v in ring)
        {
            // The path runs along Z, so a vertex's distance from it is its length in X and Y
            // alone.
            Assert.Equal(0.5f, new Vector2(v.X, v.Y).Length(), 4);
            Assert.Equal(tube.PathPoints[3].Position.Z, v.Z, 5);
        }
    }

    [Fact]
    public void A_build_over_worker_threads_equals_one_on_the_calling_thread()
    {
        var serial = new TubeBuilder(SIDES, SEGMENTS, CAPS, 50, inlineThreshold: int.MaxValue);
        var parallel = new TubeBuilder(SIDES, SEGMENTS, CAPS, 50, inlineThreshold: 1);
        // Neither builder has built a tube yet, so this compares what the constructors leave in
        // the index tables.
        Assert.Equal(serial.Triangles, parallel.Triangles);

        // The same two builders go from long to short, so the shorter tubes are written over data
        // of the longer ones. The comparison has no tolerance: splitting the work must not change
        // even a rounding.
        foreach (int units in new[] { 50, 20, 3 })
        {
            var stream = Stream(units);
            Build(serial, stream);
            Build(parallel, stream);

            Assert.Equal(serial.VertexCount, parallel.VertexCount);
            Assert.True(serial.Vertices.AsSpan(0, serial.VertexCount).SequenceEqual(parallel.Vertices.AsSpan(0, parallel.VertexCount)), units + " units: vertices differ");
            Assert.True(serial.Normals.AsSpan(0, serial.VertexCount).SequenceEqual(parallel.Normals.AsSpan(0, parallel.VertexCount)), units + " units: normals differ");
        }
    }

    [Fact]
    public void The_faces_and_normals_point_out_of_the_tube()
    {
        var tube = new TubeBuilder(SIDES, SEGMENTS, CAPS, 12);
        int rings = Build(tube, Stream(12));
        // The mesh derives its normals from the triangle winding, which makes them an independent
        // check on the normals the builder wrote.
        var mesh = new Mesh("tube");
        mesh.SetVertices(tube.Vertices.AsSpan(0, tube.VertexCount));
        mesh.SetTriangles(tube.Triangles.AsSpan(0, tube.IndexCount), 0);
        mesh.RecalculateNormals();

        // Cap rings are left out because they narrow to a point, where the direction from the
        // centre vanishes. Twelve units give 43 rings, so rings 3 to 39 are checked.
        for (int ring = CAPS; ring < rings - CAPS; ring++)
        {
            var centre = tube.PathPoints[ring].Position;
            for (int j = 0; j < SIDES; j++)
            {
                int v = ring * SIDES + j;
                var outward = tube.Vertices[v] - centre;
                Assert.True(Vector3.Dot(mesh.Normals[v], outward) > 0f, "face winding points inward at ring " + ring);
                // Between unit vectors 0.8 allows an angle of about 37 degrees, room for the
                // coarse eight-sided faces.
                Assert.True(Vector3.Dot(tube.Normals[v], mesh.Normals[v]) > 0.8f, "normal of ring " + ring + " disagrees with the faces");
            }
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1000, 1000, 1000)]
    [InlineData(-5, -5, -5)]
    public void Out_of_range_counts_are_clamped_and_still_build_a_closed_drawable_tube(int sides, int segments, int caps)
    {
        var tube = new TubeBuilder(sides, segments, caps, 50);

        Assert.InRange(tube.Sides, TubeBuilder.MIN_SIDES, TubeBuilder.MAX_SIDES);
        // Sides and rings share one vertex budget, so limiting each count alone is not enough:
        // their product has to fit as well.
        Assert.True(tube.MaxRings * tube.Sides <= TubeBuilder.MAX_VERTICES);
        foreach (int units in new[] { 3, 50 })
        {
            int rings = Build(tube, Stream(units));
            // Here the ring formula gives 1 * (3 - 1) - 1 = 1, which the builder reports as 0.
            // Fifty units must not end up in this branch, so the tuple checks the unit count too.
            if (rings == 0)
            {
                // One path point per gap leaves three units a single ring: nothing to join, so nothing is drawn.
                Assert.Equal((3, 0), (units, tube.IndexCount));
                continue;
            }

            Assert.Equal(0f, tube.PathPoints[0].Scale);
            Assert.Equal(0f, tube.PathPoints[rings - 1].Scale);
            Assert.All(tube.Vertices[..tube.VertexCount], v => Assert.True(Finite(v)));
        }
    }

    [Fact]
    public void Fewer_than_three_units_build_nothing()
    {
        var tube = new TubeBuilder(SIDES, SEGMENTS, CAPS, 10);
        Assert.Equal(0, Build(tube, Stream(2)));
        Assert.Equal(0, tube.IndexCount);
        Assert.Equal(0, Build(tube, Stream(0)));
    }

    /// <summary>
    /// The flag is set before Initialize runs. It lets the tube be built although no graphics
    /// device is present; without it only the shown state changes.
    /// </summary>
    private static MeshPourPaint Tube(bool buildWithoutDevice)
    {
        Reset();
        var tube = GunContent.TubeTemplate();
        tube._buildWithoutDevice = buildWithoutDevice;
        tube.Initialize();
        return tube;
    }

    [Fact]
    public void A_tube_shows_while_fed_three_units_or_more_and_hides_when_its_gun_stops_feeding_it()
    {
        var tube = Tube(buildWithoutDevice: true);
        var (positions, scales) = Stream(GunContent.UnitAmount);

        tube.UpdatePoints(positions, scales);
        Assert.True(tube.IsShown);
        Assert.Equal(tube.Builder!.RingsFor(GunContent.UnitAmount), tube.RingCount);

        // Two units are too few for a tube, so this feed hides it at once, without waiting for a
        // frame.
        tube.UpdatePoints(positions.AsSpan(0, 2), scales.AsSpan(0, 2));
        Assert.False(tube.IsShown);

        tube.UpdatePoints(positions, scales);
        // The first frame after a feed still shows the tube. The second has had no feed of its
        // own, so the tube hides.
        Frames(1);
        Assert.True(tube.IsShown);
        Frames(1);
        Assert.False(tube.IsShown);

        tube.UpdatePoints(positions, scales);
        tube.ClearMesh();
        Assert.False(tube.IsShown);
    }

    [Fact]
    public void With_no_device_drawing_a_tube_builds_no_mesh_but_keeps_its_shown_state()
    {
        var tube = Tube(buildWithoutDevice: false);
        var (positions, scales) = Stream(GunContent.UnitAmount);
        // Taken before the update, so that a write to the mesh would show as a changed version.
        int version = tube.Mesh!.Version;

        tube.UpdatePoints(positions, scales);

        Assert.True(tube.IsShown);
        Assert.Equal(0, tube.RingCount);
        Assert.Equal(version, tube.Mesh.Version);
    }

    [Fact]
    public void A_gun_with_more_units_than_its_content_says_grows_its_tube_once_instead_of_cutting_the_stream()
    {
        var tube = Tube(buildWithoutDevice: true);
        var (positions, scales) = Stream(30);

        tube.UpdatePoints(positions, scales);

        // The builder is read after the update, since growing may have replaced it.
        Assert.Equal(tube.Builder!.RingsFor(30), tube.RingCount);
        // The mesh is sized for the builder's full capacity, not for the current stream, so a
        // change of length needs no new buffers.
        Assert.Equal(tube.Builder.MaxRings * tube.Builder.Sides, tube.Mesh!.VertexCount);
    }

    [Fact]
    public void Rebuilding_a_tube_of_changing_length_every_frame_allocates_nothing()
    {
        var tube = Tube(buildWithoutDevice: true);
        var (positions, scales) = Stream(GunContent.UnitAmount);
        // Each length is run once beforehand, so that one-time allocations fall outside the
        // measurement.
        for (int n = 0; n <= GunContent.UnitAmount; n++)
        {
            tube.UpdatePoints(positions.AsSpan(0, n), scales.AsSpan(0, n));
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            // Cycles through the lengths 3 to UnitAmount, so the ring count keeps changing.
            int n = 3 + frame % (GunContent.UnitAmount - 2);
            tube.UpdatePoints(positions.AsSpan(0, n), scales.AsSpan(0, n));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Rings past the stream's end sit on its tip, so the fixed-size mesh draws only this frame's tube.
        var vertices = tube.Mesh!.Vertices;
        // The last ring has scale zero, so its vertices share one point and the last of them is
        // the tip.
        var tip = vertices[tube.Builder!.VertexCount - 1];
        Assert.All(vertices[tube.Builder.VertexCount..], v => Assert.Equal(tip, v));
    }
}
