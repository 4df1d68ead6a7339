using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Paint;

/// <summary>
/// Many small paint blobs in one dynamic mesh, so a whole stream or a team's splashes cost one draw.
/// The vertex count is fixed; only the blobs in use are sent and drawn.
/// </summary>
public sealed class BlobBatch
{
    private const int SEGMENTS = 12;
    private const int RINGS = 7;

    private readonly Vector3[] _shapeVertices;
    private readonly Vector3[] _shapeNormals;
    private readonly int[] _shapeTriangles;
    private readonly Vector3 _shapeScale;
    private int _drawn = -1;

    public BlobBatch(string name, int capacity, Vector3 shapeScale)
    {
        var sphere = MeshBuilder.Sphere(1f, SEGMENTS, RINGS);
        _shapeVertices = sphere.Vertices[..sphere.VertexCount];
        _shapeNormals = new Vector3[_shapeVertices.Length];
        for (int i = 0; i < _shapeNormals.Length; i++)
        {
            // Normals of the squashed shape, so a flattened blob still shades round.
            _shapeNormals[i] = Vector3.Normalize(sphere.Normals[i] / shapeScale);
        }

        _shapeTriangles = sphere.Triangles[..];
        _shapeScale = shapeScale;
        Mesh = new Mesh(name);
        Mesh.MarkDynamic();
        Resize(Math.Max(1, capacity));
    }

    public Mesh Mesh { get; }

    public int Capacity { get; private set; }

    /// <summary>Makes room for more blobs (set-up, or a pool that grew).</summary>
    public void Resize(int capacity)
    {
        if (capacity <= Capacity)
        {
            return;
        }

        Capacity = capacity;
        int perBlob = _shapeVertices.Length;
        var vertices = new Vector3[capacity * perBlob];
        var normals = new Vector3[capacity * perBlob];
        var triangles = new int[capacity * _shapeTriangles.Length];
        for (int b = 0; b < capacity; b++)
        {
            Array.Copy(_shapeNormals, 0, normals, b * perBlob, perBlob);
            for (int t = 0; t < _shapeTriangles.Length; t++)
            {
                triangles[b * _shapeTriangles.Length + t] = _shapeTriangles[t] + b * perBlob;
            }
        }

        Mesh.SetVertices(vertices);
        Mesh.SetNormals(normals);
        Mesh.SetTriangles(triangles, 0);
        _drawn = -1;
    }

    /// <summary>Places the first <paramref name="centres"/>.Length blobs; the rest are not drawn. Nothing is sent when nothing was and is drawn.</summary>
    public void Draw(ReadOnlySpan<Vector3> centres, ReadOnlySpan<float> radii)
    {
        int count = Math.Min(Math.Min(centres.Length, radii.Length), Capacity);
        if (count == 0 && _drawn == 0)
        {
            return;
        }

        var vertices = Mesh.Vertices;
        int perBlob = _shapeVertices.Length;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int b = 0; b < count; b++)
        {
            var centre = centres[b];
            var scale = _shapeScale * radii[b];
            int at = b * perBlob;
            for (int v = 0; v < perBlob; v++)
            {
                vertices[at + v] = centre + _shapeVertices[v] * scale;
            }

            min = Vector3.Min(min, centre - scale);
            max = Vector3.Max(max, centre + scale);
        }

        var rest = count > 0 ? centres[0] : Vector3.Zero;
        Mesh.Bounds = count > 0 ? Bounds.FromMinMax(min, max) : new Bounds(rest, Vector3.Zero);
        Mesh.DrawnIndexCount = count * _shapeTriangles.Length;
        Mesh.MarkPositionsChanged(count * perBlob);
        _drawn = count;
    }
}
