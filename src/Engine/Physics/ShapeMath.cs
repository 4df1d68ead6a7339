using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>
/// Exact tests between rays, points, segments and the primitives. Box and triangle tests against
/// segments and swept spheres minimise the (convex) distance along the segment, which keeps one
/// robust code path for every case instead of a table of special cases.
/// </summary>
internal static class ShapeMath
{
    private const float Golden = 0.618034f;
    private const int MinimiseSteps = 18;
    private const int BisectSteps = 24;

    // ---- rays -------------------------------------------------------------------------------------

    /// <summary>A ray (unit direction) against a shape; a ray starting inside the shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(s.Center, s.Radius, origin, direction, maxDistance, out distance))
                {
                    normal = Vector3.Normalize(origin + direction * distance - s.Center);
                    return true;
                }

                break;
            case ShapeKind.Capsule:
                if (RayCapsule(s.A, s.B, s.Radius, origin, direction, maxDistance, out distance))
                {
                    var p = origin + direction * distance;
                    normal = Normalise(p - ClosestPointOnSegment(s.A, s.B, p, out _));
                    return true;
                }

                break;
            case ShapeKind.Box:
                return RayBox(s, origin, direction, maxDistance, out distance, out normal);
        }

        distance = 0;
        normal = default;
        return false;
    }

    public static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0;
        var oc = origin - center;
        float c = oc.LengthSquared() - radius * radius;
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(oc, direction);
        if (b > 0f)
        {
            return false;
        }

        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        return distance <= maxDistance;
    }

    public static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = float.MaxValue;
        ClosestPointOnSegment(a, b, origin, out float s0);
        if (Vector3.DistanceSquared(origin, a + (b - a) * s0) <= radius * radius)
        {
            return false;
        }

        var ba = b - a;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, direction);
        float baoa = Vector3.Dot(ba, oa);
        float k2 = baba - bard * bard;
        if (k2 > 1e-8f)
        {
            float k1 = baba * Vector3.Dot(oa, direction) - baoa * bard;
            float k0 = baba * Vector3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
            float h = k1 * k1 - k2 * k0;
            if (h >= 0f)
            {
                float t = (-k1 - MathF.Sqrt(h)) / k2;
                float y = baoa + t * bard;
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                }
            }
        }

        if (RaySphereFromOutside(a, radius, origin, direction, out float ta) && ta < distance)
        {
            distance = ta;
        }

        if (RaySphereFromOutside(b, radius, origin, direction, out float tb) && tb < distance)
        {
            distance = tb;
        }

        return distance <= maxDistance;
    }

    private static bool RaySphereFromOutside(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0;
        var oc = origin - center;
        float b = Vector3.Dot(oc, direction);
        float c = oc.LengthSquared() - radius * radius;
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }

    public static bool RayBox(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var d = origin - s.Center;
        var lo = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var ld = new Vector3(Vector3.Dot(direction, s.AxisX), Vector3.Dot(direction, s.AxisY), Vector3.Dot(direction, s.AxisZ));
        var h = s.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z)
        {
            return false;
        }

        float enter = 0f, exit = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = lo[i], dir = ld[i], half = h[i];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / dir;
            float t1 = (-half - o) * inv;
            float t2 = (half - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = dir > 0 ? -1f : 1f;
            }

            if (t2 < exit)
            {
                exit = t2;
            }

            if (enter > exit)
            {
                return false;
            }
        }

        if (axis < 0)
        {
            return false;
        }

        distance = enter;
        normal = (axis == 0 ? s.AxisX : axis == 1 ? s.AxisY : s.AxisZ) * sign;
        return true;
    }

    /// <summary>Two-sided ray/triangle test; the normal faces the ray's origin.</summary>
    public static bool RayTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var tv = origin - a;
        float u = Vector3.Dot(tv, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        normal = Normalise(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    // ---- points -----------------------------------------------------------------------------------

    /// <summary>Signed distance from a point to a convex shape (negative inside), its closest surface point and the outward normal there.</summary>
    public static float PointDistance(in WorldShape s, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RoundDistance(s.Center, s.Radius, p, out closest, out normal);
            case ShapeKind.Capsule:
                return RoundDistance(ClosestPointOnSegment(s.A, s.B, p, out _), s.Radius, p, out closest, out normal);
            default:
                return BoxDistance(s, p, out closest, out normal);
        }
    }

    private static float RoundDistance(Vector3 core, float radius, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var v = p - core;
        float length = v.Length();
        normal = length > 1e-7f ? v / length : Vector3.UnitY;
        closest = core + normal * radius;
        return length - radius;
    }

    public static float BoxDistance(in WorldShape s, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var d = p - s.Center;
        var l = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
        var h = s.HalfExtents;
        var q = Vector3.Clamp(l, -h, h);
        if (q != l)
        {
            closest = s.Center + s.AxisX * q.X + s.AxisY * q.Y + s.AxisZ * q.Z;
            var away = p - closest;
            float distance = away.Length();
            normal = distance > 1e-9f ? away / distance : s.AxisY;
            return distance;
        }

        float ex = h.X - MathF.Abs(l.X), ey = h.Y - MathF.Abs(l.Y), ez = h.Z - MathF.Abs(l.Z);
        float depth;
        if (ey <= ex && ey <= ez)
        {
            depth = ey;
            normal = s.AxisY * (l.Y < 0 ? -1f : 1f);
        }
        else if (ex <= ez)
        {
            depth = ex;
            normal = s.AxisX * (l.X < 0 ? -1f : 1f);
        }
        else
        {
            depth = ez;
            normal = s.AxisZ * (l.Z < 0 ? -1f : 1f);
        }

        closest = p + normal * depth;
        return -depth;
    }

    private static float LocalBoxDistance(Vector3 l, Vector3 h)
    {
        var q = Vector3.Clamp(l, -h, h);
        if (q != l)
        {
            return Vector3.Distance(l, q);
        }

        return -MathF.Min(h.X - MathF.Abs(l.X), MathF.Min(h.Y - MathF.Abs(l.Y), h.Z - MathF.Abs(l.Z)));
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p, out float s)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        s = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * s;
    }

    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + ab * (d1 / (d1 - d3));
        }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + ac * (d2 / (d2 - d6));
        }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        }

        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>Closest points of two segments (after Ericson).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            s = t = 0f;
        }
        else if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.Distance(c1, c2);
    }

    // ---- segments ---------------------------------------------------------------------------------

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

    // ---- swept spheres ----------------------------------------------------------------------------

    /// <summary>
    /// The first distance along a unit direction at which a sphere touches the shape. A sphere that
    /// overlaps at the start reports distance 0 only when <paramref name="allowInitialOverlap"/> is set.
    /// </summary>
    public static bool SweepSphere(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, float radius, bool allowInitialOverlap, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0;
        float startDistance = PointDistance(s, origin, out point, out normal);
        if (startDistance <= radius)
        {
            return allowInitialOverlap;
        }

        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = RaySphere(s.Center, s.Radius + radius, origin, direction, maxDistance, out distance);
                break;
            case ShapeKind.Capsule:
                hit = RayCapsule(s.A, s.B, s.Radius + radius, origin, direction, maxDistance, out distance);
                break;
            default:
            {
                var grown = s;
                grown.HalfExtents += new Vector3(radius);
                if (!RayBox(grown, origin, direction, maxDistance, out float enter, out _))
                {
                    return false;
                }

                var d = origin - s.Center;
                var lo = new Vector3(Vector3.Dot(d, s.AxisX), Vector3.Dot(d, s.AxisY), Vector3.Dot(d, s.AxisZ));
                var ld = new Vector3(Vector3.Dot(direction, s.AxisX), Vector3.Dot(direction, s.AxisY), Vector3.Dot(direction, s.AxisZ));
                var fn = new LocalBoxAlong(lo, ld, s.HalfExtents, radius);
                float exit = ExitOfGrownBox(lo, ld, grown.HalfExtents, maxDistance);
                hit = FirstRoot(ref fn, enter, exit, out distance);
                break;
            }
        }

        if (!hit)
        {
            return false;
        }

        PointDistance(s, origin + direction * distance, out point, out normal);
        return true;
    }

    public static bool SweepSphereTriangle(Vector3 t0, Vector3 t1, Vector3 t2, Vector3 origin, Vector3 direction, float maxDistance, float radius, bool allowInitialOverlap, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0;
        point = ClosestPointOnTriangle(origin, t0, t1, t2);
        normal = Normalise(origin - point);
        if (Vector3.DistanceSquared(origin, point) <= radius * radius)
        {
            return allowInitialOverlap;
        }

        // Search only where the sphere is within the triangle's grown box, so the search stays precise.
        var box = new Bounds(Vector3.Min(t0, Vector3.Min(t1, t2)), Vector3.Max(t0, Vector3.Max(t1, t2))).Expand(radius);
        var inverse = new Vector3(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z));
        if (!box.IntersectRay(origin, inverse, maxDistance, out float enter))
        {
            return false;
        }

        var far1 = (box.Min - origin) * inverse;
        var far2 = (box.Max - origin) * inverse;
        var far = Vector3.Max(far1, far2);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        var fn = new TriangleAlong(origin, direction, t0, t1, t2, radius);
        if (!FirstRoot(ref fn, enter, exit, out distance))
        {
            return false;
        }

        var centre = origin + direction * distance;
        point = ClosestPointOnTriangle(centre, t0, t1, t2);
        normal = Normalise(centre - point);
        return true;
    }

    private static float ExitOfGrownBox(Vector3 lo, Vector3 ld, Vector3 h, float maxDistance)
    {
        float exit = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(ld[i]) < 1e-9f)
            {
                continue;
            }

            float t1 = (-h[i] - lo[i]) / ld[i];
            float t2 = (h[i] - lo[i]) / ld[i];
            exit = MathF.Min(exit, MathF.Max(t1, t2));
        }

        return exit;
    }

    // ---- shape pairs ------------------------------------------------------------------------------

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        Span<Vector3> axes = [a.AxisX, a.AxisY, a.AxisZ, b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 6; i++)
        {
            if (Separated(axes[i], t, a, b))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                var axis = Vector3.Cross(axes[i], axes[j]);
                if (axis.LengthSquared() > 1e-10f && Separated(axis, t, a, b))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b)
        => MathF.Abs(Vector3.Dot(t, axis)) > BoxRadius(a, axis) + BoxRadius(b, axis);

    private static float BoxRadius(in WorldShape s, Vector3 axis)
        => s.HalfExtents.X * MathF.Abs(Vector3.Dot(s.AxisX, axis))
        + s.HalfExtents.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis))
        + s.HalfExtents.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));

    /// <summary>Separating-axis test of an oriented box and a triangle.</summary>
    public static bool BoxTriangle(in WorldShape box, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        v0 -= box.Center;
        v1 -= box.Center;
        v2 -= box.Center;
        Span<Vector3> boxAxes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<Vector3> edges = [v1 - v0, v2 - v1, v0 - v2];
        if (TriangleSeparated(Vector3.Cross(edges[0], edges[1]), v0, v1, v2, box))
        {
            return false;
        }

        for (int i = 0; i < 3; i++)
        {
            if (TriangleSeparated(boxAxes[i], v0, v1, v2, box))
            {
                return false;
            }

            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(boxAxes[i], edges[j]);
                if (axis.LengthSquared() > 1e-10f && TriangleSeparated(axis, v0, v1, v2, box))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool TriangleSeparated(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, in WorldShape box)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return false;
        }

        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = BoxRadius(box, axis);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }

    // ---- one-dimensional search -------------------------------------------------------------------

    private interface IAlong
    {
        float At(float t);
    }

    /// <summary>Signed distance to a box of points along a line in the box's frame, minus a radius.</summary>
    private readonly struct LocalBoxAlong(Vector3 origin, Vector3 direction, Vector3 half, float radius = 0f) : IAlong
    {
        public float At(float t) => LocalBoxDistance(origin + direction * t, half) - radius;
    }

    private readonly struct TriangleAlong(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float radius = 0f) : IAlong
    {
        public float At(float t)
        {
            var p = origin + direction * t;
            return Vector3.Distance(p, ClosestPointOnTriangle(p, a, b, c)) - radius;
        }
    }

    /// <summary>The argument of the minimum of a convex function on [lo, hi] (golden-section search).</summary>
    private static float Minimise<T>(ref T fn, float lo, float hi) where T : struct, IAlong
    {
        float start = lo, end = hi;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = fn.At(x1), f2 = fn.At(x2);
        for (int i = 0; i < MinimiseSteps; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = fn.At(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = fn.At(x2);
            }
        }

        float best = (lo + hi) * 0.5f;
        float fBest = fn.At(best);
        float fStart = fn.At(start);
        if (fStart < fBest)
        {
            best = start;
            fBest = fStart;
        }

        return fn.At(end) < fBest ? end : best;
    }

    /// <summary>The first root of a convex function on [lo, hi] that is positive at lo.</summary>
    private static bool FirstRoot<T>(ref T fn, float lo, float hi, out float root) where T : struct, IAlong
    {
        root = 0;
        if (hi < lo)
        {
            return false;
        }

        float fLo = fn.At(lo);
        if (fLo <= 0f)
        {
            root = lo;
            return true;
        }

        float low = lo, high = hi;
        float x1 = high - Golden * (high - low), x2 = low + Golden * (high - low);
        float f1 = fn.At(x1), f2 = fn.At(x2);
        float fHi = fn.At(hi);
        float minimumAt = fHi <= 0f ? hi : float.NaN;
        for (int i = 0; i < MinimiseSteps && float.IsNaN(minimumAt); i++)
        {
            if (f1 <= 0f)
            {
                minimumAt = x1;
                break;
            }

            if (f2 <= 0f)
            {
                minimumAt = x2;
                break;
            }

            if (f1 < f2)
            {
                high = x2;
                x2 = x1;
                f2 = f1;
                x1 = high - Golden * (high - low);
                f1 = fn.At(x1);
            }
            else
            {
                low = x1;
                x1 = x2;
                f1 = f2;
                x2 = low + Golden * (high - low);
                f2 = fn.At(x2);
            }
        }

        if (float.IsNaN(minimumAt))
        {
            return false;
        }

        // f falls from positive at lo to non-positive at minimumAt: bisect for the crossing.
        float a = lo, b = minimumAt;
        for (int i = 0; i < BisectSteps; i++)
        {
            float mid = (a + b) * 0.5f;
            if (fn.At(mid) > 0f)
            {
                a = mid;
            }
            else
            {
                b = mid;
            }
        }

        root = a;
        return true;
    }

    private static float NonZero(float x) => MathF.Abs(x) < 1e-30f ? (x < 0 ? -1e-30f : 1e-30f) : x;

    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : Vector3.UnitY;
    }
}
