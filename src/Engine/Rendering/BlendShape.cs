using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>A named set of per-vertex offsets that a blend-shape renderer mixes in by weight (0..100).</summary>
public sealed class BlendShape
{
    internal BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals;
    }

    public string Name { get; }

    public Vector3[] DeltaVertices { get; }

    public Vector3[]? DeltaNormals { get; }
}
