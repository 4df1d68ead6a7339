using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Physics;

/// <summary>
/// A collision-aware mover for characters: an upright capsule moved by <see cref="Move"/>, which slides
/// along solids, climbs steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>,
/// and reports which sides touched. It is a solid collider for everyone else while
/// <see cref="DetectCollisions"/> is on. Triggers never block it.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 4;

    private readonly Collider[] _candidates = new Collider[64];
    private readonly Collider[] _solids = new Collider[64];
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _detectCollisions = true;
    private long _velocityFrame = -1;
    private Vector3 _frameMotion;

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
            _radius = MathF.Max(value, 0.01f);
            ShapeChanged();
        }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Highest ledge climbed without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Contacts within this distance of the capsule count as touching.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether other colliders, queries and contacts see this capsule (Move works either way).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
            {
                return;
            }

            _detectCollisions = value;
            if (!IsActiveAndEnabled)
            {
                return;
            }

            if (value)
            {
                GameObject.Scene.PhysicsWorld.Register(this);
            }
            else
            {
                World?.Unregister(this);
            }
        }
    }

    /// <summary>The last Move touched something below within the slope limit.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The movement actually made this frame (all Moves together) per second.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override bool Participates => _detectCollisions;

    internal override void ComputeShape(ref WorldShape shape)
        => shape = CapsuleCollider.CapsuleShape(Transform, _center, _radius, _height, 1);

    /// <summary>
    /// Moves by a world-space offset, stopping at and sliding along solids on layers this object's
    /// layer collides with. Returns the sides that touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Move called on an inactive character mover of " + GameObject.Name);
            return CollisionFlags.None;
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return CollisionFlags.None;
        }

        float length = motion.Length();
        if (length < MinMoveDistance)
        {
            return CollisionFlags.None;
        }

        var world = GameObject.Scene.PhysicsWorld;
        var shape = CapsuleCollider.CapsuleShape(Transform, _center, _radius, _height, 1);
        float r = shape.Radius;
        var box = shape.Bounds.Union(new Bounds(shape.Bounds.Min + motion, shape.Bounds.Max + motion)).Expand(SkinWidth + StepOffset);
        int solids = GatherSolids(world, box);

        int substeps = Math.Clamp((int)MathF.Ceiling(length / (r * 0.5f)), 1, MaxSubsteps);
        var step = motion / substeps;
        var offset = Vector3.Zero;
        var flags = CollisionFlags.None;
        bool grounded = IsGrounded;
        float cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Mathf.Deg2Rad);
        for (int s = 0; s < substeps; s++)
        {
            offset += step;
            for (int iteration = 0; iteration < ResolveIterations; iteration++)
            {
                bool pushed = false;
                for (int i = 0; i < solids; i++)
                {
                    var a = shape.A + offset;
                    var b = shape.B + offset;
                    float d = PhysicsWorld.SegmentDistance(_solids[i], a, b, r + SkinWidth, out var onSegment, out var closest, out var normal);
                    if (d >= r)
                    {
                        if (d < r + SkinWidth && Vector3.Dot(step, normal) < 0f)
                        {
                            flags |= Classify(normal, cosSlope);
                        }

                        continue;
                    }

                    var push = PushOut(_solids[i], r, r - d, onSegment, closest, normal, a.Y - r, grounded, cosSlope, ref flags);
                    if (push.Y > 0f && (flags & CollisionFlags.Below) != 0)
                    {
                        grounded = true;
                    }

                    offset += push;
                    pushed = true;
                }

                if (!pushed)
                {
                    break;
                }
            }
        }

        var start = Transform.Position;
        Transform.Position = start + offset;
        World?.ColliderMoved(this);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        if (_velocityFrame != Time.FrameCount)
        {
            _velocityFrame = Time.FrameCount;
            _frameMotion = Vector3.Zero;
        }

        _frameMotion += offset;
        Velocity = Time.DeltaTime > 0f ? _frameMotion / Time.DeltaTime : Vector3.Zero;
        return flags;
    }

    private static CollisionFlags Classify(Vector3 normal, float cosSlope)
        => normal.Y >= cosSlope ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>How to leave one penetrating solid: up off walkable ground and steps, sideways off walls.</summary>
    private Vector3 PushOut(Collider solid, float r, float depth, Vector3 onSegment, Vector3 closest, Vector3 normal, float foot, bool grounded, float cosSlope, ref CollisionFlags flags)
    {
        if (normal.Y >= cosSlope)
        {
            flags |= CollisionFlags.Below;
            return new Vector3(0f, depth / MathF.Max(normal.Y, 0.05f), 0f);
        }

        if (normal.Y > 0.01f && grounded && closest.Y - foot <= StepOffset && IsStepEdge(solid, onSegment, closest, foot, cosSlope))
        {
            // Lift the sphere just enough to sit on the edge; moving on rolls it over.
            var flat = new Vector2(onSegment.X - closest.X, onSegment.Z - closest.Z);
            float across = MathF.Min(flat.Length(), r);
            float lift = MathF.Sqrt(MathF.Max(r * r - across * across, 0f)) - (onSegment.Y - closest.Y);
            flags |= CollisionFlags.Below;
            return new Vector3(0f, MathF.Max(lift, 0f) + 1e-4f, 0f);
        }

        if (normal.Y < -0.5f)
        {
            flags |= CollisionFlags.Above;
            return normal * depth;
        }

        flags |= CollisionFlags.Sides;
        var horizontal = new Vector3(normal.X, 0f, normal.Z);
        float h = horizontal.Length();
        return h > 0.2f ? horizontal / h * (depth / h) : normal * depth;
    }

    /// <summary>A low contact is a step when the obstacle has a walkable top just past the contact.</summary>
    private bool IsStepEdge(Collider solid, Vector3 onSegment, Vector3 closest, float foot, float cosSlope)
    {
        var toward = new Vector3(closest.X - onSegment.X, 0f, closest.Z - onSegment.Z);
        toward = VectorMath.NormalizedOrZero(toward);
        var origin = new Vector3(closest.X, foot + StepOffset + 0.01f, closest.Z) + toward * 0.05f;
        return PhysicsWorld.Raycast(solid, origin, -Vector3.UnitY, StepOffset + 0.02f, out _, out var normal) && normal.Y >= cosSlope;
    }

    private int GatherSolids(PhysicsWorld world, in Bounds box)
    {
        // Moving colliders may come in their list's order, which is the tree's order too while at most one of
        // them is a solid here (shots in flight are triggers); with more, the tree gives the order.
        int solids = FilterSolids(world, world.Candidates(box, _candidates, inListOrder: true, out int movingFrom, out bool listed), movingFrom, out int movingSolids);
        if (listed && movingSolids > 1)
        {
            solids = FilterSolids(world, world.Candidates(box, _candidates), movingFrom, out _);
        }

        return solids;
    }

    private int FilterSolids(PhysicsWorld world, int count, int movingFrom, out int movingSolids)
    {
        int layer = GameObject.Layer;
        int solids = 0;
        movingSolids = 0;
        for (int i = 0; i < count; i++)
        {
            var other = _candidates[i];
            if (other == this || other.IsTrigger || !world.LayersCollide(layer, other.GameObject.Layer) || IsOwn(other))
            {
                continue;
            }

            _solids[solids++] = other;
            movingSolids += i >= movingFrom ? 1 : 0;
        }

        Array.Clear(_candidates, 0, count);
        return solids;
    }

    private bool IsOwn(Collider other)
    {
        for (var t = other.Transform; t != null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }

        return false;
    }
}
