namespace PaintArena.Engine.Rendering;

/// <summary>Colour formats of render textures; Default is 8-bit RGBA.</summary>
public enum RenderTextureFormat
{
    Default,
    ARGB32,
    ARGBHalf,
    ARGBFloat,
    RFloat,
}
