using System.Numerics;

namespace PaintArena.Paintable;

/// <summary>A brush growing to full size over a few frames (pooled by the colour painter).</summary>
public sealed class DrawData
{
    public PaintableRenderer? Paintable;
    public Vector3 Position;
    public float Radius;

    /// <summary>Kept with the brush; the shaders soften every edge the same way.</summary>
    public float Hardness;

    public Vector4 Color;

    /// <summary>Growth progress, 0 → 1.</summary>
    public float DrawTime;

    /// <summary>True once the brush went into a batch at its full radius: only then may it be retired.</summary>
    public bool DrawnAtFull;
}
