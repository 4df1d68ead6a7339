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

    /// <summary>Number of current trigger contacts.</summary>
    public int ContactCount => _contacts.Count;

    private void FindContacts()
    {
        int step = StepCount;

        // Pairs come from walking the trees against each other (both built just now); the order they are
        // found in does not matter, as the events are sorted before they are told.
        var withStill = new PairVisitor { World = this, First = _dynamicItems, Second = _staticItems, Step = step };
        _dynamicTree.Pairs(_staticTree, ref withStill);
        var moving = new PairVisitor { World = this, First = _dynamicItems, Second = _dynamicItems, Step = step };
        _dynamicTree.SelfPairs(ref moving);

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

    /// <summary>A moving collider and another whose boxes meet: a contact begins, goes on, or is no contact.</summary>
    private void Consider(Collider collider, Collider other, int step)
    {
        if (other.GameObject == collider.GameObject || !(collider.IsTrigger || other.IsTrigger))
        {
            return;
        }

        if (!LayersCollide(collider.GameObject.Layer, other.GameObject.Layer) || !Touches(collider, other, out float along))
        {
            return;
        }

        long key = Key(collider, other);
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool exists);
        bool current = exists && contact.A.Generation == contact.GenerationA && contact.B.Generation == contact.GenerationB;
        if (current)
        {
            contact.LastStep = step;
            return;
        }

        var (a, b) = collider.Id < other.Id ? (collider, other) : (other, collider);
        contact = new Contact { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, LastStep = step };
        var first = IsSwept(other) && !IsSwept(collider) ? other : collider;
        _events.Add(new ContactEvent { First = first, Second = first == collider ? other : collider, Along = along, Enter = true });
    }

    private struct PairVisitor : IBvhPairVisitor
    {
        public PhysicsWorld World;
        public Collider[] First;
        public Collider[] Second;
        public int Step;

        public void Visit(int a, int b)
        {
            var collider = First[a];
            var other = Second[b];

            // Two moving colliders are tested as the one created first sees the other.
            if (other.Slot == ColliderSlot.Dynamic && other.Id < collider.Id)
            {
                (collider, other) = (other, collider);
            }

            World.Consider(collider, other, Step);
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
