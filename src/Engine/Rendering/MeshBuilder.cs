using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Primitive meshes, centred on the origin, with unit normals, white colours and uvs that cover each
/// surface point exactly once inside [0, 1] (surfaces painted in texture space need unique uvs).
/// </summary>
public static class MeshBuilder
{
    // Texels between atlas cells, so a brush at one face's edge does not bleed into the next.
    private const float Gutter = 0.01f;

    /// <summary>A box; faces sit in a 3 × 2 atlas (+x, −x, +y / −y, +z, −z).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder("Box");
        // Each face: normal, the face's right and up axes as seen from outside (clockwise winding).
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, 0, 0);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, 1, 0);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, 2, 0);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, 0, 1);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, 1, 1);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, 2, 1);
        return b.Build();
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat grid in the x–z plane facing +y; uv (0,0) at −x −z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        int n = Math.Max(1, subdivisions);
        var b = new Builder("Plane");
        for (int iz = 0; iz <= n; iz++)
        {
            for (int ix = 0; ix <= n; ix++)
            {
                float u = ix / (float)n, v = iz / (float)n;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int iz = 0; iz < n; iz++)
        {
            for (int ix = 0; ix < n; ix++)
            {
                int i = iz * (n + 1) + ix;
                b.Quad(i, i + n + 1, i + n + 2, i + 1);
            }
        }

        return b.Build();
    }

    /// <summary>A rectangle in the x–y plane, seen from −z (its front faces −z); uv (0,0) bottom left.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder("Quad");
        float w = width * 0.5f, h = height * 0.5f;
        b.Vertex(new Vector3(-w, -h, 0), -Vector3.UnitZ, new Vector2(0, 0));
        b.Vertex(new Vector3(-w, h, 0), -Vector3.UnitZ, new Vector2(0, 1));
        b.Vertex(new Vector3(w, h, 0), -Vector3.UnitZ, new Vector2(1, 1));
        b.Vertex(new Vector3(w, -h, 0), -Vector3.UnitZ, new Vector2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build();
    }

    /// <summary>A latitude–longitude sphere; u runs around, v from the bottom pole to the top.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * (v - 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                var n = Around(u) * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                n = Vector3.Normalize(n);
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        }

        Grid(b, 0, segments, rings);
        return b.Build();
    }

    /// <summary>
    /// A capsule along y: total height (tip to tip) and radius. Its side and caps form one strip whose v
    /// follows the length of the profile, so texels keep a similar size everywhere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = Math.Max(0f, height * 0.5f - radius);
        var b = new Builder("Capsule");
        // Profile rows from the bottom pole to the top pole: bottom cap, then the top cap (the side is
        // the band between their equators).
        int rows = capRings * 2 + 1;
        float profile = MathF.PI * radius + 2f * half;
        for (int row = 0; row <= rows; row++)
        {
            float phi, centreY, distance;
            if (row <= capRings)
            {
                phi = -MathF.PI / 2 + MathF.PI / 2 * row / capRings;
                centreY = -half;
                distance = radius * (phi + MathF.PI / 2);
            }
            else
            {
                phi = MathF.PI / 2 * (row - capRings - 1) / capRings;
                centreY = half;
                distance = radius * MathF.PI / 2 + 2f * half + radius * phi;
            }

            float v = profile > 0 ? distance / profile : 0;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                var n = Vector3.Normalize(Around(u) * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi));
                b.Vertex(new Vector3(0, centreY, 0) + n * radius, n, new Vector2(u, v));
            }
        }

        Grid(b, 0, segments, rows);
        return b.Build();
    }

    /// <summary>A closed cylinder along y; the side takes the lower half of the uvs, the caps the upper half.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new Builder("Cylinder");
        for (int row = 0; row <= 1; row++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                var n = Around(u);
                b.Vertex(n * radius + new Vector3(0, row == 0 ? -h : h, 0), n, new Vector2(u, row * (0.5f - Gutter)));
            }
        }

        Grid(b, 0, segments, 1);
        Cap(b, radius, h, Vector3.UnitY, new Vector2(0.25f, 0.75f), segments);
        Cap(b, radius, -h, -Vector3.UnitY, new Vector2(0.75f, 0.75f), segments);
        return b.Build();
    }

    /// <summary>A unit direction in the x–z plane, turning from +z toward +x as u goes 0 → 1 (clockwise from above).</summary>
    private static Vector3 Around(float u)
    {
        float a = u * MathF.Tau;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    /// <summary>Triangles of a (columns+1) × (rows+1) grid whose columns turn clockwise seen from above.</summary>
    private static void Grid(Builder b, int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = first + r * stride + c;
                // Seen from outside, the next column lies to the left, the next row above.
                b.Quad(i + 1, i + 1 + stride, i + stride, i);
            }
        }
    }

    private static void Cap(Builder b, float radius, float y, Vector3 normal, Vector2 centreUv, int segments)
    {
        float uvRadius = 0.25f - Gutter;
        int centre = b.Vertex(new Vector3(0, y, 0), normal, centreUv);
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s / (float)segments);
            b.Vertex(d * radius + new Vector3(0, y, 0), normal, centreUv + new Vector2(d.X, d.Z) * uvRadius);
        }

        for (int s = 0; s < segments; s++)
        {
            // Around() turns clockwise seen from above: the top cap keeps that order, the bottom reverses it.
            if (normal.Y > 0)
            {
                b.Triangle(centre, first + s, first + s + 1);
            }
            else
            {
                b.Triangle(centre, first + s + 1, first + s);
            }
        }
    }

    private static void Face(Builder b, Vector3 normal, Vector3 right, Vector3 up, Vector3 half, int cellX, int cellY)
    {
        var centre = normal * MathF.Abs(Vector3.Dot(normal, half));
        float extentRight = MathF.Abs(Vector3.Dot(right, half));
        float extentUp = MathF.Abs(Vector3.Dot(up, half));
        float cellW = 1f / 3f, cellH = 0.5f;
        var uvMin = new Vector2(cellX * cellW + Gutter, cellY * cellH + Gutter);
        var uvSize = new Vector2(cellW - 2 * Gutter, cellH - 2 * Gutter);
        int i = b.Count;
        for (int k = 0; k < 4; k++)
        {
            // Corners: bottom left, top left, top right, bottom right (clockwise seen from outside).
            float sx = k >= 2 ? 1 : -1;
            float sy = k is 1 or 2 ? 1 : -1;
            var p = centre + right * extentRight * sx + up * extentUp * sy;
            var uv = uvMin + new Vector2((sx + 1) * 0.5f * uvSize.X, (sy + 1) * 0.5f * uvSize.Y);
            b.Vertex(p, normal, uv);
        }

        b.Quad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Collects vertices and clockwise triangles.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _triangles = [];

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>Corners a, b, c, d in clockwise order seen from the front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build()
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
            mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
            mesh.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
            var colors = new Color[_positions.Count];
            Array.Fill(colors, Color.White);
            mesh.SetColors(colors);
            mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles), 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
