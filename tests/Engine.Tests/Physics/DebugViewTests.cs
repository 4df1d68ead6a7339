/*
 * Checks what the physics debug drawing collects and when it queues lines. One test gathers shapes
 * from the world's colliders and then from a baked navigation mesh; the other steps the scene with
 * Gizmos off and on. Gizmos and the baker's cache are static state, so the tests clear them around
 * their own use.
 */
using System.Numerics;
using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Tests.Physics;

public sealed class DebugViewTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void TheDebugViewShowsEveryLiveColliderAndTheWalkableOutline()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        PhysicsScene.Sphere(new Vector3(0, 1, 0), 0.2f, trigger: true);
        PhysicsScene.Capsule(new Vector3(3, 1, 0), 0.5f, 2f);
        // Disabled, so only three of the four colliders made here may be listed.
        PhysicsScene.Sphere(new Vector3(5, 1, 0), 0.2f).Enabled = false;
        var shapes = new List<DebugShape>();
        PhysicsDebugView.CollectColliders(_scene.World, shapes);
        Assert.Equal(3, shapes.Count);
        Assert.Single(shapes, s => s.IsTrigger && s.Kind == DebugShapeKind.Sphere);
        Assert.Contains(shapes, s => s.Kind == DebugShapeKind.Box && s.HalfExtents == new Vector3(10, 0.5f, 10));

        NavMeshBaker.ClearCache();
        var mesh = NavMeshBaker.Bake(_scene.World, new NavMeshBuildSettings());
        shapes.Clear();
        PhysicsDebugView.CollectNavMesh(mesh, shapes);
        // The floor's eroded rim, plus a ring around the standing capsule.
        int rim = shapes.Count(s => MathF.Max(MathF.Abs(s.A.X), MathF.Abs(s.A.Z)) is > 9.4f and < 9.6f);
        // The rim lies about 9.5 from the centre, making each side about 19 long; 38 pieces a side
        // are then half a unit each.
        Assert.Equal(4 * 38, rim);
        Assert.True(shapes.Count > rim);
        Assert.All(shapes.Where(s => MathF.Max(MathF.Abs(s.A.X), MathF.Abs(s.A.Z)) < 9.4f), s => Assert.True(Vector3.Distance(s.A, new Vector3(3, 0, 0)) < 1.8f));
    }

    [Fact]
    public void WithGizmosOnTheStepQueuesLinesAndWithThemOffNothing()
    {
        PhysicsScene.Box(Vector3.Zero, Vector3.One);
        Gizmos.Clear();
        try
        {
            Gizmos.Enabled = false;
            _scene.Frames(1);
            Assert.Equal(0, Gizmos.Count);
            Gizmos.Enabled = true;
            _scene.Frames(1);
            // A box is drawn as its 12 edges.
            Assert.Equal(12, Gizmos.Count);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests don't inherit enabled gizmos or
            // queued lines.
            Gizmos.Enabled = false;
            Gizmos.Clear();
        }
    }
}
