using System.Numerics;
using System.Runtime.InteropServices;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>
/// The colliders of one scene, their broad phase, the queries on them, trigger contacts and the rigid
/// bodies. Colliders that have not moved for a while live in a static tree (built once an arena is in
/// place); the others are re-bucketed at every step. Queries see colliders as of the last step (or
/// <see cref="SyncTransforms"/>); a collider enabled since then is seen at once.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Steps without moving after which a collider joins the static tree.</summary>
    internal const int PromoteAfterSteps = 30;

    // Room made up front for a match's colliders, so a new peak of shots in flight mid-match grows nothing.
    internal const int PreparedColliders = 1024;

    private readonly List<Collider> _static = new(PreparedColliders);
    private readonly List<Collider> _dynamic = new(PreparedColliders);
    private readonly Bvh _staticTree = new(PreparedColliders);
    private readonly Bvh _dynamicTree = new(PreparedColliders);
    private Collider[] _staticItems = new Collider[PreparedColliders];
    private Collider[] _dynamicItems = new Collider[PreparedColliders];
    private Bounds[] _boundsScratch = new Bounds[PreparedColliders];
    private readonly int[] _layerMasks = new int[Layers.Count];
    private bool _staticDirty;
    private bool _dynamicDirty;

    // A sync between steps leaves the moving tree's build until a query needs it: paint units leave the world
    // one after another while contacts are told, and the queries in between mostly ask for layers no moving
    // collider is on. Boxes only change in a sync or a mover's own move (which builds first), so the late build
    // is the very tree the sync would have built.
    private bool _dynamicBuildPending;

    // Movers that moved while the build was pending, with their boxes as the sync saw them.
    private readonly Collider[] _moved = new Collider[64];
    private readonly Bounds[] _movedSynced = new Bounds[64];
    private int _movedCount;

    /// <summary>Off: every sync builds the moving tree at once (the tests compare the two).</summary>
    internal bool DefersMovingTree { get; set; } = true;
    private RigidBodyWorld? _bodies;

    internal PhysicsWorld(Scene.Scene scene)
    {
        Scene = scene;
        Array.Fill(_layerMasks, -1);
        // The first look-up makes the runtime's comparer for the contact keys; do it now, not at the first contact.
        _ = _contacts.ContainsKey(0);
    }

    public Scene.Scene Scene { get; }

    /// <summary>Acceleration of rigid bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount { get; private set; }

    public int ColliderCount => _static.Count + _dynamic.Count;

    public int StaticColliderCount => _static.Count;

    // ---- layers -----------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers a collider on this layer meets.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _layerMasks[layer];
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        }
    }

    // ---- registration -----------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (collider.World == this)
        {
            return;
        }

        collider.World = this;
        collider.Generation++;
        collider.Refresh();
        collider.PathStart = collider.Shape.Center;
        collider.StillSteps = 0;
        AddTo(_dynamic, collider, ColliderSlot.Dynamic);
        _dynamicDirty = true;
        _bodies?.ColliderAdded(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        RemoveFromSlot(collider);
        collider.World = null;
        _bodies?.ColliderRemoved(collider);
    }

    /// <summary>A collider out of play was destroyed or reshaped: the body kept for its return goes.</summary>
    internal void DropKeptBody(Collider collider) => _bodies?.ColliderDestroyed(collider);

    /// <summary>A collider's size, centre or trigger flag changed.</summary>
    internal void MarkChanged(Collider collider)
    {
        if (collider.Slot == ColliderSlot.Static)
        {
            Demote(collider);
        }

        _dynamicDirty = true;
        _bodies?.ColliderChanged(collider);
    }

    private static void AddTo(List<Collider> list, Collider collider, ColliderSlot slot)
    {
        collider.Slot = slot;
        collider.SlotIndex = list.Count;
        list.Add(collider);
    }

    private void RemoveFromSlot(Collider collider)
    {
        var list = collider.Slot == ColliderSlot.Static ? _static : _dynamic;
        if (collider.Slot == ColliderSlot.Static)
        {
            _staticDirty = true;
        }
        else
        {
            _dynamicDirty = true;
        }

        // Keep the order of the rest: contact reports walk the lists, and must not depend on removals.
        int index = collider.SlotIndex;
        list.RemoveAt(index);
        for (int i = index; i < list.Count; i++)
        {
            list[i].SlotIndex = i;
        }

        collider.Slot = ColliderSlot.None;
        collider.SlotIndex = -1;
    }

    private void Demote(Collider collider)
    {
        RemoveFromSlot(collider);
        collider.StillSteps = 0;
        InsertById(_dynamic, collider, ColliderSlot.Dynamic);
        _dynamicDirty = true;
    }

    private void Promote(Collider collider)
    {
        RemoveFromSlot(collider);
        InsertById(_static, collider, ColliderSlot.Static);
        _staticDirty = true;
    }

    private static void InsertById(List<Collider> list, Collider collider, ColliderSlot slot)
    {
        int index = list.Count;
        while (index > 0 && list[index - 1].Id > collider.Id)
        {
            index--;
        }

        list.Insert(index, collider);
        collider.Slot = slot;
        for (int i = index; i < list.Count; i++)
        {
            list[i].SlotIndex = i;
        }
    }

    /// <summary>A collider moved by its own code (the character mover): queries see it at once.</summary>
    internal void ColliderMoved(Collider collider)
    {
        // With the notes full the pending build is made first, from the box the sync saw.
        if (!_dynamicDirty && _dynamicBuildPending && !CanRemember(collider))
        {
            BuildPendingDynamic();
        }

        var synced = collider.Shape.Bounds;
        if (!collider.Refresh() || collider.Slot != ColliderSlot.Dynamic)
        {
            return;
        }

        collider.StillSteps = 0;
        if (_dynamicDirty)
        {
            return;
        }

        if (_dynamicBuildPending)
        {
            Remember(collider, synced);
            return;
        }

        _dynamicTree.UpdateItem(collider.SlotIndex, collider.Shape.Bounds);
    }

    private bool CanRemember(Collider collider) => _movedCount < _moved.Length || Array.IndexOf(_moved, collider, 0, _movedCount) >= 0;

    /// <summary>
    /// Notes a mover's box as of the sync, for a build still pending: the late build starts from the boxes the
    /// sync saw, then takes the moves as the tree would have taken them then.
    /// </summary>
    private void Remember(Collider collider, in Bounds synced)
    {
        if (Array.IndexOf(_moved, collider, 0, _movedCount) < 0)
        {
            _moved[_movedCount] = collider;
            _movedSynced[_movedCount++] = synced;
        }
    }

    private static bool CanBeStatic(Collider collider)
        => collider is not CharacterMover && collider.GetComponent<Rigidbody>() == null;

    /// <summary>Moves every collider that is not a mover or a body into the static tree now (call when an arena is in place).</summary>
    public void BuildStaticBroadPhase()
    {
        Sync(stepping: false);
        for (int i = _dynamic.Count - 1; i >= 0; i--)
        {
            var collider = _dynamic[i];
            if (CanBeStatic(collider))
            {
                Promote(collider);
            }
        }

        RebuildTrees(sweeps: false);
    }

    // ---- sync -------------------------------------------------------------------------------------

    /// <summary>Brings every collider up to date with its transform now (queries otherwise see the last step).</summary>
    public void SyncTransforms()
    {
        Sync(stepping: false);
        RebuildTrees(sweeps: false);
    }

    internal void EnsureSynced()
    {
        if (_dynamicDirty || _staticDirty)
        {
            SyncTransforms();
        }
    }

    private void Sync(bool stepping)
    {
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i];
            if (collider.Refresh())
            {
                collider.StillSteps = 0;
                _dynamicDirty = true;
            }
            else if (stepping)
            {
                collider.StillSteps++;
            }
        }

        for (int i = _static.Count - 1; i >= 0; i--)
        {
            var collider = _static[i];
            if (collider.Refresh())
            {
                Demote(collider);
            }
        }

        if (!stepping)
        {
            return;
        }

        for (int i = _dynamic.Count - 1; i >= 0; i--)
        {
            var collider = _dynamic[i];
            if (collider.StillSteps >= PromoteAfterSteps && CanBeStatic(collider))
            {
                Promote(collider);
            }
        }
    }

    private void RebuildTrees(bool sweeps)
    {
        if (_staticDirty)
        {
            Build(_static, _staticTree, ref _staticItems, sweeps: false);
            _staticDirty = false;
        }

        if (sweeps)
        {
            Build(_dynamic, _dynamicTree, ref _dynamicItems, sweeps: true);
            _dynamicBuildPending = false;
            ForgetMoves();
            _dynamicDirty = true;
        }
        else if (_dynamicDirty)
        {
            // A new sync sees every box as it is now: moves noted for the last one are in it.
            ForgetMoves();
            _dynamicBuildPending = true;
            _dynamicDirty = false;
            if (!DefersMovingTree)
            {
                BuildPendingDynamic();
            }
        }
    }

    /// <summary>
    /// Makes the moving tree ready for a query on these layers; false when no moving collider is on any of
    /// them, so the walk, which would accept nothing, is left out and a pending build can wait.
    /// </summary>
    private bool PrepareDynamic(int layerMask)
    {
        if (!MovingMayAnswer(layerMask))
        {
            return false;
        }

        BuildPendingDynamic();
        return true;
    }

    /// <summary>False only while a build is pending and no moving collider is on any of the layers.</summary>
    private bool MovingMayAnswer(int layerMask)
    {
        if (!_dynamicBuildPending)
        {
            return true;
        }

        int layers = 0;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            layers |= 1 << _dynamic[i].GameObject.Layer;
        }

        return (layers & layerMask) != 0;
    }

    /// <summary>Builds the moving tree a sync left for later.</summary>
    private void BuildPendingDynamic()
    {
        if (!_dynamicBuildPending)
        {
            return;
        }

        _dynamicBuildPending = false;
        Build(_dynamic, _dynamicTree, ref _dynamicItems, sweeps: false, _movedCount);

        // Refitting gives every box above a moved one as the union of its children, whatever the order.
        for (int i = 0; i < _movedCount; i++)
        {
            _dynamicTree.UpdateItem(_moved[i].SlotIndex, _moved[i].Shape.Bounds);
        }

        ForgetMoves();
    }

    private void ForgetMoves()
    {
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
    }

    private void Build(List<Collider> list, Bvh tree, ref Collider[] items, bool sweeps, int moved = 0)
    {
        int count = list.Count;

        // Slots past the last build's count are already empty: only those it filled need clearing.
        int previous = tree.Count;
        if (items.Length < count)
        {
            items = new Collider[Math.Max(count, items.Length * 2)];
            previous = 0;
        }

        if (_boundsScratch.Length < count)
        {
            _boundsScratch = new Bounds[Math.Max(count, _boundsScratch.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            var collider = list[i];
            items[i] = collider;
            _boundsScratch[i] = sweeps ? SweptBounds(collider) : collider.Shape.Bounds;
        }

        for (int i = 0; i < moved; i++)
        {
            _boundsScratch[_moved[i].SlotIndex] = _movedSynced[i];
        }

        if (previous > count)
        {
            Array.Clear(items, count, previous - count);
        }

        tree.Build(_boundsScratch.AsSpan(0, count));
    }

    private static bool IsSwept(Collider collider)
        => collider.Kind == ShapeKind.Sphere && collider.PathStart != collider.Shape.Center;

    private static Bounds SweptBounds(Collider collider)
    {
        var bounds = collider.Shape.Bounds;
        if (IsSwept(collider))
        {
            bounds = bounds.Union(Bounds.FromCenter(collider.PathStart, new Vector3(collider.Shape.Radius)));
        }

        return bounds;
    }

    // ---- step -------------------------------------------------------------------------------------

    /// <summary>
    /// One physics step: rigid bodies advance, colliders catch up with their transforms, and trigger
    /// contacts begun or ended since the last step are reported.
    /// </summary>
    public void Step(float deltaTime)
    {
        StepCount++;
        if (_bodies != null && deltaTime > 0f)
        {
            _bodies.Step(deltaTime);
        }

        Sync(stepping: true);
        RebuildTrees(sweeps: true);
        FindContacts();
        for (int i = 0; i < _dynamic.Count; i++)
        {
            _dynamic[i].PathStart = _dynamic[i].Shape.Center;
        }

        // Queries go on using the swept boxes: they hold the plain ones, and a rebuild would cost as much again.
        _dynamicDirty = false;
        DispatchEvents();
    }

    internal RigidBodyWorld Bodies => _bodies ??= new RigidBodyWorld(this);

    /// <summary>
    /// Makes the rigid-body simulation and a parked body for every rigid body in the scene, in play or not,
    /// so the first ones to come into play (in the middle of a match) make nothing new.
    /// </summary>
    public void PrepareRigidBodies()
    {
        var roots = Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            PrepareRigidBodies(roots[i].Transform);
        }

        _bodies?.WarmUp();
    }

    private void PrepareRigidBodies(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody body)
            {
                Bodies.Prepare(body);
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            PrepareRigidBodies(transform.GetChild(i));
        }
    }

    internal IReadOnlyList<Collider> StaticColliders => _static;

    internal IReadOnlyList<Collider> DynamicColliders => _dynamic;

    // ---- acceptance -------------------------------------------------------------------------------

    private static bool Accepts(Collider collider, int layerMask, QueryTriggers triggers)
        => (layerMask & (1 << collider.GameObject.Layer)) != 0 && (triggers == QueryTriggers.Collide || !collider.IsTrigger);
}
