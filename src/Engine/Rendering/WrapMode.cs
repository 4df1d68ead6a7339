/*
 * How a texture is sampled outside 0 to 1: tiled or edge-held.
 */
namespace PaintArena.Engine.Rendering;

public enum WrapMode
{
    Repeat,
    Clamp,
}
