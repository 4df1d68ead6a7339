using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Player;

/// <summary>The gun's mesh: three parts, one sub-mesh (and so one material slot) each, in slot order.</summary>
public static class GunModel
{
    /// <summary>Combines boxes, each with its size and centre, into one mesh whose sub-mesh i is box i.</summary>
    public static Mesh Build(string name, ReadOnlySpan<(Vector3 Size, Vector3 Centre)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int[]>();
        foreach (var (size, centre) in parts)
        {
            var box = MeshBuilder.Box(size);
            int start = vertices.Count;
            foreach (var v in box.Vertices)
            {
                vertices.Add(v + centre);
            }

            normals.AddRange(box.Normals);
            uvs.AddRange(box.Uv);
            var source = box.GetTriangles(0);
            var shifted = new int[source.Length];
            for (int i = 0; i < source.Length; i++)
            {
                shifted[i] = source[i] + start;
            }

            triangles.Add(shifted);
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        for (int i = 0; i < triangles.Count; i++)
        {
            mesh.SetTriangles(triangles[i], i);
        }

        mesh.RecalculateBounds();
        return mesh;
    }
}
