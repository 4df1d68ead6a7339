/*
 * Selects which kind of geometry a DebugShape describes.
 */
namespace PaintArena.Engine.Physics;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
    Line,
}
