using System.Numerics;
using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Tests.Physics;

public sealed class BoundsTests
{
    public static TheoryData<Vector3, Vector3, bool> Overlaps => new()
    {
        // The other box's min and max corners against the unit box at the origin (0..1 on every axis).
        { new Vector3(0.5f), new Vector3(2f), true },
        { new Vector3(-1f), new Vector3(2f), true },
        { new Vector3(0.2f), new Vector3(0.8f), true },
        // Touching faces, edges and corners count.
        { new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f), true },
        { new Vector3(1f, 1f, 1f), new Vector3(2f, 2f, 2f), true },
        // Clear on exactly one axis, in either direction.
        { new Vector3(1.01f, 0f, 0f), new Vector3(2f, 1f, 1f), false },
        { new Vector3(0f, -2f, 0f), new Vector3(1f, -0.01f, 1f), false },
        { new Vector3(0f, 0f, 1.5f), new Vector3(1f, 1f, 3f), false },
        { new Vector3(0f, 0f, -3f), new Vector3(1f, 1f, -1f), false },
        // A box with a corner that is not a number meets nothing.
        { new Vector3(float.NaN, 0f, 0f), new Vector3(2f), false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void BoxesMeetWhenTheyOverlapOnEveryAxis(Vector3 min, Vector3 max, bool expected)
    {
        var unit = new Bounds(Vector3.Zero, Vector3.One);
        var other = new Bounds(min, max);
        Assert.Equal(expected, unit.Intersects(other));
        Assert.Equal(expected, other.Intersects(unit));
    }
}
