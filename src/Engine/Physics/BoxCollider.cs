/*
 * Holds a box as a local centre and full size, reports each assignment to either through
 * ShapeChanged, and derives the world-space box from the current transform whenever ComputeShape
 * is called.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>An oriented box: the object's rotation, its size scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void ComputeShape(ref WorldShape shape)
    {
        var t = Transform;
        // Halving turns full edge lengths into half extents: size 2 at scale 3 reaches 3 units
        // each way from the centre.
        shape = WorldShape.Box(t.TransformPoint(_center), t.Rotation, _size * AbsScale(t) * 0.5f);
    }
}
