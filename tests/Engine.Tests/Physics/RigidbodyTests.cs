using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private readonly PhysicsScene _scene = new();

    private static Rigidbody Crate(Vector3 position, Vector3 euler = default)
    {
        var box = PhysicsScene.Box(position, Vector3.One, euler, name: "crate");
        return box.GameObject.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void ABoxDroppedOnAFloorComesToRestOnIt(float tilt)
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var crate = Crate(new Vector3(0, 5, 0), new Vector3(tilt, 0, tilt));
        _scene.Frames(400);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.Velocity.Length() < 0.05f);
        Assert.True(crate.IsSleeping);

        // At rest means staying put.
        var rest = crate.Transform.Position;
        _scene.Frames(120);
        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 0.01f);
    }

    [Fact]
    public void KinematicBodiesStayWhereTheyArePutUntilSwitchedToDynamic()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var shard = Crate(new Vector3(0, 3, 0));
        shard.IsKinematic = true;
        shard.UseGravity = false;
        _scene.Frames(30);
        Assert.Equal(3f, shard.Transform.Position.Y, 3);

        shard.Transform.Position = new Vector3(2, 4, 0);
        _scene.Frames(5);
        Assert.Equal(new Vector3(2, 4, 0), shard.Transform.Position);

        shard.IsKinematic = false;
        shard.UseGravity = true;
        _scene.Frames(200);
        Assert.Equal(0.5f, shard.Transform.Position.Y, 1);
        Assert.Equal(2f, shard.Transform.Position.X, 0);
    }

    [Fact]
    public void ABodyWhoseColliderComesSecondStillTakesItsShape()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var go = new GameObject("late");
        go.Transform.Position = new Vector3(0, 3, 0);
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        _scene.Frames(300);
        Assert.Equal(1f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void AMovingPlatformCarriesOnInQueriesAndUnderBodies()
    {
        var platform = PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), name: "bridge");
        var crate = Crate(new Vector3(20, 5, 0));
        PaintArena.Engine.Physics.Physics.BuildStaticBroadPhase();
        _scene.Frames(2);
        platform.Transform.Position = new Vector3(20, -0.5f, 0);
        _scene.Frames(200);
        Assert.True(PaintArena.Engine.Physics.Physics.Raycast(new Vector3(20, 10, 1.5f), -Vector3.UnitY, out var hit, 20f, 1));
        Assert.Same(platform, hit.Collider);
        Assert.False(PaintArena.Engine.Physics.Physics.Raycast(new Vector3(0, 10, 1.5f), -Vector3.UnitY, out _, 20f));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void ExplosionPushesBodiesAwayByDistanceAndSpinCanBeAdded()
    {
        _scene.World.Gravity = Vector3.Zero;
        var near = Crate(new Vector3(1, 0, 0));
        var far = Crate(new Vector3(-3, 0, 0));
        var outside = Crate(new Vector3(0, 0, 10));
        foreach (var body in new[] { near, far, outside })
        {
            body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > 0f);
        Assert.True(far.Velocity.X < 0f);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.Equal(8f, near.Velocity.X, 3);

        near.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, near.AngularVelocity.Y, 3);
        float x = near.Transform.Position.X;
        _scene.Frames(60);
        Assert.Equal(x + 8f, near.Transform.Position.X, 0);
    }

    [Fact]
    public void BodiesAtRestCostNoAllocationPerFrame()
    {
        // The library allocates a little when islands of touching bodies merge, split or fall asleep (a
        // burst of shards); a settled scene, the usual state, must allocate nothing per frame.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var crates = new List<Rigidbody>();
        for (int i = 0; i < 10; i++)
        {
            crates.Add(Crate(new Vector3(i * 1.5f - 7, 2 + i, 0)));
        }

        _scene.Frames(240);
        Assert.All(crates, c => Assert.True(c.IsSleeping));
        long before = GC.GetAllocatedBytesForCurrentThread();
        _scene.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        _scene.World.Gravity = Vector3.Zero;
        var free = Crate(new Vector3(0, 0, 0));
        var dragged = Crate(new Vector3(0, 0, 5));
        dragged.Drag = 2f;
        free.Velocity = new Vector3(5, 0, 0);
        dragged.Velocity = new Vector3(5, 0, 0);
        _scene.Frames(60);
        Assert.True(free.Velocity.X > 4.9f);
        Assert.InRange(dragged.Velocity.X, 0.3f, 1.5f);
    }

    [Fact]
    public void ABodyMadeAheadWaitsParkedAndComesBackWhereItsObjectIsWithoutMakingAnything()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var shard = Crate(new Vector3(0, 3, 0));
        shard.Enabled = false;
        shard.GetComponent<BoxCollider>()!.Enabled = false;
        _scene.World.PrepareRigidBodies();
        _scene.Frames(10);
        Assert.Equal(new Vector3(0, 3, 0), shard.Transform.Position);

        // Into play somewhere else: it falls from there onto the floor, and coming in made nothing new.
        shard.Transform.Position = new Vector3(4, 2, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        shard.GetComponent<BoxCollider>()!.Enabled = true;
        shard.Enabled = true;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        _scene.Frames(300);
        Assert.Equal(0.5f, shard.Transform.Position.Y, 1);
        Assert.Equal(4f, shard.Transform.Position.X, 1);

        // Out of play and back again, elsewhere: the same, with no speed left over from before.
        shard.Enabled = false;
        shard.Transform.Position = new Vector3(-4, 3, 0);
        _scene.Frames(5);
        Assert.Equal(new Vector3(-4, 3, 0), shard.Transform.Position);
        shard.Enabled = true;
        _scene.Frames(300);
        Assert.Equal(0.5f, shard.Transform.Position.Y, 1);
        Assert.Equal(-4f, shard.Transform.Position.X, 1);
    }

    // A tower's burst: a heap of bodies made ahead flies apart, bounces and falls asleep. The first such
    // burst of a world must find the physics library's stores grown, also when the level was built again
    // with new fixed bodies (its floor) after the heap was made. A first world warms the process up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeapOfBodiesMadeAheadBurstsApartWithoutAllocating(bool levelBuiltAgain)
    {
        _ = Burst(levelBuiltAgain);
        Assert.Equal(0, Burst(levelBuiltAgain));
    }

    /// <summary>Bytes allocated while the heap's bodies fly and settle, in a world of its own.</summary>
    private static long Burst(bool levelBuiltAgain)
    {
        var scene = new PhysicsScene();
        var floor = PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "floor");
        var heap = new List<Rigidbody>();
        for (int i = 0; i < 18; i++)
        {
            // Out of play from the start, as a tower's shards are.
            var box = PhysicsScene.Box(new Vector3((i % 3) - 1, 0.5f + (i / 9), ((i / 3) % 3) - 1), Vector3.One, name: "shard");
            box.GameObject.SetActive(false);
            heap.Add(box.GameObject.AddComponent<Rigidbody>());
        }

        scene.World.PrepareRigidBodies();
        if (levelBuiltAgain)
        {
            GameObject.Destroy(floor.GameObject);
            PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "new floor");
            PhysicsScene.Box(new Vector3(0, 2, 9), new Vector3(40, 4, 1), name: "wall");
            scene.World.PrepareRigidBodies();
        }

        scene.Frames(5);
        foreach (var shard in heap)
        {
            shard.GameObject.SetActive(true);
            shard.Velocity = (shard.Transform.Position with { Y = 0 }) * 4f + new Vector3(0, 5, 0);
        }

        // The scene's own collider lists take the newcomers in the first frames; the flight is measured.
        scene.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(600);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(heap.TrueForAll(s => s.IsSleeping), "the shards should have come to rest");
        return used;
    }

    [Fact]
    public void AGateSwitchedOffAndOnKeepsItsBodyStopsBodiesAgainAndLetsItGoWhenDestroyed()
    {
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        var gate = PhysicsScene.Box(new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), name: "gate");
        var crate = Crate(new Vector3(0, 4, 0));
        _scene.Frames(200);
        Assert.Equal(2.6f, crate.Transform.Position.Y, 1);
        int bodies = _scene.World.Bodies.LibraryBodyCount;

        // Open: the crate falls through to the floor; closed again: it stops the crate again, with the
        // same body in the library's world as before, not a new one made in the middle of play.
        var body = gate.Mirror;
        for (int round = 0; round < 2; round++)
        {
            gate.Enabled = false;
            _scene.Frames(200);
            Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
            gate.Enabled = true;
            Assert.Same(body, gate.Mirror);
            crate.Transform.Position = new Vector3(0, 4, 0);
            crate.Velocity = Vector3.Zero;
            _scene.Frames(200);
            Assert.Equal(2.6f, crate.Transform.Position.Y, 1);
            Assert.Equal(bodies, _scene.World.Bodies.LibraryBodyCount);
        }

        // Made larger while open: it comes back with its new size, not the kept one.
        gate.Enabled = false;
        gate.Size = new Vector3(12, 0.2f, 12);
        gate.Enabled = true;
        crate.Transform.Position = new Vector3(4, 4, 0);
        crate.Velocity = Vector3.Zero;
        _scene.Frames(200);
        Assert.Equal(2.6f, crate.Transform.Position.Y, 1);

        // Destroyed while open: its kept body goes with it.
        gate.Enabled = false;
        GameObject.Destroy(gate.GameObject);
        _scene.Frames(2);
        Assert.Equal(bodies - 1, _scene.World.Bodies.LibraryBodyCount);
    }
}
