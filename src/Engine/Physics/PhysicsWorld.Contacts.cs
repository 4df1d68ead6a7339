using System.Numerics;
using System.Runtime.InteropServices;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy frame of paint units touching surfaces with ten characters a team, so the first
    // such frame allocates nothing.
    private const int PreparedContacts = 2048;
    private readonly Dictionary<long, Contact> _contacts = new(PreparedContacts);
    private readonly List<long> _ended = new(PreparedContacts);
    private readonly List<ContactEvent> _events = new(PreparedContacts);
    private Collider[] _pairCandidates = new Collider[256];

    /// <summary>Number of current trigger contacts.</summary>
    public int ContactCount => _contacts.Count;

    private void FindContacts()
    {
        int step = StepCount;

        // The layers each tree holds, all and triggers only: a collider skips a tree that holds nothing it could meet.
        LayersIn(_static, out int staticLayers, out int staticTriggerLayers);
        LayersIn(_dynamic, out int dynamicLayers, out int dynamicTriggerLayers);
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var collider = _dynamic[i];
            int meets = _layerMasks[collider.GameObject.Layer];
            bool trigger = collider.IsTrigger;
            bool inStatic = (meets & (trigger ? staticLayers : staticTriggerLayers)) != 0;
            bool inDynamic = (meets & (trigger ? dynamicLayers : dynamicTriggerLayers)) != 0;
            if (!inStatic && !inDynamic)
            {
                continue;
            }

            var box = SweptBounds(collider);
            int count = CollectPairCandidates(box, inStatic, inDynamic);
            for (int k = 0; k < count; k++)
            {
                var other = _pairCandidates[k];
                if (other == collider || other.GameObject == collider.GameObject || !(collider.IsTrigger || other.IsTrigger))
                {
                    continue;
                }

                // Two moving colliders meet each other twice; the one created first reports.
                if (other.Slot == ColliderSlot.Dynamic && other.Id < collider.Id)
                {
                    continue;
                }

                if (!LayersCollide(collider.GameObject.Layer, other.GameObject.Layer) || !Touches(collider, other, out float along))
                {
                    continue;
                }

                long key = Key(collider, other);
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool exists);
                bool current = exists && contact.A.Generation == contact.GenerationA && contact.B.Generation == contact.GenerationB;
                if (current)
                {
                    contact.LastStep = step;
                    continue;
                }

                var (a, b) = collider.Id < other.Id ? (collider, other) : (other, collider);
                contact = new Contact { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, LastStep = step };
                var first = IsSwept(other) && !IsSwept(collider) ? other : collider;
                _events.Add(new ContactEvent { First = first, Second = first == collider ? other : collider, Along = along, Enter = true });
            }
        }

        foreach (var (key, contact) in _contacts)
        {
            if (contact.LastStep == step)
            {
                continue;
            }

            bool alive = contact.A.World == this && contact.B.World == this
                && contact.A.Generation == contact.GenerationA && contact.B.Generation == contact.GenerationB;
            if (alive && contact.A.Slot == ColliderSlot.Static && contact.B.Slot == ColliderSlot.Static)
            {
                // Neither side moves, so nothing re-tests the pair: it still touches.
                continue;
            }

            _ended.Add(key);
            if (alive)
            {
                _events.Add(new ContactEvent { First = contact.A, Second = contact.B, Along = 2f, Enter = false });
            }
        }

        foreach (long key in _ended)
        {
            _contacts.Remove(key);
        }

        _ended.Clear();
        SortEvents(CollectionsMarshal.AsSpan(_events));
    }

    /// <summary>Insertion sort: a step has few new contacts, and the library sort allocates a delegate per call.</summary>
    private static void SortEvents(Span<ContactEvent> events)
    {
        var order = default(EventOrder);
        for (int i = 1; i < events.Length; i++)
        {
            var item = events[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(events[j], item) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = item;
        }
    }

    private static void LayersIn(List<Collider> colliders, out int layers, out int triggerLayers)
    {
        layers = 0;
        triggerLayers = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            int bit = 1 << collider.GameObject.Layer;
            layers |= bit;
            if (collider.IsTrigger)
            {
                triggerLayers |= bit;
            }
        }
    }

    private int CollectPairCandidates(in Bounds box, bool inStatic, bool inDynamic)
    {
        while (true)
        {
            var visitor = new BoundsVisitor { Items = _staticItems, Results = _pairCandidates };
            if (inStatic)
            {
                _staticTree.Query(box, ref visitor);
            }

            if (inDynamic && visitor.Count < _pairCandidates.Length)
            {
                visitor.Items = _dynamicItems;
                _dynamicTree.Query(box, ref visitor);
            }

            if (visitor.Count < _pairCandidates.Length)
            {
                return visitor.Count;
            }

            _pairCandidates = new Collider[_pairCandidates.Length * 2];
        }
    }

    private void DispatchEvents()
    {
        // Handlers may enable, disable or move colliders; the list is only read here.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!IsLive(e.First) || !IsLive(e.Second))
            {
                continue;
            }

            Deliver(e.First, e.Second, e.Enter);
            if (IsLive(e.First) && IsLive(e.Second))
            {
                Deliver(e.Second, e.First, e.Enter);
            }
        }

        _events.Clear();
    }

    private bool IsLive(Collider collider) => collider.World == this && collider.IsActiveAndEnabled;

    /// <summary>Tells every live behaviour on the collider's object about the other collider.</summary>
    private static void Deliver(Collider to, Collider other, bool enter)
    {
        var components = to.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    behaviour.CallOnTriggerEnter(other);
                }
                else
                {
                    behaviour.CallOnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Error((enter ? "OnTriggerEnter of " : "OnTriggerExit of ") + behaviour + " failed", e);
            }
        }
    }

    private static long Key(Collider a, Collider b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Whether two colliders touch now; a sphere that moved since the last step is tested along its
    /// whole path, so a fast one cannot pass through a thin collider. <paramref name="along"/> is the
    /// fraction of that path where the contact begins (1 for colliders tested where they stand).
    /// </summary>
    internal static bool Touches(Collider a, Collider b, out float along)
    {
        along = 1f;
        if (IsSwept(b) && !IsSwept(a))
        {
            (a, b) = (b, a);
        }

        if (IsSwept(a))
        {
            var start = a.PathStart;
            var end = a.Shape.Center;
            float radius = a.Shape.Radius;
            if (SegmentDistance(b, start, end, radius, out _, out _, out _) > radius)
            {
                return false;
            }

            float length = Vector3.Distance(start, end);
            along = Sweep(b, start, (end - start) / length, length, radius, true, out float distance, out _, out _) ? distance / length : 1f;
            return true;
        }

        if (a.Kind > b.Kind)
        {
            (a, b) = (b, a);
        }

        ref readonly var sa = ref a.Shape;
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                return SegmentDistance(b, sa.Center, sa.Center, sa.Radius, out _, out _, out _) <= sa.Radius;
            case ShapeKind.Capsule:
                return SegmentDistance(b, sa.A, sa.B, sa.Radius, out _, out _, out _) <= sa.Radius;
            case ShapeKind.Box:
                return b.Kind == ShapeKind.Box ? ShapeMath.BoxBox(sa, b.Shape) : ((MeshCollider)b).OverlapsBox(sa);
            default:
                return false;
        }
    }

    private struct Contact
    {
        public Collider A;
        public Collider B;
        public int GenerationA;
        public int GenerationB;
        public int LastStep;
    }

    private struct ContactEvent
    {
        public Collider First;
        public Collider Second;
        public float Along;
        public bool Enter;
    }

    /// <summary>Exits before enters; then by the first collider's creation, along its path, then the other's creation.</summary>
    private readonly struct EventOrder : IComparer<ContactEvent>
    {
        public int Compare(ContactEvent x, ContactEvent y)
        {
            if (x.Enter != y.Enter)
            {
                return x.Enter ? 1 : -1;
            }

            int c = x.First.Id.CompareTo(y.First.Id);
            if (c != 0)
            {
                return c;
            }

            c = x.Along.CompareTo(y.Along);
            return c != 0 ? c : x.Second.Id.CompareTo(y.Second.Id);
        }
    }
}
