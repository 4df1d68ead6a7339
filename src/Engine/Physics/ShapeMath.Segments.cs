using System.Numerics;

namespace PaintArena.Engine.Physics;

// Distances from a segment to each primitive.
internal static partial class ShapeMath
{
    /// <summary>
    /// Signed distance from a segment to a convex shape: the point of the segment that is nearest (or
    /// deepest inside), the shape's surface point nearest to it, and the outward normal there.
    /// </summary>
    /// <remarks>
    /// A box the whole segment stays clear of by more than <paramref name="reach"/> on one of its axes is
    /// answered with that gap (a distance beyond reach, no contact) without the search along the segment.
    /// </remarks>
    public static float SegmentDistance(in WorldShape s, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 closest, out Vector3 normal, float reach = float.PositiveInfinity)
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
                float gap = SlabGap(la, la + le, s.HalfExtents);
                if (gap > reach + ClearMargin)
                {
                    onSegment = a;
                    closest = s.Center;
                    normal = Vector3.UnitY;
                    return gap;
                }

                var fn = new LocalBoxAlong(la, le, s.HalfExtents);
                float t = Minimise(ref fn, 0f, 1f);
                onSegment = a + e * t;
                return BoxDistance(s, onSegment, out closest, out normal);
            }
        }
    }

    // Keeps the shortcut to boxes plainly out of reach, well clear of rounding in the box's axes.
    private const float ClearMargin = 1e-3f;

    /// <summary>How far both ends of a segment (in a box's frame) lie beyond the same face of the box; 0 if they do not.</summary>
    private static float SlabGap(Vector3 p, Vector3 q, Vector3 half)
    {
        var low = Vector3.Min(p, q);
        var high = Vector3.Max(p, q);
        var above = low - half;
        var below = -half - high;
        var gaps = Vector3.Max(above, below);
        return MathF.Max(MathF.Max(gaps.X, gaps.Y), MathF.Max(gaps.Z, 0f));
    }

    private static float RoundDistanceFromCore(Vector3 core, float radius, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var v = p - core;
        float length = v.Length();
        normal = length > 1e-7f ? v / length : Vector3.UnitY;
        closest = core + normal * radius;
        return length - radius;
    }

    /// <summary>
    /// Distance from a segment to a triangle (never negative), with the nearest points. Apart from a segment
    /// that pierces it, the nearest pair has an end of the segment or an edge of the triangle in it, so
    /// those five candidates are all there is to compare.
    /// </summary>
    public static float SegmentTriangleDistance(Vector3 a, Vector3 b, Vector3 t0, Vector3 t1, Vector3 t2, out Vector3 onSegment, out Vector3 closest)
    {
        if (SegmentPiercesTriangle(a, b, t0, t1, t2, out var hit))
        {
            onSegment = closest = hit;
            return 0f;
        }

        // The far end first: along a face parallel to the segment every candidate ties, and the end wins ties.
        onSegment = b;
        closest = ClosestPointOnTriangle(b, t0, t1, t2);
        float best = Vector3.DistanceSquared(b, closest);
        Consider(a, ClosestPointOnTriangle(a, t0, t1, t2), ref best, ref onSegment, ref closest);
        SegmentSegment(a, b, t0, t1, out var s0, out var e0);
        Consider(s0, e0, ref best, ref onSegment, ref closest);
        SegmentSegment(a, b, t1, t2, out var s1, out var e1);
        Consider(s1, e1, ref best, ref onSegment, ref closest);
        SegmentSegment(a, b, t2, t0, out var s2, out var e2);
        Consider(s2, e2, ref best, ref onSegment, ref closest);
        return MathF.Sqrt(best);
    }

    private static void Consider(Vector3 onSegment, Vector3 onTriangle, ref float best, ref Vector3 bestOnSegment, ref Vector3 bestOnTriangle)
    {
        float d = Vector3.DistanceSquared(onSegment, onTriangle);
        if (d < best)
        {
            best = d;
            bestOnSegment = onSegment;
            bestOnTriangle = onTriangle;
        }
    }

    /// <summary>Where the segment passes through the triangle's face, if it does (a segment lying in its plane does not count).</summary>
    private static bool SegmentPiercesTriangle(Vector3 a, Vector3 b, Vector3 t0, Vector3 t1, Vector3 t2, out Vector3 hit)
    {
        var d = b - a;
        bool pierces = RayTriangleDistance(t0, t1, t2, a, d, 1f, out float t);
        hit = pierces ? a + d * t : default;
        return pierces;
    }
}
