/*
 * Measures how far a point lies from a sphere, capsule, box, segment or triangle, and how far two
 * segments lie apart. The sphere and capsule share one routine, which treats them as a core point
 * with a radius; boxes are solved in their own axes. Signed distances are negative inside, and the
 * normal then points along the way out. The segment and triangle helpers work on bare geometry and
 * know nothing of radii.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

// Distances from a point to each primitive, with the closest point and the way out.
internal static partial class ShapeMath
{
    /// <summary>Signed distance from a point to a convex shape (negative inside), its closest surface point and the outward normal there.</summary>
    public static float PointDistance(in WorldShape s, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return RoundDistance(s.Center, s.Radius, p, out closest, out normal);
            case ShapeKind.Capsule:
                // The capsule acts as a sphere centred on the point of its core segment nearest to
                // p.
                return RoundDistance(ClosestPointOnSegment(s.A, s.B, p, out _), s.Radius, p, out closest, out normal);
            default:
                return BoxDistance(s, p, out closest, out normal);
        }
    }

    private static float RoundDistance(Vector3 core, float radius, Vector3 p, out Vector3 closest, out Vector3 normal)
    {
        var v = p - core;
        float length = v.Length();
        // At the core itself no direction exists, so up is used to keep the normal at unit length;
        // the distance is then -radius.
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
        // Clamping changes the local point only when it is outside the box. A point exactly on the
        // surface takes the inside branch with depth 0.
        if (q != l)
        {
            closest = s.Center + s.AxisX * q.X + s.AxisY * q.Y + s.AxisZ * q.Z;
            var away = p - closest;
            float distance = away.Length();
            normal = distance > 1e-9f ? away / distance : s.AxisY;
            return distance;
        }

        // Inside, the nearest face gives the shortest way out. With half extents (2, 1, 2) and
        // local point (1.5, 0.2, 0) the gaps are 0.5, 0.8 and 2, so the normal is +X and the
        // result -0.5. Ties favour Y, then X.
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

    /// <summary>
    /// Same signed distance as BoxDistance, for a point already in the box's frame, without the
    /// closest point or normal.
    /// </summary>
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
        // A segment too short to divide by counts as its start point, so s is 0.
        s = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * s;
    }

    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // The corner and edge regions are tried first, so the last lines run only when p projects
        // inside the triangle.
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

        // A non-positive vc puts p on or beyond edge ab, and the signs of d1 and d3 put it between
        // the ends. For a (0, 0, 0), b (4, 0, 0), c (0, 4, 0) and p (1, -1, 0), d1 is 4 and d3 is
        // -12, giving a quarter of ab: (1, 0, 0).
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

        // va, vb and vc are the unscaled weights of a, b and c; dividing by their sum makes them
        // add up to 1.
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
        // Segments shorter than about 1e-6 are handled as points, which keeps a and e out of the
        // divisions when they are near zero.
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
                // Parallel segments have no single closest pair, so s starts at 0 and t is worked
                // out from it.
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    // Once t is held to an end, the earlier s no longer fits it and must be solved
                    // again for that end point.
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
}
