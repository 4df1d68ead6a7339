/*
 * Holds a sphere, capsule or box as one world-space value that the ray, segment and sweep tests
 * read. The Box, Sphere and Capsule factories fill in the fields their kind needs along with the
 * enclosing Bounds, and Kind tells the tests which fields to use. Changing a field afterwards does
 * not update Bounds.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>A collider's primitive in world space, recomputed when its transform changes.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box or sphere centre; the middle of a capsule's segment.</summary>
    public Vector3 Center;

    public Quaternion Rotation;

    /// <summary>The box's unit axes in world space.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>
    /// Measured along the box's own axes, not the world's; left at zero for spheres and capsules.
    /// </summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;

    /// <summary>The capsule's segment ends (both equal the centre for a sphere).</summary>
    public Vector3 A;
    public Vector3 B;

    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfExtents = Vector3.Abs(halfExtents),
            A = center,
            B = center,
        };
        var h = shape.HalfExtents;
        // Adds up how far the three box axes reach along world X, Y and Z. Half extents (1, 2,
        // 0.5) turned 90 degrees about Z give (2, 1, 0.5).
        var extent = Vector3.Abs(shape.AxisX) * h.X + Vector3.Abs(shape.AxisY) * h.Y + Vector3.Abs(shape.AxisZ) * h.Z;
        shape.Bounds = new Bounds(center - extent, center + extent);
        return shape;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        // A negative radius counts by its size, which keeps the bounds' minimum from passing their
        // maximum.
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Rotation = Quaternion.Identity,
            Radius = radius,
            A = center,
            B = center,
            Bounds = Bounds.FromCenter(center, new Vector3(radius)),
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        // The bounds enclose a sphere at each end, and the tube between them cannot reach further
        // out.
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Radius = radius,
            A = a,
            B = b,
            Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }
}
