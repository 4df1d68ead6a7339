using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>The nearest hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The point on the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the point, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly Scene.Transform? Transform => Collider?.Transform;
}
