namespace PaintArena.Engine.Rendering;

/// <summary>What a material parameter holds.</summary>
public enum PropertyKind : byte
{
    Float,
    Vector,
    Texture,
    FloatArray,
    VectorArray,
}
