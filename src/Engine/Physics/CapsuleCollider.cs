/*
 * Turns a local centre, radius, height and axis into a world-space capsule, held as a segment plus
 * a radius. Each setter stores its value and calls ShapeChanged, so the next refresh runs
 * ComputeShape again. The arithmetic sits in the static CapsuleShape, which CharacterMover also
 * calls, with the y axis.
 */
using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // Clamped because CapsuleShape uses it as an index into the scale.
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void ComputeShape(ref WorldShape shape)
        => shape = CapsuleShape(Transform, _center, _radius, _height, _direction);

    internal static WorldShape CapsuleShape(Scene.Transform t, Vector3 center, float radius, float height, int direction)
    {
        var scale = AbsScale(t);
        var local = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = scale[direction];
        // The larger cross scale keeps the section round: scale (1, 2, 3) along y gives 3, so
        // radius 0.5 becomes 1.5.
        float across = MathF.Max(scale[(direction + 1) % 3], scale[(direction + 2) % 3]);
        float r = radius * across;
        // At that scale height 2 spans 4, leaving 2 - 1.5 = 0.5 each way; a height shorter than
        // both caps gives zero, a sphere.
        float halfSegment = MathF.Max(height * along * 0.5f - r, 0f);
        var axis = Vector3.Transform(local, t.Rotation);
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
