using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// Samples a grid against the platform's own mesh: a downward ray that meets one of its triangles is floor.
/// It sees no other object, so props standing on the floor count as floor; the physics probe sees them.
/// </summary>
public sealed class MeshZoneProbe : IZoneProbe
{
    public static readonly MeshZoneProbe Instance = new();

    public bool FirstHitIsPlatform(GameObject platform, Vector3 origin, float length)
    {
        var renderer = platform.GetComponent<MeshRenderer>();
        var mesh = renderer?.Mesh;
        if (mesh == null || mesh.VertexCount == 0)
        {
            return false;
        }

        var toWorld = platform.Transform.LocalToWorld;
        var vertices = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                var a = Vector3.Transform(vertices[triangles[t]], toWorld);
                var b = Vector3.Transform(vertices[triangles[t + 1]], toWorld);
                var c = Vector3.Transform(vertices[triangles[t + 2]], toWorld);
                if (HitsDown(origin, length, a, b, c))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A vertical ray (either face) through a triangle, within the length below the origin.</summary>
    private static bool HitsDown(Vector3 origin, float length, Vector3 a, Vector3 b, Vector3 c)
    {
        // Project on the XZ plane: inside test by edge signs, then the height at that point.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f)
        {
            return false;
        }

        float w1 = ((b.Z - c.Z) * (origin.X - c.X) + (c.X - b.X) * (origin.Z - c.Z)) / d;
        float w2 = ((c.Z - a.Z) * (origin.X - c.X) + (a.X - c.X) * (origin.Z - c.Z)) / d;
        float w3 = 1f - w1 - w2;
        const float edge = -1e-5f;
        if (w1 < edge || w2 < edge || w3 < edge)
        {
            return false;
        }

        float y = w1 * a.Y + w2 * b.Y + w3 * c.Y;
        return y <= origin.Y && origin.Y - y <= length;
    }
}
