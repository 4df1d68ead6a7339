/*
 * Finds where a ray first meets a sphere, capsule, box or triangle. Raycast picks the routine by
 * the shape's kind and adds the normal for round shapes; RayBox derives its own from the face it
 * enters. SweepSphere reuses these routines on shapes grown by the moving sphere's radius, and the
 * segment tests use RayTriangleDistance. The sphere and capsule quadratics need a unit direction.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

// Rays against each primitive: the first hit within a distance, with its surface normal.
internal static partial class ShapeMath
{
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
                    // Normalise falls back to UnitY instead of NaN when a zero radius puts the hit
                    // on the segment itself.
                    normal = Normalise(p - ClosestPointOnSegment(s.A, s.B, p, out _));
                    return true;
                }

                break;
            case ShapeKind.Box:
                return RayBox(s, origin, direction, maxDistance, out distance, out normal);
        }

        // Resets the outputs after a miss, since RayCapsule can leave float.MaxValue in distance
        // and RaySphere a hit beyond maxDistance.
        distance = 0;
        normal = default;
        return false;
    }

    /// <summary>
    /// Takes the nearer root of t² + 2bt + c = 0. With the centre 5 ahead and radius 1, b is -5 and
    /// c is 24, so the discriminant is 1 and the distance 5 - 1 = 4.
    /// </summary>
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
        // The start is outside by now, so a centre behind it means both roots are negative.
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
        // k2 vanishes when the ray runs along the axis or the two ends coincide; the tube is then
        // skipped and the end spheres alone decide.
        if (k2 > 1e-8f)
        {
            // With a at the origin, b at (0, 2, 0), radius 0.5 and a ray from (-3, 1, 0) along +X,
            // k2 is 4, k1 is -12 and k0 is 35; h is 4, so t = (12 - 2) / 4 = 2.5.
            float k1 = baba * Vector3.Dot(oa, direction) - baoa * bard;
            float k0 = baba * Vector3.Dot(oa, oa) - baoa * baoa - radius * radius * baba;
            float h = k1 * k1 - k2 * k0;
            if (h >= 0f)
            {
                float t = (-k1 - MathF.Sqrt(h)) / k2;
                float y = baoa + t * bard;
                // y is the hit's position along the axis times the axis length, so 0 to baba spans
                // the tube; past either end, the spheres below decide.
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

    /// <summary>
    /// Does not test for a start inside, because RayCapsule has already rejected starts within the
    /// capsule, which contains both end spheres. The distance limit is also left to RayCapsule.
    /// </summary>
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
            // A ray parallel to this pair of faces never crosses them, so it misses unless it
            // already runs between them.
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
                // The latest entry over the three axes is the face hit. From -3 with half 1 and
                // dir 1, t1 is 2 and t2 is 4; moving up the axis enters the low face, hence sign
                // -1.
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
        normal = default;
        if (!RayTriangleDistance(a, b, c, origin, direction, maxDistance, out distance))
        {
            return false;
        }

        normal = Normalise(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>
    /// Two-sided ray/triangle test: where along <paramref name="direction"/> (in its own lengths, 0 to
    /// <paramref name="maxDistance"/>) the ray meets the face; a ray lying in the triangle's plane does not count.
    /// </summary>
    internal static bool RayTriangleDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // det nears zero when the ray is parallel to the plane or the triangle has no area; its
        // sign only tells which side faces the ray.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        float inv = 1f / det;
        var tv = origin - a;
        float u = Vector3.Dot(tv, p) * inv;
        // u and v are the hit's weights for b and c, leaving 1 - u - v for a; a negative weight
        // puts it outside.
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

        // t counts in lengths of direction: SegmentPiercesTriangle passes the whole segment with a
        // limit of 1, so 0.5 is its middle.
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        return true;
    }
}
