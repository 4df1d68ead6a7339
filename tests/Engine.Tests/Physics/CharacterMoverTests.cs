/*
 * Drives a CharacterMover through small fixtures of floors, walls, steps, ramps and ledges, and
 * checks where its feet end up and what it reports. Each test builds its colliders with the
 * PhysicsScene helpers, places a mover with Character, and usually runs it with Walk, which makes
 * two moves per simulated frame. Expected positions follow from the fixture's geometry and the
 * capsule's radius of 0.5. Apart from the velocity test, no frames are run, so the moves and
 * queries must see the colliders without a physics step.
 */
using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Used as a fall speed, not an acceleration: 68.6 units a second, or about 1.14 units per
    /// frame.
    /// </summary>
    private const float Gravity = 9.8f * 7f;
    /// <summary>
    /// Creating it replaces the active scene, and xUnit makes a new instance of this class per
    /// test, so each test starts without the colliders of the one before.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    private static CharacterMover Character(Vector3 feet)
    {
        var go = new GameObject("character");
        go.Transform.Position = feet;
        var mover = go.AddComponent<CharacterMover>();
        // Centre 1 with height 2 puts the capsule between y = 0 and y = 2, so the transform's
        // position is the character's feet.
        mover.Center = new Vector3(0, 1, 0);
        mover.Radius = 0.5f;
        mover.Height = 2f;
        return mover;
    }

    /// <summary>
    /// The box is 1 thick and centred at y = -0.5, so its top lies at y = 0. With maxX 5 it is
    /// centred at x = -7.5 and 25 wide.
    /// </summary>
    private static void Floor(float minX = -20, float maxX = 20)
        => PhysicsScene.Box(new Vector3((minX + maxX) / 2, -0.5f, 0), new Vector3(maxX - minX, 1, 40), name: "floor");

    /// <summary>Runs like the game does: a run move, then a constant fall, every frame.</summary>
    private static void Walk(CharacterMover mover, Vector3 velocity, float seconds)
    {
        for (float t = 0; t < seconds; t += Dt)
        {
            // The run comes before the fall, so a frame ends with the downward move and IsGrounded
            // then tells of the ground at the new place.
            mover.Move(velocity * Dt);
            mover.Move(new Vector3(0, -Gravity * Dt, 0));
        }
    }

    [Fact]
    public void FallsOntoTheFloorAndIsGrounded()
    {
        Floor();
        var mover = Character(new Vector3(0, 3, 0));
        Walk(mover, Vector3.Zero, 0.5f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
        // Already resting on the floor, the mover is stopped by it again; the exact match also
        // rules out a side contact.
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0, -0.5f, 0)));
    }

    [Fact]
    public void StopsAtAWallAndSlidesAlongIt()
    {
        Floor();
        PhysicsScene.Box(new Vector3(3, 2, 0), new Vector3(1, 4, 40), name: "wall");
        var mover = Character(Vector3.Zero);
        Walk(mover, new Vector3(6, 0, 0), 2f);
        // The wall's near face is at x = 2.5, and the radius of 0.5 stops the centre at 2.
        Assert.InRange(mover.Transform.Position.X, 1.9f, 2.01f);
        Assert.Equal(CollisionFlags.Sides, mover.Move(new Vector3(0.1f, 0, 0)) & CollisionFlags.Sides);

        float z = mover.Transform.Position.Z;
        Walk(mover, new Vector3(4, 0, 4), 1f);
        Assert.InRange(mover.Transform.Position.X, 1.9f, 2.01f);
        // Of the diagonal run only the z part is free: 4 units in one second, of which at least
        // 3.5 must survive the contact.
        Assert.True(mover.Transform.Position.Z > z + 3.5f, "slid along the wall to " + mover.Transform.Position);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsNoHigherThanTheStepOffset(float rise, bool climbs)
    {
        Floor();
        for (int i = 0; i < 4; i++)
        {
            float top = rise * (i + 1);
            // Step i starts at x = 2 + 0.8 * i, and each box reaches down to the floor. For a rise
            // of 0.25 the tops are 0.25, 0.5, 0.75 and 1, the last beginning at x = 4.4.
            PhysicsScene.Box(new Vector3(2 + 0.8f * i + 5, top / 2, 0), new Vector3(10, top, 10), name: "step" + i);
        }

        var mover = Character(Vector3.Zero);
        Walk(mover, new Vector3(3, 0, 0), 3f);
        var feet = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(feet.X > 5f, "stopped at " + feet);
            Assert.Equal(rise * 4, feet.Y, 1);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            // The first riser stands at x = 2, so a blocked mover halts one radius before it, at
            // 1.5.
            Assert.InRange(feet.X, 1.4f, 1.51f);
            Assert.Equal(0f, feet.Y, 2);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesWithinTheLimit(float angle, bool climbs)
    {
        Floor();

        // A long thin box tilted about z: its top face rises toward +x from x = 2.
        float length = 20f;
        float rad = angle * MathF.PI / 180f;
        // Goes half the length up the slope from (2, 0), then half the thickness back along the
        // face's normal, so that the top face, not the box's middle, starts at floor level. For 30
        // degrees the centre is about (10.91, 4.57).
        var centre = new Vector3(2 + MathF.Cos(rad) * length / 2, MathF.Sin(rad) * length / 2, 0)
                     - new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0) * 0.5f;
        PhysicsScene.Box(centre, new Vector3(length, 1, 10), new Vector3(0, 0, angle), name: "ramp");
        var mover = Character(Vector3.Zero);
        Walk(mover, new Vector3(3, 0, 0), 2f);
        var feet = mover.Transform.Position;
        if (climbs)
        {
            Assert.True(feet.Y > 1.5f, "only reached " + feet);
            // Compared in whole units because the round end touches the slope beside the feet: at
            // 30 degrees that lifts them about 0.5 / cos 30 - 0.5 = 0.08 above the face.
            Assert.Equal(MathF.Tan(rad) * (feet.X - 2), feet.Y, 0);
        }
        else
        {
            Assert.True(feet.Y < 0.5f, "climbed a steep slope to " + feet);
            Assert.True(feet.X < 2.5f);
        }
    }

    [Fact]
    public void WalksOffALedgeAndFalls()
    {
        Floor(maxX: 5);
        // Spans x from 5 to 30 with its top at y = -10, so it begins right where the upper floor
        // ends.
        PhysicsScene.Box(new Vector3(17.5f, -10.5f, 0), new Vector3(25, 1, 40), name: "below");
        var mover = Character(Vector3.Zero);
        Walk(mover, new Vector3(4, 0, 0), 1f);
        Assert.True(mover.IsGrounded);
        // The first second ends near x = 4, still on the upper floor; this one crosses the edge at
        // 5 and leaves ample time for the drop of 10, about 9 frames.
        Walk(mover, new Vector3(4, 0, 0), 1.5f);
        var feet = mover.Transform.Position;
        Assert.True(feet.X > 7f);
        Assert.Equal(-10f, feet.Y, 1);
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void StandingAtTheEdgeOfALedgeStaysSupported()
    {
        Floor(maxX: 5);
        // The feet are 0.2 inside the edge, while the capsule reaches 0.3 beyond it.
        var mover = Character(new Vector3(4.8f, 0, 0));
        Walk(mover, Vector3.Zero, 1f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
    }

    [Fact]
    public void TriggersAndItsOwnCollidersDoNotBlockItAndOthersSeeIt()
    {
        Floor();
        PhysicsScene.Box(new Vector3(3, 1, 0), new Vector3(1, 2, 10), trigger: true, name: "zone");
        var mover = Character(Vector3.Zero);
        var hitBox = new GameObject("hit", mover.Transform).AddComponent<BoxCollider>();
        hitBox.Transform.LocalPosition = new Vector3(0, 1, 0);
        Walk(mover, new Vector3(6, 0, 0), 1f);
        Assert.True(mover.Transform.Position.X > 5f);

        Assert.True(PaintArena.Engine.Physics.Physics.Raycast(mover.Transform.Position + new Vector3(-5, 1, 0), Vector3.UnitX, out var hit, 10f));
        Assert.True(hit.Collider is CharacterMover or BoxCollider { Name: "hit" });
        mover.DetectCollisions = false;
        // Both colliders have to go before the ray can miss. It starts near x = 1 and still
        // crosses the zone at 2.5 to 3.5, so the miss also shows that a default ray ignores
        // triggers.
        hitBox.Enabled = false;
        Assert.False(PaintArena.Engine.Physics.Physics.Raycast(mover.Transform.Position + new Vector3(-5, 1, 0), Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void WalksOnATriangleMeshFloor()
    {
        PhysicsScene.Quad(Vector3.Zero, 10f);
        var mover = Character(new Vector3(0, 2, 0));
        Walk(mover, new Vector3(3, 0, 0), 1f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.Transform.Position.Y, 2);
        Assert.Equal(3f, mover.Transform.Position.X, 1);
    }

    [Fact]
    public void VelocityIsTheMovementOfTheFrame()
    {
        Floor();
        var mover = Character(Vector3.Zero);
        _scene.Frames(1);
        mover.Move(new Vector3(0.1f, 0, 0));
        mover.Move(new Vector3(0, -1, 0));
        // Velocity comes from the distance covered, not the distance asked for: 0.1 in a frame of
        // 1/60 is 6 a second, while the fall blocked by the floor counts as 0.
        Assert.Equal(0.1f / Time.DeltaTime, mover.Velocity.X, 1);
        Assert.Equal(0f, mover.Velocity.Y, 1);
    }
}
