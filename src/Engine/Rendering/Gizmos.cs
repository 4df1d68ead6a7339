using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// World-space debug lines queued during a frame and drawn at its end when the debug view is on (F3 in
/// the window). While it is off every call returns at once, so callers need not check.
/// </summary>
public static class Gizmos
{
    /// <summary>Most lines kept per frame; more are dropped (a debug view must not grow without bound).</summary>
    public const int MaxLines = 1 << 17;

    private const int CircleSegments = 24;

    private static GizmoLine[] _lines = new GizmoLine[4096];

    /// <summary>The debug view: when false nothing is queued.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The colour of the next shapes.</summary>
    public static Color Color { get; set; } = Color.Green;

    public static int Count { get; private set; }

    public static ReadOnlySpan<GizmoLine> Lines => _lines.AsSpan(0, Count);

    public static void Clear() => Count = 0;

    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (!Enabled)
        {
            return;
        }

        if (Count == _lines.Length)
        {
            if (Count >= MaxLines)
            {
                return;
            }

            Array.Resize(ref _lines, Count * 2);
        }

        _lines[Count++] = new GizmoLine(from, to, Color);
    }

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    /// <summary>An axis-aligned wire box.</summary>
    public static void DrawWireCube(Vector3 center, Vector3 size) => DrawWireBox(center, size * 0.5f, Quaternion.Identity);

    /// <summary>An oriented wire box by half extents.</summary>
    public static void DrawWireBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        if (!Enabled)
        {
            return;
        }

        var x = Vector3.Transform(new Vector3(halfExtents.X, 0, 0), rotation);
        var y = Vector3.Transform(new Vector3(0, halfExtents.Y, 0), rotation);
        var z = Vector3.Transform(new Vector3(0, 0, halfExtents.Z), rotation);
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                DrawLine(center - x + y * i + z * j, center + x + y * i + z * j);
                DrawLine(center + x * i - y + z * j, center + x * i + y + z * j);
                DrawLine(center + x * i + y * j - z, center + x * i + y * j + z);
            }
        }
    }

    public static void DrawWireSphere(Vector3 center, float radius)
    {
        if (!Enabled)
        {
            return;
        }

        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, 1f);
        Circle(center, Vector3.UnitX * radius, Vector3.UnitZ * radius, 1f);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, 1f);
    }

    /// <summary>A capsule between the centres of its two end spheres.</summary>
    public static void DrawWireCapsule(Vector3 a, Vector3 b, float radius)
    {
        if (!Enabled)
        {
            return;
        }

        var axis = b - a;
        var up = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var side = Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side) * radius;
        var other = Vector3.Normalize(Vector3.Cross(up, side)) * radius;
        var u = up * radius;
        Circle(a, side, other, 1f);
        Circle(b, side, other, 1f);
        // Half circles over each end, in two planes.
        Circle(b, side, u, 0.5f);
        Circle(b, other, u, 0.5f);
        Circle(a, side, -u, 0.5f);
        Circle(a, other, -u, 0.5f);
        DrawLine(a + side, b + side);
        DrawLine(a - side, b - side);
        DrawLine(a + other, b + other);
        DrawLine(a - other, b - other);
    }

    /// <summary>A full (fraction 1) or half (0.5, from +axisA over +axisB to −axisA) circle.</summary>
    private static void Circle(Vector3 center, Vector3 axisA, Vector3 axisB, float fraction)
    {
        int segments = Math.Max(2, (int)(CircleSegments * fraction));
        var previous = center + axisA;
        for (int i = 1; i <= segments; i++)
        {
            float angle = MathF.Tau * fraction * i / segments;
            var next = center + axisA * MathF.Cos(angle) + axisB * MathF.Sin(angle);
            DrawLine(previous, next);
            previous = next;
        }
    }
}
