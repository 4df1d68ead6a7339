/*
 * Checks the built-in shapes and the mesh class that holds them. Three theories run over the names
 * in Primitives, and Build turns each name into a mesh with sizes that differ by axis where the
 * shape allows it. They test what shading, culling and painting need: unit normals, outward
 * winding, and a UV layout where no texel belongs to two triangles. The remaining tests fix exact
 * sizes and the checks made on triangle indices.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Primitives => ["box", "plane", "quad", "sphere", "capsule", "cylinder"];

    /// <summary>
    /// Names stand in for meshes so that a failed case shows which shape it was. The last arm takes
    /// whatever is not listed above it, so a new name in Primitives needs an arm of its own or the
    /// cylinder is tested twice.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "plane" => MeshBuilder.Plane(10, 6, 5),
        "quad" => MeshBuilder.Quad(2, 1),
        "sphere" => MeshBuilder.Sphere(0.5f, 16, 10),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 16, 5),
        _ => MeshBuilder.Cylinder(0.5f, 2f, 16),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Normals_are_unit_and_uvs_lie_in_the_unit_square(string name)
    {
        var mesh = Build(name);
        Assert.True(mesh.VertexCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.InRange(mesh.Normals[i].Length(), 0.9999f, 1.0001f);
            Assert.InRange(mesh.Uv[i].X, 0f, 1f);
            Assert.InRange(mesh.Uv[i].Y, 0f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Triangles_wind_clockwise_seen_from_the_side_their_normals_face(string name)
    {
        var mesh = Build(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // For corners (0, 0, 0), (0, 0, 1), (1, 0, 0) this cross product is +y, and seen from
            // above, with x to the right and z up, they run clockwise.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.LengthSquared() < 1e-12f)
            {
                // Pole triangles of round shapes have no area.
                continue;
            }

            // Only the sign of the dot product counts, so the sum needs no scaling. Adding all
            // three corners also suits round shapes, whose vertex normals differ from the flat
            // face.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, name + " triangle " + (i / 3) + " faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void No_two_triangles_share_a_texel_so_paint_lands_in_one_place_only(string name)
    {
        const int Size = 256;
        var mesh = Build(name);
        var covered = new byte[Size * Size];
        var uv = mesh.Uv;
        var t = mesh.Triangles;
        int overlaps = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Scaling by the grid size puts the corners in texel units, so the rounded bounds
            // below can serve directly as loop limits, clamped to the grid.
            var a = uv[t[i]] * Size;
            var b = uv[t[i + 1]] * Size;
            var c = uv[t[i + 2]] * Size;
            int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)));
            int x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
            int y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                {
                    // Texels are tested at their centres. The increment runs only for a centre
                    // inside the triangle and yields the old count, so the first triangle to cover
                    // a texel passes and a second adds an overlap.
                    if (StrictlyInside(new Vector2(x + 0.5f, y + 0.5f), a, b, c) && covered[y * Size + x]++ > 0)
                    {
                        overlaps++;
                    }
                }
            }
        }

        Assert.Equal(0, overlaps);
        // Without this a mesh whose UVs cover no texel at all would pass with zero overlaps.
        Assert.Contains(covered, texel => texel > 0);
    }

    [Fact]
    public void Box_and_plane_have_their_stated_size()
    {
        var box = MeshBuilder.Box(new Vector3(2, 1, 3));
        // Extents are half sizes, so the (2, 1, 3) box gives (1, 0.5, 1.5). Its 24 vertices are 4
        // for each of 6 faces, as corners are not shared between faces with different normals.
        Assert.Equal(new Vector3(1, 0.5f, 1.5f), box.Bounds.Extents);
        Assert.Equal(24, box.VertexCount);
        var plane = MeshBuilder.Plane(10, 10, 10);
        Assert.Equal(new Vector3(5, 0, 5), plane.Bounds.Extents);
        // 10 × 10 cells with two triangles each.
        Assert.Equal(200, plane.Triangles.Length / 3);
        var capsule = MeshBuilder.Capsule(0.5f, 2f);
        // The height of 2 includes the round caps; adding the radius at both ends would give 1.5
        // here.
        Assert.Equal(1f, capsule.Bounds.Extents.Y, 4);
    }

    [Fact]
    public void Mesh_rejects_indices_outside_its_vertices_and_counts_changes()
    {
        var mesh = new Mesh("tri");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX]);
        int version = mesh.Version;
        mesh.SetTriangles([0, 1, 2], 0);
        Assert.True(mesh.Version > version);
        // Three vertices allow indices 0 to 2, and the next call fails because two indices do not
        // make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        mesh.SetTriangles([0, 2, 1], 1);
        Assert.Equal(2, mesh.SubMeshCount);
        // The two sub-meshes hold the same triangle wound both ways, with face normals +y and −y;
        // the vertex normal must still come out as +y.
        mesh.RecalculateNormals();
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
    }

    private static bool StrictlyInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Each value is twice the signed area between one edge and the point. All three share a
        // sign only inside the triangle, and either sign will do because UV triangles may wind
        // both ways. The margin shuts out points on an edge, which neighbouring triangles would
        // otherwise both claim.
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        const float E = 1e-4f;
        return (d1 > E && d2 > E && d3 > E) || (d1 < -E && d2 < -E && d3 < -E);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
