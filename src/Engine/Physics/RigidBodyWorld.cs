// Longer than most files: parking, mirroring and stepping the bodies all work on one simulation's state.
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using PaintArena.Engine.Services;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace PaintArena.Engine.Physics;

/// <summary>
/// The rigid-body simulation of one scene on the Jitter2 library, made when the first body appears.
/// Solid colliders without a body are mirrored as static bodies (moved along when their objects move);
/// the world steps at a fixed 1/60 s so results do not depend on the frame rate.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its scene; its unmanaged buffers are freed by their own finalizers.")]
internal sealed class RigidBodyWorld
{
    public const float FixedStep = 1f / 60f;
    private const int MaxStepsPerFrame = 12;

    private readonly PhysicsWorld _physics;
    private readonly World _world;
    private readonly List<BodyHandle> _bodies = [];
    private readonly List<Mirror> _mirrors = [];
    private readonly List<BodyHandle> _prepared = [];

    // Mirrors of colliders switched off for a while (a gate that opens and closes), kept to come back without
    // making a new body; dropped when their collider goes for good or changes shape.
    private readonly Dictionary<Collider, Mirror> _parkedMirrors = new(16);
    private float _accumulator;
    private int _warmedUp;

    public RigidBodyWorld(PhysicsWorld physics)
    {
        _physics = physics;
        _world = new World();
        _world.Gravity = physics.Gravity.ToJitter();
        _world.SubstepCount = 2;
        _world.BroadPhaseFilter = new LayerFilter(physics);
        foreach (var collider in physics.StaticColliders)
        {
            ColliderAdded(collider);
        }

        foreach (var collider in physics.DynamicColliders)
        {
            ColliderAdded(collider);
        }
    }

    public int BodyCount => _bodies.Count;

    /// <summary>Bodies in the library's world: in play, parked and fixed (mirrors of colliders).</summary>
    public int LibraryBodyCount => _world.RigidBodies.Count;

    // Where bodies wait while their objects are out of play: static, far below every arena.
    private static readonly Vector3 ParkingPlace = new(0f, -100_000f, 0f);

    // Long enough for a fall onto the floor below and a few bounces.
    private const int WarmUpSteps = 45;

    public void AddBody(Rigidbody component)
    {
        if (component.Body != null)
        {
            return;
        }

        var collider = FindShapeCollider(component);
        if (component.ParkedBody is { } parked)
        {
            component.ParkedBody = null;
            if (parked.Collider == collider)
            {
                component.Body = parked;
                parked.Unpark();
                _bodies.Add(parked);
                return;
            }

            _world.Remove(parked.Body);
        }

        if (collider?.Mirror != null)
        {
            RemoveMirror(collider);
        }

        var handle = new BodyHandle(this, component, collider);
        component.Body = handle;
        _bodies.Add(handle);
    }

    public void RemoveBody(Rigidbody component)
    {
        if (component.ParkedBody is { } parked)
        {
            _world.Remove(parked.Body);
            component.ParkedBody = null;
        }

        var handle = component.Body;
        if (handle == null)
        {
            return;
        }

        _bodies.RemoveReference(handle);
        _world.Remove(handle.Body);
        component.Body = null;
    }

    /// <summary>
    /// Takes a body out of play but keeps it in the library's world, parked and static, so bringing it
    /// back (a tower's shards at its burst) makes nothing new in the middle of a match.
    /// </summary>
    public void ParkBody(Rigidbody component)
    {
        var handle = component.Body;
        if (handle == null)
        {
            return;
        }

        _bodies.RemoveReference(handle);
        handle.Park();
        component.Body = null;
        component.ParkedBody = handle;
    }

    /// <summary>Makes the bodies of objects not yet in play, parked, so their first entry makes nothing.</summary>
    public void Prepare(Rigidbody component)
    {
        if (component.Body != null || component.ParkedBody != null)
        {
            return;
        }

        var handle = new BodyHandle(this, component, FindShapeCollider(component));
        handle.Park();
        component.ParkedBody = handle;
        _prepared.Add(handle);
        // Room for all of them in play at once (a tower's shards at its burst).
        _bodies.EnsureCapacity(_prepared.Count);
    }

