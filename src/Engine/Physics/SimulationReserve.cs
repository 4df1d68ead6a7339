using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Physics;

/// <summary>
/// Grows the physics library's own stores (island and arbiter pools, each body's contact set, each island's
/// body set, the world's scratch lists) to what the prepared bodies can need in play at once, while the level
/// is built. The library grows them lazily the first time a burst reaches a size, which would allocate in the
/// middle of a match. Only capacities and pools change: no body, contact or island is added to the simulation,
/// so it steps exactly as it would without this.
/// </summary>
/// <remarks>
/// The library has no capacity settings, so its stores are reached by name. Should a later version rename
/// one, the reserve is skipped with a warning and the allocation tests show what grows in play again.
/// </remarks>
internal static class SimulationReserve
{
    // Contacts one moving body holds at once: the floor, a wall, the shards around it.
    private const int ContactsPerBody = 16;

    // The library's own bag type cannot be named here; its fields are read by name and grown through it.
    private static readonly FieldInfo? DeferredArbiters = typeof(World).GetField("deferredArbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? BrokenArbiters = typeof(World).GetField("brokenArbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static bool _warned;

    /// <summary>Reserves room for <paramref name="bodiesInPlay"/> bodies moving at once among the world's static ones.</summary>
    public static void Reserve(World world, int bodiesInPlay)
    {
        if (bodiesInPlay <= 0)
        {
            return;
        }

        try
        {
            ReserveStores(world, bodiesInPlay);
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("physics: the library's stores could not be reserved (" + e.Message + "); they grow in play instead");
            }
        }
    }

    private static void ReserveStores(World world, int bodiesInPlay)
    {
        int contacts = bodiesInPlay * ContactsPerBody;
        int bodies = world.RigidBodies.Count;

        // Scattered shards each sit in an island of their own, and islands split and merge as they fly: a
        // pooled island for each body in play, and room in every island for all of them.
        var islandPool = IslandPool(world);
        islandPool.EnsureCapacity(bodies + bodiesInPlay);
        while (islandPool.Count < bodiesInPlay)
        {
            islandPool.Push(new Island());
        }

        foreach (var island in islandPool)
        {
            IslandBodies(island).EnsureCapacity(bodiesInPlay);
        }

        foreach (var island in world.Islands)
        {
            IslandBodies(island).EnsureCapacity(bodiesInPlay);
        }

        var arbiterPool = ArbiterPool(world);
        arbiterPool.EnsureCapacity(contacts);
        while (arbiterPool.Count < contacts)
        {
            arbiterPool.Push(new Arbiter());
        }

        // The library locks a contact while it fills it in. A contact that is already hashed (it sits in the
        // bodies' contact sets) then needs a lock record, which the native build makes on the managed heap the
        // first time: made here for every pooled contact instead of mid-match.
        foreach (var arbiter in arbiterPool)
        {
            PrepareLock(arbiter);
        }

        // Every island may go to sleep in the same step; every contact may form or break in it.
        InactivateIslands(world).EnsureCapacity(bodies + bodiesInPlay);
        Bag<Arbiter>.EnsureCapacity(DeferredArbiters?.GetValue(world) ?? throw new MissingFieldException("deferredArbiters"), contacts);
        Bag<JHandle<ContactData>>.EnsureCapacity(BrokenArbiters?.GetValue(world) ?? throw new MissingFieldException("brokenArbiters"), contacts);
        // The contact table is split in shards by key; room in each for twice its even share.
        var shards = Sharded<ArbiterKey, Arbiter>.Dictionaries(Arbiters?.GetValue(world) ?? throw new MissingFieldException("arbiters"));
        foreach (var shard in shards)
        {
            shard.EnsureCapacity((2 * contacts / shards.Length) + ContactsPerBody);
        }

        DispatchArbiters(world).EnsureCapacity(contacts);
        RetiredArbiters(world).EnsureCapacity(contacts);

        // A moving body touches a few things at once; a fixed one (the floor) may hold every moving body.
        foreach (var body in world.RigidBodies)
        {
            bool fixedInPlace = body.MotionType == MotionType.Static && body.Tag is not RigidBodyWorld.BodyHandle;
            BodyContacts(body).EnsureCapacity(fixedInPlace ? bodiesInPlay + ContactsPerBody : ContactsPerBody);
            if (!fixedInPlace)
            {
                BodyConnections(body).EnsureCapacity(ContactsPerBody);
            }
        }
    }

    private static void PrepareLock(object target)
    {
        _ = RuntimeHelpers.GetHashCode(target);
        lock (target)
        {
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> BodyConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    /// <summary>The library's sharded table of <typeparamref name="TKey"/> to <typeparamref name="TValue"/>.</summary>
    private static class Sharded<TKey, TValue>
        where TKey : notnull
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dictionaries")]
        public static extern ref Dictionary<TKey, TValue>[] Dictionaries([UnsafeAccessorType("Jitter2.DataStructures.ShardedDictionary`2[[!0],[!1]], Jitter2")] object table);
    }

    /// <summary>The library's bag of <typeparamref name="T"/>, reached through its own growing method.</summary>
    private static class Bag<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "EnsureCapacity")]
        public static extern void EnsureCapacity([UnsafeAccessorType("Jitter2.DataStructures.SlimBag`1[[!0]], Jitter2")] object bag, int capacity);
    }
}
