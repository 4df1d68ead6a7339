namespace PaintArena.Paintable;

/// <summary>A rectangle of a surface's texture in uv units (empty when min exceeds max).</summary>
public struct UvRect
{
    public float MinU;
    public float MinV;
    public float MaxU;
    public float MaxV;

    public static UvRect Empty => new() { MinU = 1f, MinV = 1f, MaxU = 0f, MaxV = 0f };

    public readonly bool IsEmpty => MinU >= MaxU || MinV >= MaxV;

    public void Add(float minU, float minV, float maxU, float maxV)
    {
        MinU = MathF.Min(MinU, minU);
        MinV = MathF.Min(MinV, minV);
        MaxU = MathF.Max(MaxU, maxU);
        MaxV = MathF.Max(MaxV, maxV);
    }

    public void Add(in UvRect other)
    {
        if (!other.IsEmpty)
        {
            Add(other.MinU, other.MinV, other.MaxU, other.MaxV);
        }
    }

    /// <summary>The texels it covers in a square texture, grown by a margin and kept inside the texture.</summary>
    public readonly (int X, int Y, int Width, int Height) ToPixels(int size, int margin)
    {
        int x0 = Math.Clamp((int)MathF.Floor(MinU * size) - margin, 0, size);
        int y0 = Math.Clamp((int)MathF.Floor(MinV * size) - margin, 0, size);
        int x1 = Math.Clamp((int)MathF.Ceiling(MaxU * size) + margin, 0, size);
        int y1 = Math.Clamp((int)MathF.Ceiling(MaxV * size) + margin, 0, size);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
