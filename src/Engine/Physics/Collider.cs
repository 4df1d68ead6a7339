using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>
/// Base of every collider shape attached to a scene object. A live collider (enabled, on an active
/// object) is part of its scene's physics world and follows its object's transform; a trigger reports
/// contacts but does not block movement or rays that ignore triggers.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;

    private WorldShape _shape;
    private int _seenVersion = int.MinValue;
    private bool _isTrigger;

    protected Collider()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>World-space bounds as of the last physics sync (or now, if the collider is not in a world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (World == null)
            {
                Refresh();
            }

            return _shape.Bounds;
        }
    }

    /// <summary>The rigid body on this collider's object, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (World == null)
        {
            Refresh();
        }

        if (Kind == ShapeKind.Mesh)
        {
            return ((MeshCollider)this).ClosestPointOnMesh(point);
        }

        return ShapeMath.PointDistance(_shape, point, out var closest, out _) <= 0f ? point : closest;
    }

    /// <summary>Stable creation order, used to keep contact reports deterministic.</summary>
    internal int Id { get; }

    internal abstract ShapeKind Kind { get; }

    internal ref readonly WorldShape Shape => ref _shape;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Goes up at every registration, so contacts of an earlier life are not mistaken for current ones.</summary>
    internal int Generation { get; set; }

    internal ColliderSlot Slot { get; set; }

    internal int SlotIndex { get; set; } = -1;

    internal int StillSteps { get; set; }

    /// <summary>Where the collider's centre was at the previous physics step (start of its swept path).</summary>
    internal Vector3 PathStart { get; set; }

    /// <summary>The static stand-in of this collider in the rigid-body simulation, if any.</summary>
    internal Jitter2.Dynamics.RigidBody? Mirror { get; set; }

    /// <summary>Recomputes the world shape if the transform changed; true when it did.</summary>
    internal bool Refresh()
    {
        int version = Transform.Version;
        if (version == _seenVersion)
        {
            return false;
        }

        _seenVersion = version;
        ComputeShape(ref _shape);
        return true;
    }

    /// <summary>Forces the next refresh to recompute the shape (a size or centre changed).</summary>
    protected void ShapeChanged()
    {
        _seenVersion = int.MinValue;
        MarkChanged();
    }

    private void MarkChanged()
    {
        if (World != null)
        {
            World.MarkChanged(this);
        }
        else
        {
            // Out of play: a body kept for its return has the old shape.
            GameObject.Scene.ExistingPhysicsWorld?.DropKeptBody(this);
        }
    }

    internal abstract void ComputeShape(ref WorldShape shape);

    /// <summary>Whether this collider currently takes part in physics at all.</summary>
    internal virtual bool Participates => true;

    protected override void OnEnable()
    {
        if (Participates)
        {
            GameObject.Scene.PhysicsWorld.Register(this);
        }
    }

    protected override void OnDisable()
    {
        World?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        GameObject.Scene.ExistingPhysicsWorld?.DropKeptBody(this);
    }

    internal static Vector3 AbsScale(Transform transform) => Vector3.Abs(transform.LossyScale);
}
