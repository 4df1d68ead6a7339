/*
 * Checks which enter and exit callbacks the physics world sends when trigger colliders meet
 * others, in what order, and at what cost in memory. Most tests place boxes and spheres, hang a
 * Listener on the ones of interest, move transforms by hand, step with Frames and compare the
 * lines the listeners wrote to the shared _log. Contacts are found during a step, so a test first
 * runs a frame with the colliders apart when it needs a known starting place, and only then moves
 * them.
 */
using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// xUnit makes a new instance for each test, so the log starts empty; a test with several
    /// stages clears it in between.
    /// </summary>
    private readonly List<string> _log = [];

    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Listen sets this before the component is added, so no callback can meet the null.
        /// </summary>
        public List<string> Log = null!;
        public bool DisableOwnColliderOnEnter;

        protected override void OnTriggerEnter(Collider other)
        {
            Log.Add(Name + " enter " + other.Name);
            if (DisableOwnColliderOnEnter)
            {
                // Runs inside the callback, while the step may still have further contacts of this
                // collider to report.
                GetComponent<Collider>()!.Enabled = false;
            }
        }

        protected override void OnTriggerExit(Collider other) => Log.Add(Name + " exit " + other.Name);
    }

    private Listener Listen(Collider collider)
    {
        var listener = new Listener { Log = _log };
        collider.GameObject.AddComponent(listener);
        return listener;
    }

    [Fact]
    public void EnterIsReportedOncePerContactToBothSidesAndExitWhenItEnds()
    {
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var ball = PhysicsScene.Sphere(new Vector3(10, 0, 0), 0.5f, name: "ball");
        Listen(zone);
        Listen(ball);

        _scene.Frames(2);
        Assert.Empty(_log);

        ball.Transform.Position = new Vector3(1, 0, 0);
        // One frame would be enough to report the contact; the other four would show a lasting
        // contact being reported again.
        _scene.Frames(5);

        // The side that moved hears it first.
        Assert.Equal(["ball enter zone", "zone enter ball"], _log);

        _log.Clear();
        ball.Transform.Position = new Vector3(10, 0, 0);
        _scene.Frames(2);
        // The zone hears the exit first although the ball moved again, so the order is the reverse
        // of the enter's.
        Assert.Equal(["zone exit ball", "ball exit zone"], _log);

        _log.Clear();
        ball.Transform.Position = new Vector3(0.5f, 0, 0);
        _scene.Frames(1);
        Assert.Equal(["ball enter zone", "zone enter ball"], _log);
    }

    [Fact]
    public void DisabledOrInactiveCollidersNeverReportAndReenablingStartsANewContact()
    {
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(4, 4, 4), trigger: true, name: "zone");
        var ball = PhysicsScene.Sphere(new Vector3(10, 0, 0), 0.5f, name: "ball");
        // Only the zone listens, so each contact gives one line.
        Listen(zone);
        ball.Enabled = false;
        // The ball now lies at the zone's centre, so nothing but its disabled state keeps the log
        // empty.
        ball.Transform.Position = Vector3.Zero;
        _scene.Frames(3);
        Assert.Empty(_log);

        ball.Enabled = true;
        zone.GameObject.SetActive(false);
        _scene.Frames(3);
        Assert.Empty(_log);

        zone.GameObject.SetActive(true);
        _scene.Frames(1);
        Assert.Equal(["zone enter ball"], _log);

        // Turning the collider off and on inside one frame still makes a new contact.
        _log.Clear();
        // No frame runs between these two lines, so comparing overlaps frame by frame would show
        // an unbroken contact. The expected log has the new enter and no exit for the old contact.
        ball.Enabled = false;
        ball.Enabled = true;
        _scene.Frames(1);
        Assert.Equal(["zone enter ball"], _log);
    }

    [Fact]
    public void AFastSmallTriggerCrossingAThinBoxInOneStepStillReports()
    {
        PhysicsScene.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f), name: "wall");
        var unit = PhysicsScene.Sphere(Vector3.Zero, 0.1f, trigger: true, name: "unit");
        Listen(unit);
        _scene.Frames(1);

        // 20 units in one frame: from well before the wall to well past it.
        unit.Transform.Position = new Vector3(0, 0, 20);
        // The wall fills z 4.95 to 5.05 and the unit touches it at neither end of the move, so
        // only a test of the path between can find it.
        _scene.Frames(1);
        Assert.Equal(["unit enter wall"], _log);
    }

    private sealed class Flyer : Behaviour
    {
        public Vector3 Velocity;

        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void AUnitFlyingAtTenTimesTheTimeScaleStillHitsAThinWall()
    {
        PhysicsScene.Box(new Vector3(0, 0, 6), new Vector3(4, 4, 0.05f), name: "wall");
        var unit = PhysicsScene.Sphere(Vector3.Zero, 0.05f, trigger: true, name: "unit");
        // At 40 units a second, ten times the time scale and about 60 frames a second, the unit
        // covers some 6.7 units per frame, against a wall 0.05 thick.
        unit.GameObject.AddComponent(new Flyer { Velocity = new Vector3(0, 0, 40) });
        Listen(unit).DisableOwnColliderOnEnter = true;
        Time.TimeScale = 10f;
        _scene.Frames(3);
        // The time scale is static, so it is put back before the asserts, where a failure would
        // otherwise leave it at 10 for later tests.
        Time.TimeScale = 1f;
        // Shows that the scale took effect: at normal speed three frames cover about 2 units and
        // would not even reach the wall.
        Assert.True(unit.Transform.Position.Z > 12f, "the unit moved " + unit.Transform.Position.Z);
        Assert.Equal(["unit enter wall"], _log);
    }

    [Fact]
    public void AFastTriggerReportsWhatItTouchedFirstAlongItsPathFirst()
    {
        // The far wall is made first, so reporting in order of creation would give the wrong
        // answer.
        PhysicsScene.Box(new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), name: "far");
        PhysicsScene.Box(new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f), name: "near");
        var unit = PhysicsScene.Sphere(Vector3.Zero, 0.1f, trigger: true, name: "unit");
        Listen(unit).DisableOwnColliderOnEnter = true;
        _scene.Frames(1);
        unit.Transform.Position = new Vector3(0, 0, 20);
        _scene.Frames(1);

        // The handler turns the trigger off at the first hit, so the far wall is never reported.
        Assert.Equal(["unit enter near"], _log);
    }

    [Fact]
    public void ATriggerEnabledWhereItWasPlacedDoesNotSweepFromItsOldPlace()
    {
        PhysicsScene.Box(new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f), name: "wall");
        var unit = PhysicsScene.Sphere(Vector3.Zero, 0.1f, trigger: true, name: "unit");
        Listen(unit);
        _scene.Frames(1);
        unit.Enabled = false;
        _scene.Frames(1);

        // Pooled unit: placed at the muzzle on the far side, then enabled.
        unit.Transform.Position = new Vector3(0, 0, 20);
        // A sweep from the origin, where the unit was last enabled, to z 20 would cross the wall
        // at z 5 and log a hit.
        unit.Enabled = true;
        _scene.Frames(2);
        Assert.Empty(_log);
    }

    [Fact]
    public void LayerMatrixDecidesWhichLayersMeet()
    {
        int units = Layers.Get("PaintUnit");
        int water = Layers.Get("Water");
        var zone = PhysicsScene.Box(Vector3.Zero, new Vector3(4, 4, 4), layer: water, trigger: true, name: "water");
        PhysicsScene.Sphere(Vector3.Zero, 0.5f, layer: units, name: "unit");
        Listen(zone);
        _scene.World.IgnoreLayerCollision(units, water);
        // Asked with the layers swapped, since the setting must hold for the pair in either order.
        Assert.True(_scene.World.GetIgnoreLayerCollision(water, units));
        _scene.Frames(2);
        Assert.Empty(_log);

        // Passing false lets the layers meet again; the overlap that was there all along is then
        // reported without anything moving.
        _scene.World.IgnoreLayerCollision(units, water, false);
        _scene.Frames(1);
        Assert.Equal(["water enter unit"], _log);
    }

    [Fact]
    public void ASolidMeetsStillAndMovingTriggersButNeverAnotherSolid()
    {
        int units = Layers.Get("PaintUnit");
        int water = Layers.Get("Water");
        var still = PhysicsScene.Box(new Vector3(0, 0, 0), new Vector3(2, 2, 2), layer: water, trigger: true, name: "pool");
        var rock = PhysicsScene.Box(new Vector3(0, 0, 3), new Vector3(2, 2, 2), layer: water, name: "rock");
        Listen(still);
        Listen(rock);
        // The pool and the rock stay unmoved for 40 frames before the moving pair is added.
        _scene.Frames(40);

        // Only moving colliders: a trigger on a layer no still collider has (and that ignores itself), and a solid.
        _scene.World.IgnoreLayerCollision(units, units);
        var drop = PhysicsScene.Sphere(new Vector3(10, 0, 0), 0.5f, layer: units, trigger: true, name: "drop");
        var ball = PhysicsScene.Sphere(new Vector3(-10, 0, 0), 0.5f, name: "ball");
        Listen(drop);
        Listen(ball);
        _scene.Frames(1);
        Assert.Empty(_log);

        drop.Transform.Position = new Vector3(0, 0, 3.2f);
        // Both end inside the rock and about 0.36 apart, less than their radii's sum of 1. Three
        // pairs overlap, but the solid ball and the solid rock must stay silent.
        ball.Transform.Position = new Vector3(0.3f, 0, 3f);
        _scene.Frames(1);
        Assert.Equal(["drop enter rock", "rock enter drop", "drop enter ball", "ball enter drop"], _log);

        _log.Clear();
        ball.Transform.Position = new Vector3(0, 0, 0.2f);
        drop.Transform.Position = new Vector3(10, 0, 0);
        _scene.Frames(1);
        // Looks for single lines because the drop's contacts with the rock and the ball end in
        // this same frame.
        Assert.Contains("ball enter pool", _log);
        Assert.DoesNotContain("ball enter rock", _log);
        Assert.DoesNotContain("rock enter ball", _log);
    }

    [Fact]
    public void ContactsAreReportedInTheSameOrderEveryRun()
    {
        string Run()
        {
            _log.Clear();
            var scene = new PhysicsScene();
            for (int i = 0; i < 5; i++)
            {
                Listen(PhysicsScene.Box(new Vector3(i, 0, 0), new Vector3(0.9f, 1, 1), trigger: true, name: "zone" + i));
            }

            var ball = PhysicsScene.Sphere(new Vector3(-5, 0, 0), 0.2f, name: "ball");
            scene.Frames(1);
            // One step takes the ball through all five zones and out beyond the last.
            ball.Transform.Position = new Vector3(10, 0, 0);
            scene.Frames(1);
            return string.Join(",", _log);
        }

        string first = Run();
        Assert.Equal("zone0 enter ball,zone1 enter ball,zone2 enter ball,zone3 enter ball,zone4 enter ball", first);
        // Listeners of both runs write to the same log, so this also fails if zones of the first
        // run still report.
        Assert.Equal(first, Run());
    }

    [Fact]
    public void SteppingContactsAllocatesNothingOnceRunning()
    {
        for (int i = 0; i < 20; i++)
        {
            PhysicsScene.Box(new Vector3(i * 2, 0, 0), new Vector3(1, 1, 1), name: "box" + i);
        }

        var units = new List<SphereCollider>();
        for (int i = 0; i < 20; i++)
        {
            units.Add(PhysicsScene.Sphere(new Vector3(i * 2, 3, 0), 0.1f, trigger: true));
        }

        void Move(int frame)
        {
            for (int i = 0; i < units.Count; i++)
            {
                // Even frames put the units clear above the boxes and odd frames inside them, so
                // contacts keep starting and ending.
                units[i].Transform.Position = new Vector3(i * 2, frame % 2 == 0 ? 3 : 0, 0);
            }
        }

        // Warm-up with the same movement, so that buffers have grown and code is compiled before
        // measuring. It ends on an odd frame, so the measured loop carries the pattern on
        // unbroken.
        for (int f = 0; f < 60; f++)
        {
            Move(f);
            _scene.Frames(1);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            Move(f);
            _scene.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
