/*
 * Answers yes or no to whether an oriented box overlaps another box or a triangle, giving no depth
 * or contact. Both public tests project the shapes on candidate axes and return false at the first
 * gap; only when no axis shows one is the answer true. Axes stay unnormalised because both sides
 * of the comparison scale with axis length. Projections that just touch count as overlapping.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

// Overlap tests between two shapes, by separating axes.
internal static partial class ShapeMath
{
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
                // Near-parallel edges give a cross product close to zero, where rounding could
                // pass for a gap. Skipping it loses nothing, as the face axes cover that case.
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

    /// <summary>
    /// Half the length of the box's projection on the axis: a world-aligned box with half extents
    /// (1, 2, 3) gives 3 on axis (1, 1, 0).
    /// </summary>
    private static float BoxRadius(in WorldShape s, Vector3 axis)
        => s.HalfExtents.X * MathF.Abs(Vector3.Dot(s.AxisX, axis))
        + s.HalfExtents.Y * MathF.Abs(Vector3.Dot(s.AxisY, axis))
        + s.HalfExtents.Z * MathF.Abs(Vector3.Dot(s.AxisZ, axis));

    /// <summary>Separating-axis test of an oriented box and a triangle.</summary>
    public static bool BoxTriangle(in WorldShape box, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        // With the box centre as origin, the box projects to the interval from -r to r.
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
        // A zero-area triangle has no usable normal; false means only that this axis shows no gap,
        // leaving the others to decide.
        if (axis.LengthSquared() < 1e-12f)
        {
            return false;
        }

        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        float r = BoxRadius(box, axis);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }
}
