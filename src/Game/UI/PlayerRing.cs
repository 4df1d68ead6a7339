using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.UI;

/// <summary>
/// A soft ring on the ground under the player, in the team's colour, so the player always finds their own
/// character among the others (even while swimming, when the body and tag are gone).
/// </summary>
public static class PlayerRing
{
    private const int SEGMENTS = 48;

    public static MeshRenderer Create(Transform parent, float innerRadius, float outerRadius, float height)
    {
        var go = new GameObject("PlayerRing", parent);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh(innerRadius, outerRadius);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.SharedMaterial = new Material(Shader.Unlit)
        {
            Name = "PlayerRing",
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            Cull = CullMode.Off,
            Color = new Color(1, 1, 1, 1f),
        };
        return renderer;
    }

    /// <summary>
    /// Tints the ring: the team's colour with a thin white edge inside, so it reads even on the team's own
    /// paint. The material stays white; the colours live in the ring's own mesh.
    /// </summary>
    public static void Tint(MeshRenderer ring, Color team)
    {
        var mesh = ring.Mesh;
        if (mesh == null)
        {
            return;
        }

        var colors = mesh.Colors;
        int stride = SEGMENTS + 1;
        for (int r = 0; r < CIRCLES; r++)
        {
            var tint = r == 1 ? new Color(1, 1, 1, Alphas[r]) : team with { A = Alphas[r] };
            for (int s = 0; s < stride; s++)
            {
                colors[r * stride + s] = tint;
            }
        }

        mesh.SetColors(colors);
    }

    private const int CIRCLES = 4;

    // Clear inside, a white edge, the solid band, clear outside.
    private static readonly float[] Alphas = [0f, 1f, 1f, 0f];

    /// <summary>Four circles of vertices from the inner to the outer radius.</summary>
    internal static Mesh Mesh(float innerRadius, float outerRadius)
    {
        float width = outerRadius - innerRadius;
        float[] radii = [innerRadius, innerRadius + width * 0.18f, innerRadius + width * 0.5f, outerRadius];
        float[] alphas = Alphas;
        int stride = SEGMENTS + 1;
        var vertices = new Vector3[CIRCLES * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        for (int r = 0; r < CIRCLES; r++)
        {
            for (int s = 0; s <= SEGMENTS; s++)
            {
                float a = s / (float)SEGMENTS * MathF.Tau;
                int i = r * stride + s;
                vertices[i] = new Vector3(MathF.Sin(a) * radii[r], 0, MathF.Cos(a) * radii[r]);
                normals[i] = Vector3.UnitY;
                uvs[i] = new Vector2(s / (float)SEGMENTS, r / (float)(CIRCLES - 1));
                colors[i] = new Color(1, 1, 1, alphas[r]);
            }
        }

        var triangles = new int[(CIRCLES - 1) * SEGMENTS * 6];
        int t = 0;
        for (int r = 0; r < CIRCLES - 1; r++)
        {
            for (int s = 0; s < SEGMENTS; s++)
            {
                int i = r * stride + s;
                triangles[t++] = i;
                triangles[t++] = i + stride;
                triangles[t++] = i + 1;
                triangles[t++] = i + 1;
                triangles[t++] = i + stride;
                triangles[t++] = i + stride + 1;
            }
        }

        var mesh = new Mesh("PlayerRing");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}
