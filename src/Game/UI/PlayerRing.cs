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
            Color = new Color(1, 1, 1, 0.8f),
        };
        return renderer;
    }

    /// <summary>Three circles of vertices: clear inside, solid in the middle, clear outside.</summary>
    internal static Mesh Mesh(float innerRadius, float outerRadius)
    {
        float middle = (innerRadius + outerRadius) * 0.5f;
        float[] radii = [innerRadius, middle, outerRadius];
        float[] alphas = [0f, 1f, 0f];
        int stride = SEGMENTS + 1;
        var vertices = new Vector3[3 * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color[vertices.Length];
        for (int r = 0; r < 3; r++)
        {
            for (int s = 0; s <= SEGMENTS; s++)
            {
                float a = s / (float)SEGMENTS * MathF.Tau;
                int i = r * stride + s;
                vertices[i] = new Vector3(MathF.Sin(a) * radii[r], 0, MathF.Cos(a) * radii[r]);
                normals[i] = Vector3.UnitY;
                uvs[i] = new Vector2(s / (float)SEGMENTS, r * 0.5f);
                colors[i] = new Color(1, 1, 1, alphas[r]);
            }
        }

        var triangles = new int[2 * SEGMENTS * 6];
        int t = 0;
        for (int r = 0; r < 2; r++)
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
