/*
 * Describes a sphere in its object's local space and turns it into a world-space shape. Setting
 * the centre or radius calls ShapeChanged, and ComputeShape combines the current values with the
 * transform.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void ComputeShape(ref WorldShape shape)
    {
        var t = Transform;
        var scale = AbsScale(t);
        // One radius cannot stretch per axis, so the largest scale wins: (1, 3, 2) turns 0.5 into
        // 1.5.
        shape = WorldShape.Sphere(t.TransformPoint(_center), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
