using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>One shape of the physics debug view, in world space.</summary>
public readonly struct DebugShape
{
    public DebugShapeKind Kind { get; init; }

    /// <summary>Box or sphere centre.</summary>
    public Vector3 Center { get; init; }

    public Vector3 HalfExtents { get; init; }

    public Quaternion Rotation { get; init; }

    /// <summary>Capsule segment ends, or a line's ends.</summary>
    public Vector3 A { get; init; }

    public Vector3 B { get; init; }

    public float Radius { get; init; }

    public bool IsTrigger { get; init; }

    /// <summary>In the static broad phase (has not moved for a while).</summary>
    public bool IsStatic { get; init; }
}
