using System.Numerics;
using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Tests.Physics;

public sealed class SegmentTriangleTests
{
    private static readonly Vector3 T0 = new(0, 0, 0), T1 = new(4, 0, 0), T2 = new(0, 0, 4);

    public static TheoryData<Vector3, Vector3, float> Cases => new()
    {
        // Through the face: they touch.
        { new Vector3(1, -1, 1), new Vector3(1, 1, 1), 0f },
        // Upright above the face: the lower end is nearest.
        { new Vector3(1, 0.5f, 1), new Vector3(1, 2, 1), 0.5f },
        // Level above the face, wholly over it.
        { new Vector3(0.5f, 0.3f, 0.5f), new Vector3(2, 0.3f, 0.5f), 0.3f },
        // Level, crossing over the face: its height.
        { new Vector3(3, 1, -1), new Vector3(-1, 1, 3), 1f },
        // Level beside the long edge, parallel to it and above: the edge is nearest.
        { new Vector3(3, 1, 3), new Vector3(5, 1, 1), 1.7320508f },
        // Off a corner, end on.
        { new Vector3(-1, 0, -1), new Vector3(-3, 0, -3), 1.4142135f },
        // In the triangle's plane, crossing an edge.
        { new Vector3(-1, 0, 1), new Vector3(1, 0, 1), 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDistanceIsTheNearestOfTheSegmentsPoints(Vector3 a, Vector3 b, float expected)
    {
        float d = ShapeMath.SegmentTriangleDistance(a, b, T0, T1, T2, out var onSegment, out var closest);
        Assert.Equal(expected, d, 1e-4f);
        Assert.Equal(d, Vector3.Distance(onSegment, closest), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(onSegment, ClosestOnSegment(a, b, onSegment)), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(closest, ShapeMath.ClosestPointOnTriangle(closest, T0, T1, T2)), 1e-4f);
    }

    [Fact]
    public void RandomSegmentsAndTrianglesAgreeWithADenseWalkAlongTheSegment()
    {
        var random = new Random(5);
        float Next() => (float)(random.NextDouble() * 6 - 3);
        Vector3 Point() => new(Next(), Next(), Next());
        for (int n = 0; n < 500; n++)
        {
            Vector3 a = Point(), b = Point(), t0 = Point(), t1 = Point(), t2 = Point();
            float d = ShapeMath.SegmentTriangleDistance(a, b, t0, t1, t2, out _, out _);
            float walked = float.MaxValue;
            for (int i = 0; i <= 2000; i++)
            {
                var p = Vector3.Lerp(a, b, i / 2000f);
                walked = MathF.Min(walked, Vector3.Distance(p, ShapeMath.ClosestPointOnTriangle(p, t0, t1, t2)));
            }

            // Never further than the walk finds, and never nearer than the walk's step allows.
            Assert.InRange(d, walked - (Vector3.Distance(a, b) / 2000f) - 1e-4f, walked + 1e-4f);
        }
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }
}