    /// <summary>
    /// Lets every parked body that has never been in play fall once, together, where its object stands, then
    /// parks it again. The library grows its contact store, islands and pools the first time many bodies meet
    /// the floor; this way that happens while the level is built, not at the first tower burst of the process.
    /// Nothing in the scene moves: transforms are not written and the library reports no contacts to it.
    /// </summary>
    public void WarmUp()
    {
        if (_warmedUp != _prepared.Count)
        {
            FallOnce();
        }

        // At every level build: the level's fixed bodies are new even when its moving ones fell before.
        SimulationReserve.Reserve(_world, _prepared.Count);
    }

    private void FallOnce()
    {
        int from = _warmedUp;
        _warmedUp = _prepared.Count;
        for (int i = from; i < _prepared.Count; i++)
        {
            var handle = _prepared[i];
            if (handle.Component.ParkedBody == handle)
            {
                handle.StartWarmUp();
            }
        }

        for (int step = 0; step < WarmUpSteps; step++)
        {
            _world.Step(FixedStep, false);
        }

        for (int i = from; i < _prepared.Count; i++)
        {
            var handle = _prepared[i];
            if (handle.Component.ParkedBody == handle)
            {
                handle.Park();
            }
        }
    }

    public void ColliderAdded(Collider collider)
    {
        // A collider added after its object's body: the body takes its shape now.
        var owner = collider.GetComponent<Rigidbody>();
        if (owner?.Body is { Collider: null } && collider.Kind != ShapeKind.Mesh)
        {
            RemoveBody(owner);
            AddBody(owner);
            return;
        }

        if (collider.Mirror != null || collider.IsTrigger || collider is CharacterMover || collider.GetComponent<Rigidbody>() != null)
        {
            return;
        }

        if (_parkedMirrors.Remove(collider, out var parked))
        {
            parked.SeenVersion = collider.Transform.Version;
            PlaceMirror(parked);
            collider.Mirror = parked.Body;
            _mirrors.Add(parked);
            return;
        }

        var body = _world.CreateRigidBody();
        body.Tag = collider;
        if (!AddShapes(body, collider, out var rotation))
        {
            _world.Remove(body);
            return;
        }

        body.MotionType = MotionType.Static;
        var mirror = new Mirror { Collider = collider, Body = body, ShapeRotation = rotation, SeenVersion = collider.Transform.Version };
        PlaceMirror(mirror);
        collider.Mirror = body;
        _mirrors.Add(mirror);
    }

    public void ColliderRemoved(Collider collider)
    {
        if (collider.Mirror != null)
        {
            RemoveMirror(collider, park: collider.Kind != ShapeKind.Mesh);
        }
    }

    /// <summary>The collider is gone for good: its parked mirror goes too.</summary>
    public void ColliderDestroyed(Collider collider)
    {
        if (_parkedMirrors.Remove(collider, out var parked))
        {
            _world.Remove(parked.Body);
        }
    }

    public void ColliderChanged(Collider collider)
    {
        var owner = collider.GetComponent<Rigidbody>();
        if (owner?.ParkedBody is { } parked && parked.Collider == collider)
        {
            // Its shape is out of date: the body is made again when it comes back into play.
            _world.Remove(parked.Body);
            owner.ParkedBody = null;
        }

        if (owner?.Body != null && owner.Body.Collider == collider)
        {
            // The body's shape is made from the collider's: make it again (a set-up step, not per frame).
            RemoveBody(owner);
            AddBody(owner);
            return;
        }

        // The mirror's shape is out of date: it is made again, not brought back.
        ColliderDestroyed(collider);
        if (collider.Mirror != null)
        {
            RemoveMirror(collider, park: false);
        }

        if (collider.World != null)
        {
            ColliderAdded(collider);
        }
    }

    private void RemoveMirror(Collider collider, bool park = false)
    {
        for (int i = 0; i < _mirrors.Count; i++)
        {
            if (_mirrors[i].Collider == collider)
            {
                if (park)
                {
                    var mirror = _mirrors[i];
                    mirror.Body.Position = ParkingPlace.ToJitter();
                    _parkedMirrors[collider] = mirror;
                    collider.Mirror = null;
                }

                _mirrors.RemoveAt(i);
                break;
            }
        }

        if (collider.Mirror != null)
        {
            _world.Remove(collider.Mirror);
            collider.Mirror = null;
        }
    }

