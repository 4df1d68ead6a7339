/*
 * Pins down the conventions of the engine's maths: Euler order and handedness, parent and child
 * transforms, scalar and vector helpers, and the seeded random streams. Expected values are worked
 * out by hand and compared through Near where rounding can creep in. The active scene and
 * GameRandom are static state, so the constructor installs a new scene for each test and the
 * random test seeds before it draws.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Mathematics;

public sealed class TransformTests
{
    public TransformTests() => SceneType.Active = new SceneType();

    /// <summary>
    /// Compares by distance rather than equality, because quaternion and trigonometric rounding
    /// leaves small errors in the last digits.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are pitch, yaw and roll in degrees, then a vector before and after the rotation.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerCases => new()
    {
        // Positive yaw turns forward toward right (left-handed, y up).
        { 0, 90, 0, Vector3.UnitZ, Vector3.UnitX },
        // Positive pitch tips forward down.
        { 90, 0, 0, Vector3.UnitZ, -Vector3.UnitY },
        // Positive roll turns right toward up.
        { 0, 0, 90, Vector3.UnitX, Vector3.UnitY },
        // Z first, then X, then Y: roll 90 then yaw 90 takes right to up (yaw leaves up alone).
        { 0, 90, 90, Vector3.UnitX, Vector3.UnitY },
        // Pitch 90 then yaw 90: up goes to forward (pitch), then to right (yaw).
        { 90, 90, 0, Vector3.UnitY, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesRotateAsTheGameExpects(float x, float y, float z, Vector3 input, Vector3 expected)
        => Near(expected, Vector3.Transform(input, Rotation.Euler(x, y, z)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(0, 270, 180)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // One rotation can be written as several angle triples, 350 and -10 degrees for instance,
        // so the test compares the rotations and not the three numbers.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        // Equal x and z give a heading 45 degrees from forward. A zero direction has no heading,
        // and the identity is expected for it instead of NaN.
        var q = Rotation.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
        Assert.Equal(45f, Rotation.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void ChildWorldValuesFollowTheParent()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local +z of the parent is world +x; scaled by 2.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The parent's yaw of 90 carries over to the child: its forward turns to +x and its right
        // to -z.
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);
        // Setting the world position solves for the local one: the offset from the parent is (0,
        // 4, 0), and dividing by the scale of 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        // Moving the parent leaves the child's local position alone, so its world position becomes
        // 2 * 2 = 4 above the origin.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.Transform.Position);
        Near(new Vector3(0, 4, 0), parent.Transform.TransformPoint(new Vector3(0, 2, 0)));
        Near(new Vector3(0, 2, 0), parent.Transform.InverseTransformPoint(new Vector3(0, 4, 0)));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.Rotation = Rotation.Euler(0, 30, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(-5, 0, 0);
        b.Transform.Rotation = Rotation.Euler(0, -60, 0);
        // SetParent has to recompute the local values against b, which is itself moved and turned,
        // so that a stays where it was in the world.
        a.Transform.SetParent(b.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 30, 0), a.Transform.Rotation) < 0.01f);
        // b is already the parent of a, so putting b under a would close a loop in the hierarchy;
        // it must throw.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(a.Transform));
    }

    /// <summary>
    /// A t of 2 counts as 1 and a t of -1 as 0, so the result stays between the two ends.
    /// </summary>
    public static TheoryData<float, float, float, float> LerpCases => new()
    {
        { 0, 10, 0.5f, 5 },
        { 0, 10, 2f, 10 },
        { 0, 10, -1f, 0 },
    };

    [Theory]
    [MemberData(nameof(LerpCases))]
    public void LerpIsClamped(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Fact]
    public void ScalarHelpersGiveKnownValues()
    {
        Assert.Equal(15f, Mathf.LerpUnclamped(0, 10, 1.5f));
        Assert.Equal(7f, Mathf.MoveTowards(5, 10, 2));
        // Only 1 is left to go, so the step of 2 is cut short and the value lands on 10, not 11.
        Assert.Equal(10f, Mathf.MoveTowards(9, 10, 2));
        // The plain difference is 340, but the shorter way round is 20 degrees backwards.
        Assert.Equal(-20f, Mathf.DeltaAngle(10, 350));
        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitZ));
        // SmoothDamp keeps its speed between calls in this variable, so the same one must be
        // passed at every step.
        float velocity = 0;
        float value = 0;
        for (int i = 0; i < 120; i++)
        {
            value = Mathf.SmoothDamp(value, 10, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f);
        }

        Assert.Equal(10f, value, 1);
    }

    [Fact]
    public void VectorSmoothDampArrivesWithoutOvershootAndKeepsToItsSpeedLimit()
    {
        var target = new Vector3(10, 0, 0);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        // At 12 units a second one step covers at most 0.2, so these 30 steps cover about 6 of the
        // 10 units and the limit is tested well before arrival.
        for (int i = 0; i < 30; i++)
        {
            var before = position;
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.3f, 1f / 60f, maxSpeed: 12f);
            Assert.True(Vector3.Distance(before, position) <= 12f / 60f + 1e-4f, "moved faster than the limit");
        }

        // The same velocity is carried on without the limit; 300 steps make five seconds, many
        // times the smoothing time of 0.3.
        for (int i = 0; i < 300; i++)
        {
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.3f, 1f / 60f);
            Assert.True(position.X <= 10f);
        }

        Near(target, position, 0.01f);
        // With no time passed the position must come back unchanged, even though the target is now
        // elsewhere.
        Assert.Equal(position, VectorMath.SmoothDamp(position, Vector3.Zero, ref velocity, 0.3f, 0f));
    }

    [Fact]
    public void RandomRangesAreExclusiveForIntegersAndInclusiveForFloatsAndReplay()
    {
        GameRandom.Seed(7);
        var first = new int[50];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = GameRandom.Range(0, 3);
            Assert.InRange(first[i], 0, 2);
            Assert.InRange(GameRandom.Range(1f, 2f), 1f, 2f);
        }

        // An empty range gives its lower end rather than failing.
        Assert.Equal(5, GameRandom.Range(5, 5));
        GameRandom.Seed(7);
        for (int i = 0; i < first.Length; i++)
        {
            // Draws for looks in between, from their own stream, leave the game's draws as they were.
            Assert.InRange(GameRandom.EffectsRange(0, 3), 0, 2);
            Assert.InRange(GameRandom.EffectsRange(-1f, 1f), -1f, 1f);
            Assert.Equal(first[i], GameRandom.Range(0, 3));
            // The first loop drew a float after each integer; the same draw is repeated here, or
            // the two sequences would fall out of step.
            GameRandom.Range(1f, 2f);
        }

        Assert.Equal(5, GameRandom.EffectsRange(5, 5));
    }
}
