/*
 * Moves a sphere along a ray and finds its first touch by treating it as a point against a target
 * grown by its radius. Both sweeps first settle an overlap at the start, then find the touching
 * distance, then take the contact point and normal with the centre there. Grown spheres and
 * capsules are plain ray tests. Grown boxes and triangles have rounded edges, so a square-cornered
 * box only brackets the search made by FirstRoot.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

// Spheres swept along a ray: the first touch, where and with what normal.
internal static partial class ShapeMath
{
    /// <summary>
    /// The first distance along a unit direction at which a sphere touches the shape. A sphere that
    /// overlaps at the start reports distance 0 only when <paramref name="allowInitialOverlap"/> is set.
    /// </summary>
    public static bool SweepSphere(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, float radius, bool allowInitialOverlap, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0;
        float startDistance = PointDistance(s, origin, out point, out normal);
        // On an overlap, point and normal already describe the start and distance stays 0.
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
                // A struct copy, so the caller's shape keeps its size. Entering the grown box need
                // not be a touch: with half extents 1 and radius 0.5, its edge at (1.5, 1.5) is
                // 0.71 from the real edge at (1, 1).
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

        // Measures again with the centre at the touch, replacing the values taken at the start.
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
        // NonZero keeps the inverse finite; an infinite one times a zero offset would give NaN
        // below.
        var inverse = new Vector3(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z));
        if (!box.IntersectRay(origin, inverse, maxDistance, out float enter))
        {
            return false;
        }

        var far1 = (box.Min - origin) * inverse;
        var far2 = (box.Max - origin) * inverse;
        // The larger crossing on each axis is where the ray leaves that pair of planes; the
        // smallest of the three ends the search.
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

    /// <summary>
    /// Expects a ray that RayBox has found to enter the box, so an axis it barely moves along
    /// cannot end the stay and is skipped. From -3 with extent 1.5 and direction 1, the planes lie
    /// at 1.5 and 4.5, and 4.5 is the exit.
    /// </summary>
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
}
