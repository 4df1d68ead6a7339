namespace PaintArena.Engine.Rendering;

/// <summary>Colour formats of render textures; Default is 8-bit RGBA.</summary>
public enum RenderTextureFormat
{
    Default,
    ARGB32,
    ARGBHalf,
    ARGBFloat,
    RFloat,

    /// <summary>One 8-bit channel, read back as (r, r, r, 1): a quarter of the memory where only red is used.</summary>
    R8,
}