    public void Step(float deltaTime)
    {
        _world.Gravity = _physics.Gravity.ToJitter();
        for (int i = 0; i < _mirrors.Count; i++)
        {
            var mirror = _mirrors[i];
            if (mirror.Collider.Transform.Version != mirror.SeenVersion)
            {
                mirror.SeenVersion = mirror.Collider.Transform.Version;
                PlaceMirror(mirror);
                _mirrors[i] = mirror;
            }
        }

        if (_bodies.Count == 0)
        {
            // Only static and parked bodies: nothing would move, so there is nothing to step.
            _accumulator = 0f;
            return;
        }

        _accumulator = MathF.Min(_accumulator + deltaTime, FixedStep * MaxStepsPerFrame);
        if (_accumulator < FixedStep)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PullFromTransform();
        }

        while (_accumulator >= FixedStep)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Component.BeforeStep?.Invoke(FixedStep);
            }

            _world.Step(FixedStep, false);
            _accumulator -= FixedStep;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PushToTransform();
        }
    }

    private static void PlaceMirror(Mirror mirror)
    {
        var collider = mirror.Collider;
        if (collider.Kind == ShapeKind.Mesh)
        {
            return;
        }

        // Computed aside: refreshing the collider here would hide the move from the broad phase.
        var shape = default(WorldShape);
        collider.ComputeShape(ref shape);
        mirror.Body.Position = shape.Center.ToJitter();
        mirror.Body.Orientation = (collider.Transform.Rotation * mirror.ShapeRotation).ToJitter();
    }

    private static Collider? FindShapeCollider(Rigidbody component)
    {
        var components = component.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Kind: not ShapeKind.Mesh } collider)
            {
                return collider;
            }
        }

        return null;
    }

    /// <summary>Gives the library body the collider's shape; the rotation turns the library's y-axis capsule onto the collider's axis.</summary>
    private static bool AddShapes(JitterBody body, Collider? collider, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (collider == null)
        {
            body.AddShape(new SphereShape(0.1f));
            return true;
        }

        var shape = collider.Shape;
        if (collider.Kind != ShapeKind.Mesh)
        {
            collider.ComputeShape(ref shape);
        }

        switch (collider)
        {
            case BoxCollider:
            {
                var size = Vector3.Max(shape.HalfExtents * 2f, new Vector3(1e-3f));
                body.AddShape(new BoxShape(size.X, size.Y, size.Z));
                return true;
            }

            case SphereCollider:
                body.AddShape(new SphereShape(MathF.Max(shape.Radius, 1e-3f)));
                return true;
            case CapsuleCollider capsule:
            {
                float length = Vector3.Distance(shape.A, shape.B);
                if (length < 1e-4f)
                {
                    body.AddShape(new SphereShape(MathF.Max(shape.Radius, 1e-3f)));
                    return true;
                }

                body.AddShape(new CapsuleShape(MathF.Max(shape.Radius, 1e-3f), length));
                rotation = capsule.Direction switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                return true;
            }

            case MeshCollider mesh when mesh.TriangleCount > 0:
            {
                var vertices = new Jitter2.LinearMath.JVector[mesh.TriangleCount * 3];
                var indices = new int[vertices.Length];
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    var (a, b, c) = mesh.GetTriangle(t);
                    vertices[t * 3] = a.ToJitter();
                    vertices[t * 3 + 1] = b.ToJitter();
                    vertices[t * 3 + 2] = c.ToJitter();
                    indices[t * 3] = t * 3;
                    indices[t * 3 + 1] = t * 3 + 1;
                    indices[t * 3 + 2] = t * 3 + 2;
                }

                var triangles = new TriangleMesh(vertices, indices, true);
                body.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
                return true;
            }

            default:
                return false;
        }
    }

    private struct Mirror
    {
        public Collider Collider;
        public JitterBody Body;
        public Quaternion ShapeRotation;
        public int SeenVersion;
    }

    /// <summary>Applies the scene's layer matrix and keeps triggers out of the simulation.</summary>
    private sealed class LayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            var colliderA = ColliderOf(a.RigidBody);
            var colliderB = ColliderOf(b.RigidBody);
            if (colliderA == null || colliderB == null)
            {
                return true;
            }

            return !colliderA.IsTrigger && !colliderB.IsTrigger && physics.LayersCollide(colliderA.GameObject.Layer, colliderB.GameObject.Layer);
        }

        private static Collider? ColliderOf(JitterBody body) => body.Tag as Collider ?? (body.Tag as BodyHandle)?.Collider;
    }

    /// <summary>One simulated body and its link to the component and the transform.</summary>
    internal sealed class BodyHandle
    {
        private readonly Quaternion _shapeRotation;
        private int _seenVersion = int.MinValue;

        public BodyHandle(RigidBodyWorld owner, Rigidbody component, Collider? collider)
        {
            Component = component;
            Collider = collider;
            Body = owner._world.CreateRigidBody();
            Body.Tag = this;
            AddShapes(Body, collider, out _shapeRotation);
            Configure();
            PullFromTransform();
        }

        public Rigidbody Component { get; }

        public Collider? Collider { get; }

        public JitterBody Body { get; }

        public Vector3 Velocity => Body.Velocity.ToNumerics();

        public Vector3 AngularVelocity => Body.AngularVelocity.ToNumerics();

        public Vector3 Position => Body.Position.ToNumerics();

        public bool IsSleeping => !Body.IsActive;

        public void Configure()
        {
            Body.MotionType = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            Body.AffectedByGravity = Component.UseGravity;
            Body.SetMassInertia(Component.Mass);
            float linear = Component.Drag * FixedStep;
            float angular = Component.AngularDrag * FixedStep;
            Body.Damping = (Math.Clamp(linear / (1f + linear), 0f, 1f), Math.Clamp(angular / (1f + angular), 0f, 1f));
            if (Component.IsKinematic)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            else
            {
                PullFromTransform();
                Body.SetActivationState(true);
            }
        }

        public void SetVelocity(Vector3 velocity)
        {
            Body.Velocity = velocity.ToJitter();
            Body.SetActivationState(true);
        }

        public void SetAngularVelocity(Vector3 velocity)
        {
            Body.AngularVelocity = velocity.ToJitter();
            Body.SetActivationState(true);
        }

        public void AddForce(Vector3 force) => Body.AddForce(force.ToJitter(), true);

        public void AddTorque(Vector3 torque)
        {
            Body.Torque += torque.ToJitter();
            Body.SetActivationState(true);
        }

        public void SetSleeping(bool sleeping) => Body.SetActivationState(!sleeping);

        public void Park()
        {
            if (Body.MotionType != MotionType.Static)
            {
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }

            Body.MotionType = MotionType.Static;
            Body.Position = ParkingPlace.ToJitter();
            _seenVersion = int.MinValue;
        }

        /// <summary>Free and falling where its object stands; parked again after.</summary>
        public void StartWarmUp()
        {
            var transform = Component.Transform;
            var rotation = transform.Rotation;
            Body.MotionType = MotionType.Dynamic;
            Body.AffectedByGravity = true;
            Body.Position = (transform.Position + Vector3.Transform(LocalCentre(), rotation)).ToJitter();
            Body.Orientation = (rotation * _shapeRotation).ToJitter();
            Body.Velocity = default;
            Body.AngularVelocity = default;
            Body.SetActivationState(true);
        }

        public void Unpark()
        {
            _seenVersion = int.MinValue;
            Configure();
            PullFromTransform();
        }

        /// <summary>Moves the body to its transform if someone else moved the transform (always for kinematic bodies).</summary>
        public void PullFromTransform()
        {
            var transform = Component.Transform;
            if (transform.Version == _seenVersion)
            {
                return;
            }

            _seenVersion = transform.Version;
            var rotation = transform.Rotation;
            Body.Position = (transform.Position + Vector3.Transform(LocalCentre(), rotation)).ToJitter();
            Body.Orientation = (rotation * _shapeRotation).ToJitter();
        }

        public void PushToTransform()
        {
            if (Component.IsKinematic || !Body.IsActive)
            {
                return;
            }

            var transform = Component.Transform;
            var rotation = Body.Orientation.ToNumerics() * Quaternion.Inverse(_shapeRotation);
            transform.SetPositionAndRotation(Body.Position.ToNumerics() - Vector3.Transform(LocalCentre(), rotation), rotation);
            _seenVersion = transform.Version;
        }

        private Vector3 LocalCentre()
        {
            var centre = Collider switch
            {
                BoxCollider box => box.Center,
                SphereCollider sphere => sphere.Center,
                CapsuleCollider capsule => capsule.Center,
                _ => Vector3.Zero,
            };
            return centre * Collider.AbsScale(Component.Transform);
        }
    }
}
