/*
 * Names the texture filtering choices; Point is the zero value.
 */
namespace PaintArena.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}
