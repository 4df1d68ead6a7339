/*
 * Tests the public physics queries (ray, sphere overlap, sphere check and sphere cast) against
 * single shapes and small scenes. Make builds one shape at the origin, and the tables give queries
 * with answers worked out from its geometry. Further tests cover scaled parents, masks and
 * triggers, colliders that move or are disabled, the static broad phase and allocation. Changes of
 * the enabled or active state are checked without a step, while moved transforms are checked after
 * one.
 */
using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PhysicsFront = PaintArena.Engine.Physics.Physics;

namespace PaintArena.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Needed even where a test never reads it: its constructor provides the empty scene that the
    /// static builders fill.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// The rotated box is turned 45 degrees about y, so a vertical edge at x = -1.414 faces the
    /// rays. A name not listed here throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    private static Collider Make(string shape) => shape switch
    {
        // Every shape spans x in [-1, 1] around the origin, so one table of rays fits all.
        "box" => PhysicsScene.Box(Vector3.Zero, new Vector3(2, 2, 2)),
        "rotated box" => PhysicsScene.Box(Vector3.Zero, new Vector3(2, 2, 2), new Vector3(0, 45, 0)),
        "sphere" => PhysicsScene.Sphere(Vector3.Zero, 1f),
        "capsule" => PhysicsScene.Capsule(Vector3.Zero, 1f, 4f),
        "mesh" => PhysicsScene.Quad(Vector3.Zero, 1f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Rows that miss carry zeros that are not read. The capsule has radius 1 and height 4, so its
    /// caps are centred at y = 1 and y = -1. A ray at y = 1.5 passes 0.5 above a cap's centre and
    /// meets it at x = -sqrt(1 - 0.25) = -0.866, a distance of 4.134. Rays that start inside a box
    /// or sphere report no hit, and the mesh is hit from both sides with the normal turned towards
    /// the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, float, Vector3> Rays => new()
    {
        // shape, origin, direction, max distance, hit, distance, normal
        { "box", new Vector3(-5, 0, 0), new Vector3(1, 0, 0), 100, true, 4f, new Vector3(-1, 0, 0) },
        { "box", new Vector3(0, 5, 0), new Vector3(0, -1, 0), 100, true, 4f, new Vector3(0, 1, 0) },
        { "box", new Vector3(-5, 0, 0), new Vector3(1, 0, 0), 3.9f, false, 0, new Vector3(0, 0, 0) },
        { "box", new Vector3(-5, 1.01f, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "box", new Vector3(-5, 0.99f, 0), new Vector3(1, 0, 0), 100, true, 4f, new Vector3(-1, 0, 0) },
        { "box", new Vector3(0, 0, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "box", new Vector3(-5, 0, 0), new Vector3(-1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "rotated box", new Vector3(-5, 0, 0), new Vector3(1, 0, 0), 100, true, 5 - MathF.Sqrt(2), new Vector3(-0.7071f, 0, -0.7071f) },
        { "sphere", new Vector3(-5, 0, 0), new Vector3(1, 0, 0), 100, true, 4f, new Vector3(-1, 0, 0) },
        { "sphere", new Vector3(-5, 0.999f, 0), new Vector3(1, 0, 0), 100, true, 5 - MathF.Sqrt(1 - 0.998f), new Vector3(-0.0447f, 0.999f, 0) },
        { "sphere", new Vector3(-5, 1.001f, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "sphere", new Vector3(0, 0.5f, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "capsule", new Vector3(-5, 0.5f, 0), new Vector3(1, 0, 0), 100, true, 4f, new Vector3(-1, 0, 0) },
        { "capsule", new Vector3(-5, 1.5f, 0), new Vector3(1, 0, 0), 100, true, 5 - MathF.Sqrt(0.75f), new Vector3(-MathF.Sqrt(0.75f), 0.5f, 0) },
        { "capsule", new Vector3(0, 5, 0), new Vector3(0, -1, 0), 100, true, 3f, new Vector3(0, 1, 0) },
        { "capsule", new Vector3(0, 5, 0), new Vector3(0, -1, 0), 2.9f, false, 0, new Vector3(0, 0, 0) },
        { "capsule", new Vector3(-5, 2.5f, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "mesh", new Vector3(0, 5, 0), new Vector3(0, -1, 0), 100, true, 5f, new Vector3(0, 1, 0) },
        { "mesh", new Vector3(0, -5, 0), new Vector3(0, 1, 0), 100, true, 5f, new Vector3(0, -1, 0) },
        { "mesh", new Vector3(1.01f, 5, 0), new Vector3(0, -1, 0), 100, false, 0, new Vector3(0, 0, 0) },
        { "mesh", new Vector3(-5, 0.01f, 0), new Vector3(1, 0, 0), 100, false, 0, new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysAgainstEachShape(string shape, Vector3 origin, Vector3 direction, float max, bool hits, float distance, Vector3 normal)
    {
        var collider = Make(shape);
        bool found = PhysicsFront.Raycast(origin, direction, out var hit, max);
        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Same(collider, hit.Collider);
            // Rounded to three decimals, since the expected values include square roots.
            Assert.Equal(distance, hit.Distance, 3);
            Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, "normal " + hit.Normal);
            // The direction is normalised because the distance is a length in world units, not a
            // multiple of the direction given.
            var expectedPoint = origin + Vector3.Normalize(direction) * distance;
            Assert.True(Vector3.Distance(expectedPoint, hit.Point) < 1e-3f);
        }
    }

    /// <summary>
    /// A sphere touches when its centre is no farther than its radius from the shape. At (1.3, 1.3)
    /// the box edge is sqrt(0.09 + 0.09) = 0.42 away and touches; at (1.4, 1.4) it is 0.57 away and
    /// doesn't. The rotated box's edge at 1.414 is 0.586 from x = 2 but 0.486 from 1.9. A sphere
    /// wholly inside a solid shape counts as touching, unlike a ray that starts inside.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Overlaps => new()
    {
        // shape, centre xyz, radius, touches
        { "box", 1.4f, 0, 0, 0.5f, true },
        { "box", 1.6f, 0, 0, 0.5f, false },
        { "box", 1.3f, 1.3f, 0, 0.5f, true },
        { "box", 1.4f, 1.4f, 0, 0.5f, false },
        { "box", 0, 0, 0, 0.1f, true },
        { "rotated box", 1.9f, 0, 0, 0.5f, true },
        { "rotated box", 2f, 0, 0, 0.5f, false },
        { "sphere", 1.4f, 0, 0, 0.5f, true },
        { "sphere", 1.6f, 0, 0, 0.5f, false },
        { "sphere", 0.2f, 0, 0, 0.1f, true },
        { "capsule", 1.4f, 1f, 0, 0.5f, true },
        { "capsule", 0, 2.4f, 0, 0.5f, true },
        { "capsule", 0, 2.6f, 0, 0.5f, false },
        { "mesh", 0.5f, 0.4f, 0.5f, 0.5f, true },
        { "mesh", 0.5f, 0.6f, 0.5f, 0.5f, false },
        { "mesh", 1.3f, 0, 0, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void SphereOverlapsAgainstEachShape(string shape, float x, float y, float z, float radius, bool touches)
    {
        var collider = Make(shape);
        var results = new Collider[4];
        int count = PhysicsFront.OverlapSphere(new Vector3(x, y, z), radius, results);
        // Only one collider exists, so a count of 1 also shows that it isn't listed twice.
        Assert.Equal(touches ? 1 : 0, count);
        if (touches)
        {
            Assert.Same(collider, results[0]);
        }

        // The yes-or-no check has to agree with the listing for the same sphere.
        Assert.Equal(touches, PhysicsFront.CheckSphere(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels. At height 1.4 the centre passes 0.4
    /// above the box's top edge, so contact comes sqrt(0.25 - 0.16) = 0.3 before it: the centre
    /// stops at x = -1.3 after 3.7, and the normal's x is -0.3 / 0.5 = -0.6. The mesh row works
    /// likewise with 0.3 and 0.4, giving 3.6 and -0.8.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float, float> SphereCasts => new()
    {
        // shape, origin y, radius, direction x, hit, distance, normal x (cast from x = -5 along +x)
        { "box", 0, 0.5f, 1, true, 3.5f, -1 },
        { "box", 1.4f, 0.5f, 1, true, 3.7f, -0.6f },
        { "box", 1.6f, 0.5f, 1, false, 0, 0 },
        { "box", 0, 0.5f, -1, false, 0, 0 },
        { "sphere", 0, 0.5f, 1, true, 3.5f, -1 },
        { "capsule", 0.5f, 0.5f, 1, true, 3.5f, -1 },
        { "mesh", 0.3f, 0.5f, 1, true, 5 - 1 - MathF.Sqrt(0.25f - 0.09f), -0.8f },
    };

    [Theory]
    [MemberData(nameof(SphereCasts))]
    public void SphereCastsAgainstEachShape(string shape, float y, float radius, float dx, bool hits, float distance, float nx)
    {
        var collider = Make(shape);
        // The direction's sign comes from the table; -1 casts away from the shape and must miss.
        bool found = PhysicsFront.SphereCast(new Vector3(-5, y, 0), radius, new Vector3(dx, 0, 0), out var hit, 50f);
        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Same(collider, hit.Collider);
            Assert.Equal(distance, hit.Distance, 2);
            Assert.Equal(nx, hit.Normal.X, 2);
        }
    }

    [Fact]
    public void ShapesFollowScaleRotationAndParents()
    {
        var parent = new GameObject("parent");
        parent.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), PaintArena.Engine.Mathematics.Rotation.Euler(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var box = child.AddComponent<BoxCollider>();
        // Doubled by the parent's scale and turned with it, the box covers x from 11.5 to 12.5 and
        // z from -1 to 1 in the world.
        box.Size = new Vector3(1, 1, 0.5f);
        var capsule = new GameObject("lying").AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x, so with height 4 it covers x from -2 to 2 at z =
        // 20.
        capsule.Direction = 0;
        capsule.Height = 4;
        capsule.Radius = 0.5f;
        capsule.Transform.Position = new Vector3(0, 0, 20);

        // The child sits 2 units along the parent's forward (world +x) and is 1 unit deep there and 2 wide.
        Assert.True(PhysicsFront.Raycast(new Vector3(20, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(20 - 12.5f, hit.Distance, 3);
        // Rays at z = 0.9 and 1.1 straddle the side at z = 1, which would be elsewhere if the
        // scale or rotation were lost.
        Assert.True(PhysicsFront.Raycast(new Vector3(12, 5, 0.9f), -Vector3.UnitY, out hit));
        Assert.Same(box, hit.Collider);
        Assert.False(PhysicsFront.Raycast(new Vector3(12, 5, 1.1f), -Vector3.UnitY, out _));

        // Likewise, x = 1.9 and 2.1 straddle the tip of the rounded end at x = 2.
        Assert.True(PhysicsFront.Raycast(new Vector3(1.9f, 5, 20), -Vector3.UnitY, out hit));
        Assert.Same(capsule, hit.Collider);
        Assert.False(PhysicsFront.Raycast(new Vector3(2.1f, 5, 20), -Vector3.UnitY, out _));
    }

    [Fact]
    public void RaysReportTheNearestColliderAndRespectMaskAndTriggers()
    {
        int platforms = Layers.Get("PaintablePlatform");
        int walls = Layers.Get("PaintableEnvironment");
        var near = PhysicsScene.Box(new Vector3(0, 0, 3), Vector3.One, layer: walls);
        var far = PhysicsScene.Box(new Vector3(0, 0, 6), Vector3.One, layer: platforms);
        // Nearest to the origin, covering z from 1 to 2; the wall starts at 2.5 and the platform
        // at 5.5.
        var trigger = PhysicsScene.Box(new Vector3(0, 0, 1.5f), Vector3.One, trigger: true);

        // With no trigger choice given, the ray passes through the trigger to the wall behind it.
        Assert.True(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The mask makes the ray pass the wall on its way to the platform.
        Assert.True(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, 1 << platforms));
        Assert.Same(far, hit.Collider);
        Assert.False(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 1 << Layers.Get("Tower")));
        Assert.True(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.Everything, QueryTriggers.Collide));
        Assert.Same(trigger, hit.Collider);

        var results = new Collider[8];
        // The sphere covers z from 1.7 to 2.7, so it meets the trigger, which ends at 2, and the
        // wall, which starts at 2.5. Leaving triggers out drops the count to 1, and the platform
        // mask drops it to 0.
        Assert.Equal(2, PhysicsFront.OverlapSphere(new Vector3(0, 0, 2.2f), 0.5f, results, Layers.Everything, QueryTriggers.Collide));
        Assert.Equal(1, PhysicsFront.OverlapSphere(new Vector3(0, 0, 2.2f), 0.5f, results));
        Assert.Equal(0, PhysicsFront.OverlapSphere(new Vector3(0, 0, 2.2f), 0.5f, results, 1 << platforms));
    }

    [Fact]
    public void CollidersFollowTheirTransformsAndLeaveWhenDisabled()
    {
        var box = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One);
        _scene.Frames(1);
        Assert.True(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        box.Transform.Position = new Vector3(10, 0, 5);
        // The step lets the world pick up the new transform before the queries.
        _scene.Frames(1);
        Assert.False(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(PhysicsFront.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _));

        box.Enabled = false;
        // No step in between: a disabled collider must be gone from the very next query.
        Assert.False(PhysicsFront.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _));
        box.Enabled = true;
        // The collider itself is enabled again here, so the miss that follows is due to the
        // inactive game object alone.
        box.GameObject.SetActive(false);
        Assert.False(PhysicsFront.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void StaticBroadPhaseKeepsUpWithCollidersThatMoveLater()
    {
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 50; i++)
        {
            // Spaced 3 apart with a width of 1, the boxes leave gaps, so a downward ray at x = 30
            // can meet only box 10.
            boxes.Add(PhysicsScene.Box(new Vector3(i * 3, 0, 0), Vector3.One));
        }

        // Puts the boxes among the static colliders at once, without waiting for them to rest for
        // a number of steps.
        PhysicsFront.BuildStaticBroadPhase();
        Assert.Equal(50, _scene.World.StaticColliderCount);
        Assert.True(PhysicsFront.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(boxes[10], hit.Collider);

        boxes[10].Transform.Position = new Vector3(30, 0, 20);
        _scene.Frames(1);
        // A stale entry in the static tree would still report the box at its old place.
        Assert.False(PhysicsFront.Raycast(new Vector3(30, 5, 0), -Vector3.UnitY, out _));
        Assert.True(PhysicsFront.Raycast(new Vector3(30, 5, 20), -Vector3.UnitY, out hit));
        Assert.Same(boxes[10], hit.Collider);

        // After resting this many steps the moved box must be counted as static again, bringing
        // the total to 50, and must still be found.
        _scene.Frames(PhysicsWorld.PromoteAfterSteps + 1);
        Assert.Equal(50, _scene.World.StaticColliderCount);
        Assert.True(PhysicsFront.Raycast(new Vector3(30, 5, 20), -Vector3.UnitY, out _));
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        for (int i = 0; i < 100; i++)
        {
            // Lays out a grid of 10 by 10 with a spacing of 4: integer division puts i = 37 at x =
            // 28, z = 12.
            PhysicsScene.Box(new Vector3(i % 10 * 4, 0, i / 10 * 4), new Vector3(2, 1, 2));
        }

        PhysicsFront.BuildStaticBroadPhase();
        // The buffer is made before the measurement and reused, so it doesn't count against the
        // queries.
        var results = new Collider[16];
        // A first round lets the runtime compile the loop (on a busy machine it may recompile it
        // mid-loop, and that can count against this thread); the second round is the one measured.
        Queries(results);
        // Counts this thread only, so allocations by tests running on other threads don't disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Queries(results);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Queries(Collider[] results)
    {
        for (int i = 0; i < 200; i++)
        {
            // The rays run along x at whole values of z. Those at z = 4 go through a row of boxes,
            // while those at z = 2 pass between rows, so both hits and misses are measured.
            PhysicsFront.Raycast(new Vector3(-5, 0, i % 40), Vector3.UnitX, out _, 100f);
            PhysicsFront.OverlapSphere(new Vector3(i % 40, 0, 4), 1f, results);
            PhysicsFront.SphereCast(new Vector3(-5, 0, i % 40), 0.5f, Vector3.UnitX, out _, 100f);
        }
    }
}
