using System.Numerics;

namespace PaintArena.Engine.Physics;

// Distances from a segment to each primitive.
internal static partial class ShapeMath
{
    /// <summary>
    /// Signed distance from a segment to a convex shape: the point of the segment that is nearest (or
    /// deepest inside), the shape's surface point nearest to it, and the outward normal there.
    /// </summary>
    public static float SegmentDistance(in WorldShape s, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 closest, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                onSegment = ClosestPointOnSegment(a, b, s.Center, out _);
                return RoundDistanceFromCore(s.Center, s.Radius, onSegment, out closest, out normal);
            case ShapeKind.Capsule:
            {
                SegmentSegment(a, b, s.A, s.B, out onSegment, out var core);
                return RoundDistanceFromCore(core, s.Radius, onSegment, out closest, out normal);
            }

            default:
            {
                var d = a - s.Center;
                var la = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
                var e = b - a;
                var le = new Vector3(Vector3.Dot(e, s.AxisX), Vector3.Dot(e, s.AxisY), Vector3.Dot(e, s.AxisZ));
                var fn = new LocalBoxAlong(la, le, s.HalfExtents);
                float t = Minimise(ref fn, 0f, 1f);
                onSegment = a + e * t;
                return BoxDistance(s, onSegment, out closest, out normal);
            }
        }
    }

    private static float RoundDistanceFromCore(Vector3 core, float radius, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var v = p - core;
        float length = v.Length();
        normal = length > 1e-7f ? v / length : Vector3.UnitY;
        closest = core + normal * radius;
        return length - radius;
    }

    /// <summary>Distance from a segment to a triangle (never negative), with the nearest points.</summary>
    public static float SegmentTriangleDistance(Vector3 a, Vector3 b, Vector3 t0, Vector3 t1, Vector3 t2, out Vector3 onSegment, out Vector3 closest)
    {
        var fn = new TriangleAlong(a, b - a, t0, t1, t2);
        float t = Minimise(ref fn, 0f, 1f);
        onSegment = a + (b - a) * t;
        closest = ClosestPointOnTriangle(onSegment, t0, t1, t2);
        return Vector3.Distance(onSegment, closest);
    }
}
