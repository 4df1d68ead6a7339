using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest collider along a ray. A collider the ray starts inside is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, staticOnly: false);

    /// <summary>A ray cast that can leave out moving colliders (the navigation bake looks at the arena only).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers, bool staticOnly)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        EnsureSynced();
        var visitor = new RayVisitor
        {
            Items = _staticItems, Origin = origin, Direction = direction / length, Mask = layerMask, Triggers = triggers, Best = maxDistance,
        };
        float reach = maxDistance;
        _staticTree.Raycast(origin, visitor.Direction, ref reach, ref visitor);
        if (!staticOnly && PrepareDynamic(layerMask))
        {
            visitor.Items = _dynamicItems;
            _dynamicTree.Raycast(origin, visitor.Direction, ref reach, ref visitor);
        }

        if (visitor.Hit.Collider == null)
        {
            return false;
        }

        hit = visitor.Hit;
        return true;
    }

    /// <summary>
    /// Whether a ray hits anything, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggers)"/>
    /// answers it; the first hit found ends the search, so floor probes skip finding the nearest.
    /// </summary>
    public bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        EnsureSynced();
        var visitor = new AnyRayVisitor { Items = _staticItems, Origin = origin, Direction = direction / length, Mask = layerMask, Triggers = triggers };
        float reach = maxDistance;
        _staticTree.Raycast(origin, visitor.Direction, ref reach, ref visitor);
        if (!visitor.Found && PrepareDynamic(layerMask))
        {
            visitor.Items = _dynamicItems;
            _dynamicTree.Raycast(origin, visitor.Direction, ref reach, ref visitor);
        }

        return visitor.Found;
    }

    /// <summary>
    /// The first collider a sphere touches moving along a direction. Colliders the sphere overlaps at
    /// its start are not reported (use an overlap query for those).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f) || !(radius >= 0f))
        {
            return false;
        }

        EnsureSynced();
        var visitor = new SweepVisitor
        {
            Items = _staticItems, Origin = origin, Direction = direction / length, Radius = radius, Mask = layerMask, Triggers = triggers, Best = maxDistance,
        };
        float reach = maxDistance;
        _staticTree.Raycast(origin, visitor.Direction, ref reach, ref visitor, radius);
        if (PrepareDynamic(layerMask))
        {
            visitor.Items = _dynamicItems;
            _dynamicTree.Raycast(origin, visitor.Direction, ref reach, ref visitor, radius);
        }
        if (visitor.Hit.Collider == null)
        {
            return false;
        }

        hit = visitor.Hit;
        return true;
    }

    /// <summary>Fills the buffer with colliders that touch the sphere (in creation order); returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => OverlapCapsule(center, center, radius, results, layerMask, triggers);

    /// <summary>Fills the buffer with colliders that touch the capsule between two points; returns how many.</summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, Collider[] results, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || results.Length == 0)
        {
            return 0;
        }

        EnsureSynced();
        var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expand(radius);
        var visitor = new OverlapVisitor { Items = _staticItems, A = a, B = b, Radius = radius, Mask = layerMask, Triggers = triggers, Results = results };
        _staticTree.Query(box, ref visitor);
        if (visitor.Count < results.Length && MovingMayAnswer(layerMask) && !ScanPendingDynamic(box, ref visitor))
        {
            visitor.Items = _dynamicItems;
            _dynamicTree.Query(box, ref visitor);
        }

        SortById(results, visitor.Count);
        return visitor.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => CheckCapsule(center, center, radius, layerMask, triggers);

    public bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Ignore)
        => CheckCapsule(a, b, radius, layerMask, triggers, staticOnly: false);

    internal bool CheckCapsule(Vector3 a, Vector3 b, float radius, int layerMask, QueryTriggers triggers, bool staticOnly)
    {
        EnsureSynced();
        var box = new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expand(radius);
        var visitor = new OverlapVisitor { Items = _staticItems, A = a, B = b, Radius = radius, Mask = layerMask, Triggers = triggers, Results = null, StopAtFirst = true };
        _staticTree.Query(box, ref visitor);
        if (visitor.Count == 0 && !staticOnly && MovingMayAnswer(layerMask) && !ScanPendingDynamic(box, ref visitor))
        {
            visitor.Items = _dynamicItems;
            _dynamicTree.Query(box, ref visitor);
        }

        return visitor.Count > 0;
    }

    /// <summary>
    /// With the moving tree's build pending, an overlap (whose answer is sorted by creation, or only yes or no)
    /// looks at the moving colliders one by one instead: the same box test, the same colliders. False when it
    /// cannot stand in for the tree (a full buffer, where the walk's order would pick): the tree is ready then.
    /// </summary>
    private bool ScanPendingDynamic(in Bounds box, ref OverlapVisitor visitor)
    {
        if (!_dynamicBuildPending)
        {
            return false;
        }

        int before = visitor.Count;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i];
            if (collider.Shape.Bounds.Intersects(box) && !visitor.VisitCollider(collider))
            {
                if (visitor.StopAtFirst)
                {
                    return true;
                }

                visitor.Count = before;
                BuildPendingDynamic();
                return false;
            }
        }

        return true;
    }

    /// <summary>Colliders whose boxes meet a box (no exact test); for the character mover.</summary>
    internal int Candidates(in Bounds box, Collider[] results) => Candidates(box, results, inListOrder: false, out _, out _);

    /// <summary>
    /// As <see cref="Candidates(in Bounds, Collider[])"/>; with <paramref name="inListOrder"/>, a pending build of the
    /// moving tree may be left for later and the moving colliders (from <paramref name="movingFrom"/> on) come in
    /// their list's order instead of the tree's, which <paramref name="listed"/> tells.
    /// </summary>
    internal int Candidates(in Bounds box, Collider[] results, bool inListOrder, out int movingFrom, out bool listed)
    {
        EnsureSynced();
        var visitor = new BoundsVisitor { Items = _staticItems, Results = results };
        _staticTree.Query(box, ref visitor);
        movingFrom = visitor.Count;
        listed = false;
        if (inListOrder && _dynamicBuildPending && visitor.Count < results.Length)
        {
            for (int i = 0; i < _dynamic.Count && visitor.Count < results.Length; i++)
            {
                var collider = _dynamic[i];
                if (collider.Shape.Bounds.Intersects(box))
                {
                    results[visitor.Count++] = collider;
                }
            }

            // A full buffer holds the ones the tree's walk would reach first: that takes the tree.
            if (visitor.Count < results.Length)
            {
                listed = true;
                return visitor.Count;
            }

            Array.Clear(results, movingFrom, visitor.Count - movingFrom);
            visitor.Count = movingFrom;
        }

        BuildPendingDynamic();
        visitor.Items = _dynamicItems;
        _dynamicTree.Query(box, ref visitor);
        return visitor.Count;
    }

    private static void SortById(Collider[] results, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Id > item.Id)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    /// <summary>Signed distance from a segment to a collider and the contact there; exact within reach only (beyond it, some distance past reach).</summary>
    internal static float SegmentDistance(Collider collider, Vector3 a, Vector3 b, float reach, out Vector3 onSegment, out Vector3 closest, out Vector3 normal)
    {
        if (collider.Kind == ShapeKind.Mesh)
        {
            return ((MeshCollider)collider).SegmentDistance(a, b, reach, out onSegment, out closest, out normal);
        }

        return ShapeMath.SegmentDistance(collider.Shape, a, b, out onSegment, out closest, out normal, reach);
    }

    /// <summary>A ray against one collider; with <paramref name="anyHit"/> a mesh may answer with its first hit, not its nearest.</summary>
    internal static bool Raycast(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal, bool anyHit = false)
    {
        if (collider.Kind == ShapeKind.Mesh)
        {
            return ((MeshCollider)collider).Raycast(origin, direction, maxDistance, out distance, out normal, anyHit);
        }

        return ShapeMath.Raycast(collider.Shape, origin, direction, maxDistance, out distance, out normal);
    }

    internal static bool Sweep(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, float radius, bool allowInitialOverlap, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (collider.Kind == ShapeKind.Mesh)
        {
            return ((MeshCollider)collider).SweepSphere(origin, direction, maxDistance, radius, allowInitialOverlap, out distance, out point, out normal);
        }

        return ShapeMath.SweepSphere(collider.Shape, origin, direction, maxDistance, radius, allowInitialOverlap, out distance, out point, out normal);
    }

    private struct RayVisitor : IBvhRayVisitor
    {
        public Collider[] Items;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public QueryTriggers Triggers;
        public float Best;
        public RaycastHit Hit;

        public void Visit(int item, ref float maxDistance)
        {
            var collider = Items[item];
            if (!Accepts(collider, Mask, Triggers))
            {
                return;
            }

            bool found = Raycast(collider, Origin, Direction, maxDistance, out float t, out var normal);
            if (found && (t < Best || Hit.Collider == null && t <= Best))
            {
                Best = t;
                maxDistance = t;
                Hit = new RaycastHit { Point = Origin + Direction * t, Normal = normal, Distance = t, Collider = collider };
            }
        }
    }

    private struct AnyRayVisitor : IBvhRayVisitor
    {
        public Collider[] Items;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Mask;
        public QueryTriggers Triggers;
        public bool Found;

        public void Visit(int item, ref float maxDistance)
        {
            var collider = Items[item];
            if (Found || !Accepts(collider, Mask, Triggers))
            {
                return;
            }

            Found = Raycast(collider, Origin, Direction, maxDistance, out _, out _, anyHit: true);
            if (Found)
            {
                // A negative reach ends the walk: no box is entered before the ray's start.
                maxDistance = -1f;
            }
        }
    }

    private struct SweepVisitor : IBvhRayVisitor
    {
        public Collider[] Items;
        public Vector3 Origin;
        public Vector3 Direction;
        public float Radius;
        public int Mask;
        public QueryTriggers Triggers;
        public float Best;
        public RaycastHit Hit;

        public void Visit(int item, ref float maxDistance)
        {
            var collider = Items[item];
            if (!Accepts(collider, Mask, Triggers))
            {
                return;
            }

            if (Sweep(collider, Origin, Direction, MathF.Min(maxDistance, 1e6f), Radius, false, out float t, out var point, out var normal)
                && (t < Best || Hit.Collider == null && t <= Best))
            {
                Best = t;
                maxDistance = t;
                Hit = new RaycastHit { Point = point, Normal = normal, Distance = t, Collider = collider };
            }
        }
    }

    private struct OverlapVisitor : IBvhVisitor
    {
        public Collider[] Items;
        public Vector3 A;
        public Vector3 B;
        public float Radius;
        public int Mask;
        public QueryTriggers Triggers;
        public Collider[]? Results;
        public bool StopAtFirst;
        public int Count;

        public bool Visit(int item) => VisitCollider(Items[item]);

        public bool VisitCollider(Collider collider)
        {
            if (!Accepts(collider, Mask, Triggers) || SegmentDistance(collider, A, B, Radius, out _, out _, out _) > Radius)
            {
                return true;
            }

            if (Results != null)
            {
                Results[Count] = collider;
            }

            Count++;
            return !StopAtFirst && (Results == null || Count < Results.Length);
        }
    }

    private struct BoundsVisitor : IBvhVisitor
    {
        public Collider[] Items;
        public Collider[] Results;
        public int Count;

        public bool Visit(int item)
        {
            Results[Count++] = Items[item];
            return Count < Results.Length;
        }
    }
}
