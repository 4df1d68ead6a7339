using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content.Arenas;

/// <summary>
/// The mesh of a paintable box: five faces (the bottom is never seen) whose UVs are packed without overlap
/// into the unit square at one texel density, because each paint pass draws the whole mesh in texture space.
/// </summary>
public sealed class SurfaceGeometry
{
    /// <summary>Gap between faces in the texture, in UV units (two texels of a 512² texture).</summary>
    public const float Padding = 2f / 512f;

    private SurfaceGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Rect[] faceRects, float texelsPerUnit)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        FaceRects = faceRects;
        UvPerUnit = texelsPerUnit;
    }

    /// <summary>A rectangle of the texture: min corner and size, in UV units.</summary>
    public readonly record struct Rect(float U, float V, float Width, float Height)
    {
        public bool Overlaps(Rect other) => U < other.U + other.Width && other.U < U + Width && V < other.V + other.Height && other.V < V + Height;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>Where each face lies in the texture (top, +x, -x, +z, -z).</summary>
    public Rect[] FaceRects { get; }

    /// <summary>UV units per world unit: the same on every face.</summary>
    public float UvPerUnit { get; }

    /// <summary>The faces of a box of this size centred on the origin.</summary>
    public static SurfaceGeometry Box(Vector3 size)
    {
        var h = size * 0.5f;
        // Each face: normal, the face's own right and up axes, and its extent along them.
        (Vector3 Normal, Vector3 Right, Vector3 Up, float W, float H)[] faces =
        [
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, size.X, size.Y),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y),
        ];

        var (rects, scale) = Pack(faces.Select(f => (f.W, f.H)).ToArray());
        var positions = new Vector3[faces.Length * 4];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var indices = new int[faces.Length * 6];
        for (int f = 0; f < faces.Length; f++)
        {
            var (normal, right, up, w, hgt) = faces[f];
            var centre = normal * MathF.Abs(Vector3.Dot(h, Vector3.Abs(normal)));
            var r = right * (w * 0.5f);
            var u = up * (hgt * 0.5f);
            var rect = rects[f];
            int b = f * 4;
            positions[b] = centre - r - u;
            positions[b + 1] = centre + r - u;
            positions[b + 2] = centre + r + u;
            positions[b + 3] = centre - r + u;
            uvs[b] = new Vector2(rect.U, rect.V);
            uvs[b + 1] = new Vector2(rect.U + rect.Width, rect.V);
            uvs[b + 2] = new Vector2(rect.U + rect.Width, rect.V + rect.Height);
            uvs[b + 3] = new Vector2(rect.U, rect.V + rect.Height);
            for (int k = 0; k < 4; k++)
            {
                normals[b + k] = normal;
            }

            // Wound clockwise seen from outside (up × right is the normal), as the engine's primitives are.
            int i = f * 6;
            indices[i] = b;
            indices[i + 1] = b + 3;
            indices[i + 2] = b + 2;
            indices[i + 3] = b;
            indices[i + 4] = b + 2;
            indices[i + 5] = b + 1;
        }

        return new SurfaceGeometry(positions, normals, uvs, indices, rects, scale);
    }

    /// <summary>An engine mesh of this geometry, white vertex colours.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(Positions);
        mesh.SetNormals(Normals);
        mesh.SetUvs(Uvs);
        var colors = new Color[Positions.Length];
        Array.Fill(colors, Color.White);
        mesh.SetColors(colors);
        mesh.SetTriangles(Indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// A six-sided prism centred on the origin, flats facing ±z: size x across the corners, z across the
    /// flats. The top is one face; each of the six sides is another; the bottom is left out.
    /// </summary>
    public static SurfaceGeometry Hexagon(Vector3 size)
    {
        float r = size.X * 0.5f;
        float half = size.Y * 0.5f;
        var corners = new Vector3[6];
        for (int k = 0; k < 6; k++)
        {
            float angle = (30f + 60f * k) * MathF.PI / 180f;
            corners[k] = new Vector3(r * MathF.Sin(angle), half, r * MathF.Cos(angle));
        }

        float side = r;
        var sizes = new (float W, float H)[7];
        sizes[0] = (size.X, size.Z);
        for (int k = 1; k < 7; k++)
        {
            sizes[k] = (side, size.Y);
        }

        var (rects, scale) = Pack(sizes);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var top = rects[0];
        int centre = positions.Count;
        positions.Add(new Vector3(0, half, 0));
        normals.Add(Vector3.UnitY);
        uvs.Add(new Vector2(top.U + top.Width * 0.5f, top.V + top.Height * 0.5f));
        for (int k = 0; k < 6; k++)
        {
            var c = corners[k];
            positions.Add(c);
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2(top.U + (c.X / size.X + 0.5f) * top.Width, top.V + (c.Z / size.Z + 0.5f) * top.Height));
        }

        // Corners run clockwise seen from above (+z toward +x), so the fan is wound clockwise from outside.
        for (int k = 0; k < 6; k++)
        {
            indices.Add(centre);
            indices.Add(centre + 1 + k);
            indices.Add(centre + 1 + (k + 1) % 6);
        }

        for (int k = 0; k < 6; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 6];
            var normal = Vector3.Normalize(new Vector3(a.X + b.X, 0, a.Z + b.Z));
            var rect = rects[k + 1];
            int i = positions.Count;
            var down = new Vector3(0, -size.Y, 0);
            // Seen from outside: b is on the left, a on the right (the corners run clockwise from above).
            positions.Add(b + down);
            positions.Add(b);
            positions.Add(a);
            positions.Add(a + down);
            for (int n = 0; n < 4; n++)
            {
                normals.Add(normal);
            }

            uvs.Add(new Vector2(rect.U, rect.V));
            uvs.Add(new Vector2(rect.U, rect.V + rect.Height));
            uvs.Add(new Vector2(rect.U + rect.Width, rect.V + rect.Height));
            uvs.Add(new Vector2(rect.U + rect.Width, rect.V));
            indices.Add(i);
            indices.Add(i + 1);
            indices.Add(i + 2);
            indices.Add(i);
            indices.Add(i + 2);
            indices.Add(i + 3);
        }

        return new SurfaceGeometry([.. positions], [.. normals], [.. uvs], [.. indices], rects, scale);
    }

    /// <summary>The geometry of a surface's solid.</summary>
    public static SurfaceGeometry Of(ArenaSurface surface) => surface.Shape == SurfaceShape.Hexagon ? Hexagon(surface.Size) : Box(surface.Size);

    /// <summary>Shelf packing of face rectangles (world units) into the unit square at one uniform scale.</summary>
    internal static (Rect[] Rects, float Scale) Pack((float W, float H)[] sizes)
    {
        var order = Enumerable.Range(0, sizes.Length).OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ToArray();
        float area = sizes.Sum(s => s.W * s.H);
        float widest = sizes.Max(s => s.W);
        float shelfWidth = MathF.Max(widest, MathF.Sqrt(area) * 1.15f);
        var placed = new (float X, float Y)[sizes.Length];
        float x = 0, y = 0, shelfHeight = 0, usedWidth = 0;
        foreach (int i in order)
        {
            if (x > 0 && x + sizes[i].W > shelfWidth)
            {
                y += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            placed[i] = (x, y);
            x += sizes[i].W;
            usedWidth = MathF.Max(usedWidth, x);
            shelfHeight = MathF.Max(shelfHeight, sizes[i].H);
        }

        float usedHeight = y + shelfHeight;
        // Padding is kept between faces: the layout shrinks so every face keeps a gap to its neighbours.
        int columns = sizes.Length;
        float scale = (1f - Padding * (columns + 1)) / MathF.Max(usedWidth, usedHeight);
        var rects = new Rect[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            int column = CountBefore(placed, i, byX: true);
            int row = CountBefore(placed, i, byX: false);
            rects[i] = new Rect(Padding * (column + 1) + placed[i].X * scale, Padding * (row + 1) + placed[i].Y * scale, sizes[i].W * scale, sizes[i].H * scale);
        }

        return (rects, scale);
    }

    // How many faces lie wholly before this one along an axis: each adds one gap.
    private static int CountBefore((float X, float Y)[] placed, int index, bool byX)
    {
        int count = 0;
        for (int j = 0; j < placed.Length; j++)
        {
            if (byX ? placed[j].Y == placed[index].Y && placed[j].X < placed[index].X : placed[j].Y < placed[index].Y && placed[j].X == 0)
            {
                count++;
            }
        }

        return count;
    }
}
