namespace PaintArena.Engine.Physics;

/// <summary>The primitive a collider is made of, in the order pair tests are dispatched.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}
