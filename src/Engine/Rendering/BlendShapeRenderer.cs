/*
 * Mixes a mesh's blend shapes on the CPU and hands out the mesh to draw through RenderMesh.
 * Setting SharedMesh resets the weights and, when the mesh has shapes, builds the copy and its
 * working arrays. SetBlendShapeWeight only marks the blend as stale; the next read of RenderMesh
 * runs Blend, so several changes between two reads cost one pass over the vertices.
 */
using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Draws a mesh with its blend shapes mixed in by weight (0..100 each). The blend is computed on the CPU
/// into a copy of the mesh, only in frames in which a weight changed.
/// </summary>
public sealed class BlendShapeRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Mesh? _blended;
    /// <summary>
    /// Kept apart from _blended being non-null, because the copy outlives a return to all-zero
    /// weights.
    /// </summary>
    private bool _blendedInUse;
    private float[] _weights = [];
    private bool _dirty = true;
    /// <summary>
    /// Working arrays with one entry per source vertex; MakeBlended sizes them and Blend refills
    /// them.
    /// </summary>
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            // Weights restart at zero on each assignment, even of the same mesh.
            _weights = value == null ? [] : new float[value.BlendShapeCount];
            _blended = null;
            _blendedInUse = false;
            _dirty = true;
            if (value != null && value.BlendShapeCount > 0)
            {
                // Made with the mesh, not at the first change of a weight, which comes in the middle of play.
                MakeBlended(value);
            }
        }
    }

    public override Mesh? RenderMesh
    {
        get
        {
            if (_sharedMesh == null)
            {
                return null;
            }

            if (_dirty)
            {
                Blend();
            }

            return _blendedInUse ? _blended : _sharedMesh;
        }
    }

    public float GetBlendShapeWeight(int index) => _weights[index];

    public void SetBlendShapeWeight(int index, float weight)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison covers both ends. With no mesh the length is 0 and any index throws.
        if ((uint)index >= (uint)_weights.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "the mesh has " + _weights.Length + " blend shapes");
        }

        if (_weights[index] != weight)
        {
            _weights[index] = weight;
            _dirty = true;
        }
    }

    private void Blend()
    {
        _dirty = false;
        var source = _sharedMesh!;
        bool any = false;
        foreach (float w in _weights)
        {
            any |= w != 0;
        }

        // All weights at rest draw the shared mesh; the copy is kept for the next change.
        _blendedInUse = any;
        if (!any)
        {
            return;
        }

        int n = source.VertexCount;
        _blended ??= MakeBlended(source);

        // Starting again from the unblended vertices keeps weights absolute; otherwise each blend
        // would add to the last.
        source.Vertices.AsSpan(0, n).CopyTo(_positions);
        bool hasNormals = source.Normals.Length >= n;
        if (hasNormals)
        {
            source.Normals.AsSpan(0, n).CopyTo(_normals);
        }

        for (int s = 0; s < _weights.Length; s++)
        {
            // A weight of 25 moves a vertex by a quarter of its offset. Shapes add up, so their
            // order doesn't matter beyond rounding.
            float w = _weights[s] / 100f;
            if (w == 0)
            {
                continue;
            }

            var shape = source.BlendShapes[s];
            for (int i = 0; i < n; i++)
            {
                _positions[i] += shape.DeltaVertices[i] * w;
            }

            if (hasNormals && shape.DeltaNormals != null)
            {
                for (int i = 0; i < n; i++)
                {
                    _normals[i] += shape.DeltaNormals[i] * w;
                }
            }
        }

        if (hasNormals)
        {
            for (int i = 0; i < n; i++)
            {
                float length = _normals[i].Length();
                // Summed normals lose unit length; one that cancels out to almost nothing points
                // up instead of being divided by zero.
                _normals[i] = length > 1e-12f ? _normals[i] / length : Vector3.UnitY;
            }

            _blended.SetNormals(_normals);
        }

        _blended.SetVertices(_positions);
        _blended.RecalculateBounds();
    }

    /// <summary>
    /// Also replaces _blended and both working arrays, so they match the vertex count of the
    /// source.
    /// </summary>
    private Mesh MakeBlended(Mesh source)
    {
        int n = source.VertexCount;
        var blended = new Mesh(source.Name + " (blended)");
        blended.MarkDynamic();
        _positions = new Vector3[n];
        _normals = new Vector3[n];
        blended.SetVertices(source.Vertices.AsSpan(0, n));
        blended.SetNormals(source.Normals);
        blended.SetUvs(source.Uv);
        blended.SetColors(source.Colors);
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            blended.SetTriangles(source.GetTriangles(s), s);
        }

        blended.Bounds = source.Bounds;
        _blended = blended;
        return blended;
    }
}
