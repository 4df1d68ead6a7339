using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content;

/// <summary>The meshes of towers and turrets, made from primitives at start-up: turned profiles, joined parts, the swelling shape.</summary>
public static class StructureMeshes
{
    /// <summary>A surface turned about y through the profile's (radius, height) points, bottom to top; rings of radius 0 close it.</summary>
    public static Mesh Lathe(string name, ReadOnlySpan<Vector2> profile, int segments)
    {
        int stride = segments + 1;
        var positions = new Vector3[profile.Length * stride];
        var uvs = new Vector2[positions.Length];
        for (int r = 0; r < profile.Length; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = u * MathF.Tau;
                var around = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                positions[r * stride + s] = around * profile[r].X + new Vector3(0f, profile[r].Y, 0f);
                uvs[r * stride + s] = new Vector2(u, r / (float)Math.Max(1, profile.Length - 1));
            }
        }

        var triangles = new List<int>((profile.Length - 1) * segments * 6);
        for (int r = 0; r < profile.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i = r * stride + s;
                // Seen from outside the next column lies to the left and the next ring above: clockwise is the front.
                triangles.AddRange([i + 1, i + 1 + stride, i + stride, i + 1, i + stride, i]);
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetUvs(uvs);
        var colors = new Color[positions.Length];
        Array.Fill(colors, Color.White);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A flag cloth in the x–y plane from the pole (x = 0, u = 0) out to the free end, in columns so it can
    /// wave; v runs up, so a picture reads the right way round from −z.
    /// </summary>
    public static Mesh Cloth(string name, float width, float height, int columns)
    {
        int n = Math.Max(1, columns);
        var positions = new Vector3[(n + 1) * 2];
        var uvs = new Vector2[positions.Length];
        for (int c = 0; c <= n; c++)
        {
            float u = c / (float)n;
            positions[c * 2] = new Vector3(u * width, -height * 0.5f, 0f);
            positions[c * 2 + 1] = new Vector3(u * width, height * 0.5f, 0f);
            uvs[c * 2] = new Vector2(u, 0f);
            uvs[c * 2 + 1] = new Vector2(u, 1f);
        }

        var triangles = new int[n * 6];
        for (int c = 0; c < n; c++)
        {
            int i = c * 2;
            triangles[c * 6] = i;
            triangles[c * 6 + 1] = i + 1;
            triangles[c * 6 + 2] = i + 3;
            triangles[c * 6 + 3] = i;
            triangles[c * 6 + 4] = i + 3;
            triangles[c * 6 + 5] = i + 2;
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetUvs(uvs);
        var colors = new Color[positions.Length];
        Array.Fill(colors, Color.White);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A closed tube (flat ends) of the radius and height, centred on the origin, with rows so it can swell.</summary>
    public static Mesh Column(string name, float radius, float height, int rows, int segments)
    {
        var profile = new Vector2[rows + 3];
        float h = height * 0.5f;
        profile[0] = new Vector2(0f, -h);
        for (int r = 0; r <= rows; r++)
        {
            profile[r + 1] = new Vector2(radius, -h + height * r / rows);
        }

        profile[^1] = new Vector2(0f, h);
        return Lathe(name, profile, segments);
    }

    /// <summary>Blend shape 0: the middle of the mesh pushed out by up to <paramref name="bulge"/>, nothing at its ends.</summary>
    public static void AddSwelling(Mesh mesh, float bulge)
    {
        var vertices = mesh.Vertices;
        var bounds = mesh.Bounds;
        float low = bounds.Min.Y;
        float span = MathF.Max(bounds.Size.Y, 1e-4f);
        var deltas = new Vector3[mesh.VertexCount];
        for (int i = 0; i < deltas.Length; i++)
        {
            var v = vertices[i];
            var flat = new Vector3(v.X, 0f, v.Z);
            float t = (v.Y - low) / span;
            float shape = MathF.Sin(MathF.PI * t);
            deltas[i] = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) * (bulge * shape) + new Vector3(0f, bulge * 0.15f * (t - 0.5f), 0f) : Vector3.Zero;
        }

        mesh.AddBlendShape("Swell", deltas);
    }

    /// <summary>Parts joined into one mesh, each part its own sub-mesh (so each takes its own material).</summary>
    public static Mesh Join(string name, params (Mesh Mesh, Matrix4x4 Place)[] parts)
    {
        int count = 0;
        foreach (var part in parts)
        {
            count += part.Mesh.VertexCount;
        }

        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var mesh = new Mesh(name) { };
        int at = 0;
        var subMeshes = new int[parts.Length][];
        for (int p = 0; p < parts.Length; p++)
        {
            var (part, place) = parts[p];
            for (int i = 0; i < part.VertexCount; i++)
            {
                positions[at + i] = Vector3.Transform(part.Vertices[i], place);
                normals[at + i] = Vector3.Normalize(Vector3.TransformNormal(part.Normals[i], place));
                uvs[at + i] = part.Uv.Length > i ? part.Uv[i] : Vector2.Zero;
            }

            var source = part.GetTriangles(0);
            var triangles = new int[source.Length];
            for (int i = 0; i < source.Length; i++)
            {
                triangles[i] = source[i] + at;
            }

            subMeshes[p] = triangles;
            at += part.VertexCount;
        }

        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SetUvs(uvs);
        var colors = new Color[count];
        Array.Fill(colors, Color.White);
        mesh.SetColors(colors);
        mesh.SubMeshCount = parts.Length;
        for (int p = 0; p < parts.Length; p++)
        {
            mesh.SetTriangles(subMeshes[p], p);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The frames of the burst splash: a blob that spreads low over the ground and thins out.</summary>
    public static Mesh[] SplashFrames(int frames, float radius)
    {
        var meshes = new Mesh[frames];
        for (int f = 0; f < frames; f++)
        {
            float t = (f + 1) / (float)frames;
            float spread = radius * (0.35f + 0.65f * MathF.Sqrt(t));
            float height = radius * 0.9f * (1f - t) + 0.08f;
            var profile = new Vector2[]
            {
                new(0f, 0.02f), new(spread, 0.02f), new(spread * 0.92f, height * 0.45f), new(spread * 0.6f, height * 0.85f), new(0f, height),
            };
            meshes[f] = Lathe("Burst splash " + f, profile, 28);
        }

        return meshes;
    }
}
