using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Vertex data (positions, normals, uvs, colours), triangle lists per sub-mesh and blend shapes.
/// Front faces wind clockwise seen from the front, as in the rest of the left-handed world.
/// Every change bumps <see cref="Version"/>; the device uploads again when the version moved.
/// </summary>
public sealed class Mesh
{
    private static readonly int[] NoTriangles = [];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [NoTriangles];
    private readonly List<BlendShape> _blendShapes = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int VertexCount { get; private set; }

    /// <summary>Bumped on every change of vertex or index data.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>True when the mesh changes often: the device keeps its buffers updatable.</summary>
    public bool IsDynamic { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>The live position array (length <see cref="VertexCount"/> or more); call <see cref="MarkChanged"/> after writing it.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set => SetVertices(value);
    }

    public Vector3[] Normals
    {
        get => _normals;
        set => SetNormals(value);
    }

    public Vector2[] Uv
    {
        get => _uv;
        set => SetUvs(value);
    }

    public Color[] Colors
    {
        get => _colors;
        set => SetColors(value);
    }

    /// <summary>The triangles of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            int count = Math.Max(1, value);
            if (count == _subMeshes.Length)
            {
                return;
            }

            var resized = new int[count][];
            for (int i = 0; i < count; i++)
            {
                resized[i] = i < _subMeshes.Length ? _subMeshes[i] : NoTriangles;
            }

            _subMeshes = resized;
            MarkChanged();
        }
    }

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>The device's copy of this mesh (owned by the device that made it).</summary>
    internal object? Native { get; set; }

    internal int UploadedVersion { get; set; }

    /// <summary>
    /// Indices drawn of each sub-mesh, from its start (−1: all). A batch of shapes sized for its busiest
    /// moment draws only the shapes in use this way.
    /// </summary>
    public int DrawnIndexCount { get; set; } = -1;

    /// <summary>Bumped by <see cref="MarkPositionsChanged"/>: positions changed, nothing else.</summary>
    internal int PositionsVersion { get; private set; }

    internal int UploadedPositionsVersion { get; set; }

    /// <summary>Positions from the start that changed since the device last sent them.</summary>
    internal int ChangedPositions { get; set; }

    /// <summary>Indices the device draws of a sub-mesh that has <paramref name="indexCount"/> in all.</summary>
    internal int DrawnIndices(int indexCount) => DrawnIndexCount < 0 ? indexCount : Math.Min(indexCount, DrawnIndexCount - DrawnIndexCount % 3);

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>
    /// Tells the device that only the first <paramref name="count"/> positions were written in place, so it
    /// sends just those instead of the whole mesh.
    /// </summary>
    public void MarkPositionsChanged(int count)
    {
        ChangedPositions = Math.Max(ChangedPositions, Math.Clamp(count, 0, VertexCount));
        PositionsVersion++;
    }

    /// <summary>Tells the device that the arrays were written in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Copies positions in; the arrays keep their storage when the count is unchanged (no garbage per frame).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        VertexCount = vertices.Length;
        Fit(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        MarkChanged();
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        Fit(ref _normals, normals.Length);
        normals.CopyTo(_normals);
        MarkChanged();
    }

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        Fit(ref _uv, uvs.Length);
        uvs.CopyTo(_uv);
        MarkChanged();
    }

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        Fit(ref _colors, colors.Length);
        colors.CopyTo(_colors);
        MarkChanged();
    }

    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("a triangle list needs a multiple of 3 indices, got " + triangles.Length, nameof(triangles));
        }

        if (subMesh >= _subMeshes.Length)
        {
            SubMeshCount = subMesh + 1;
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)VertexCount)
            {
                throw new ArgumentException("triangle index " + index + " is outside the " + VertexCount + " vertices of " + Name, nameof(triangles));
            }
        }

        var target = _subMeshes[subMesh];
        if (target.Length != triangles.Length || ReferenceEquals(target, NoTriangles))
        {
            target = triangles.Length == 0 ? NoTriangles : new int[triangles.Length];
            _subMeshes[subMesh] = target;
        }

        triangles.CopyTo(target);
        MarkChanged();
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public BlendShape AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != VertexCount || (deltaNormals != null && deltaNormals.Length != VertexCount))
        {
            throw new ArgumentException("blend shape " + name + " needs one offset per vertex (" + VertexCount + ")");
        }

        var shape = new BlendShape(name, deltaVertices, deltaNormals);
        _blendShapes.Add(shape);
        return shape;
    }

    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles of every sub-mesh (area weighted).</summary>
    public void RecalculateNormals()
    {
        Fit(ref _normals, VertexCount);
        Array.Clear(_normals, 0, VertexCount);
        foreach (var triangles in _subMeshes)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // Clockwise winding in a left-handed world: (b - a) × (c - a) points out of the front.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }

        for (int i = 0; i < VertexCount; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
        }

        MarkChanged();
    }

    /// <summary>Empties the mesh (keeps its name and device copy for reuse).</summary>
    public void Clear()
    {
        VertexCount = 0;
        _subMeshes = [NoTriangles];
        _blendShapes.Clear();
        MarkChanged();
    }

    public override string ToString() => Name;

    private static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length != length)
        {
            array = new T[length];
        }
    }
}
