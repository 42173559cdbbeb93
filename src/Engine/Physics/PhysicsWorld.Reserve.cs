using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BackKick.Engine;

/// <summary>
/// Room made ahead of play. Jitter grows its pools, tables and per-body sets on first use
/// (a new pair of bodies, a first merge of islands), which would allocate in the middle of a
/// match. Whenever the world's body count passes what was reserved for (bodies are made while
/// a scene builds), the containers are grown for twice that many bodies, so play itself only
/// reuses them. The library exposes none of these, hence the reflection: it runs only when a
/// reserve grows, never per step.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs a body takes part in at most, in a heap of coins (each touches about six).</summary>
    private const int PairsPerBody = 3;
    /// <summary>Per-body room for contacts and connections.</summary>
    private const int ContactsPerBody = 16;

    private int _reservedBodies;

    /// <summary>
    /// Pairs of overlapping bounds per body, at most (a heap of coins: about six and a half).
    /// The library's table of them starts at 16384 slots and walks every slot in every step;
    /// it is sized to the bodies instead, and grows back on its own if ever it fills.
    /// </summary>
    private const int BoundsPairsPerBody = 6;

    private const int LibraryPairSlots = 16384;
    private static readonly FieldInfo PotentialPairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Resizes the tree's table of overlapping pairs (kept as they are) unless it already has that size or is too full for it.</summary>
    private static void SizePairTable(DynamicTree tree, int slots)
    {
        var table = PotentialPairsField.GetValue(tree)!;
        var type = table.GetType();
        int now = ((Array)type.GetField("Slots")!.GetValue(table)!).Length;
        int count = (int)type.GetProperty("Count")!.GetValue(table)!;
        if (now == slots || 2 * count >= slots) return;
        type.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(table, [slots]);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);

    private static readonly BoxShape PrimeBox = new(1f);
    [ThreadStatic] private static bool t_narrowPhaseReady;

    /// <summary>
    /// The library's narrow phase keeps a work heap per thread, made on the first deep overlap
    /// it resolves; one overlap solved here makes it before play can need it.
    /// </summary>
    private static void PrepareNarrowPhase()
    {
        t_narrowPhaseReady = true;
        NarrowPhase.Collision(PrimeBox, PrimeBox, Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero,
            out _, out _, out _, out _);
    }

    /// <summary>Gives a new Jitter body room for the contacts a crowded body has.</summary>
    private static void ReserveBody(JBody body)
    {
        ContactsOf(body).EnsureCapacity(ContactsPerBody);
        ConnectionsOf(body).EnsureCapacity(ContactsPerBody);
    }

    /// <summary>Grows the world's reserves once the body count passes the last reserve.</summary>
    private void ReserveForBodies()
    {
        if (_bodies.Count <= _reservedBodies) return;
        _reservedBodies = Math.Max(64, _bodies.Count * 3 / 2);
        int pairs = PairsPerBody * _reservedBodies;
        // The library grows the table once it is half full (to its own size), never shrinks it below that.
        SizePairTable(_world.DynamicTree, (int)Math.Min(LibraryPairSlots, BitOperations.RoundUpToPowerOf2((uint)(2 * BoundsPairsPerBody * _reservedBodies))));
        _reports.Reserve(pairs);

        var arbiters = ArbiterPoolOf(_world);
        arbiters.EnsureCapacity(pairs);
        while (arbiters.Count < pairs) arbiters.Push(new Arbiter());
        // An island per body at most (every body alone); each merge moves bodies into the larger set.
        var islands = IslandPoolOf(_world);
        islands.EnsureCapacity(_reservedBodies);
        while (islands.Count < _reservedBodies) islands.Push(new Island());
        foreach (var island in islands) BodiesOf(island).EnsureCapacity(ContactsPerBody);
        JitterTables.Reserve(_world, pairs, _reservedBodies);
    }

    /// <summary>Ground this wide (square units, seen from above) may carry every body of the scene at once.</summary>
    private const float WideGround = 50f;

    /// <summary>
    /// Once a scene is built: room in every moving body's island for all of them (any island
    /// may end up the one a settling crowd merges into), on wide static ground for a contact with
    /// each of them, and in the library's island searches for all of them, so neither the scene's
    /// first settling nor a crowd splitting and merging later grows anything in play.
    /// </summary>
    internal void ReserveForScene()
    {
        int moving = 0;
        for (int i = 0; i < _bodies.Count; i++) if (!_bodies[i].IsStatic) moving++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (!pb.IsStatic)
            {
                if (pb.Body.Island is { } island) BodiesOf(island).EnsureCapacity(moving);
                continue;
            }
            if (WideFromAbove(pb)) ContactsOf(pb.Body).EnsureCapacity(moving + ContactsPerBody);
        }
        // Bodies resting as scenery leave their islands and come back later in other groups, so
        // any island, in use or in the pool, may gather the whole crowd.
        if (_rest.Count > 0 || AnyRestsAsScenery())
        {
            _rest.Reserve();
            foreach (var island in _world.Islands.Elements) BodiesOf(island).EnsureCapacity(moving);
            foreach (var island in IslandPoolOf(_world)) BodiesOf(island).EnsureCapacity(moving);
        }
        // An island that splits finds its parts by searches over it: room for a whole crowd there too
        // (the part that moves out takes an island a merge gave back, which has room already).
        JitterTables.ReserveIslandSearches(moving);
        // Room in the island pool for every island there is: merges give islands back, and the
        // scene's switched-off props and parked bodies may have filled the pool to the brim.
        var pool = IslandPoolOf(_world);
        pool.EnsureCapacity(pool.Count + _world.Islands.Count);
    }

    private bool AnyRestsAsScenery()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Rigidbody is { RestsAsScenery: true }) return true;
        return false;
    }

    private static bool WideFromAbove(PhysicsBody pb)
    {
        foreach (var shape in pb.Body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            if ((box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z) >= WideGround) return true;
        }
        return false;
    }

    /// <summary>The world's private tables, grown through their own EnsureCapacity.</summary>
    private static class JitterTables
    {
        private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

        /// <summary>Tables sized by pairs of bodies.</summary>
        private static readonly string[] PairTables =
            ["sortedContacts", "dispatchArbiters", "retiredArbiters", "ccdContacts", "ccdPairs", "deferredArbiters", "brokenArbiters",
             "handleToIsland", "inactivateIslands"];
        /// <summary>Tables sized by bodies.</summary>
        private static readonly string[] BodyTables = ["islandRanges", "ccdBodies", "ccdBodySet", "ccdShapes"];
        /// <summary>Bodies sweeping for continuous collision in one step, at most; hits found per sweep.</summary>
        private const int SweepingBodies = 16, HitsPerSweep = 8;

        public static void Reserve(JWorld world, int pairs, int bodies)
        {
            foreach (var name in PairTables) Grow(Field(world, name), pairs);
            foreach (var name in BodyTables) Grow(Field(world, name), bodies);
            if (Field(world, "arbiters") is { } sharded && Field(sharded, "dictionaries") is Array shards)
                foreach (var shard in shards) Grow(shard, 2 * pairs / shards.Length + 8); // pairs spread unevenly over the shards
            var tree = world.DynamicTree;
            Grow(Field(tree, "freeNodes"), 4 * bodies);
            Grow(Field(tree, "tempList"), 4 * bodies);
            Grow(Field(tree, "movedProxies"), 2 * bodies);
            ReserveSweeps(world);
        }

        /// <summary>One query per sweeping body, each with room for its hits (the world makes them as sweeps first overlap).</summary>
        private static void ReserveSweeps(JWorld world)
        {
            if (Field(world, "ccdQueries") is not System.Collections.IList queries) return;
            var type = queries.GetType().GetGenericArguments()[0];
            while (queries.Count < SweepingBodies)
                if (Activator.CreateInstance(type, Fields | BindingFlags.CreateInstance, null, [world], null) is { } query) queries.Add(query);
                else return;
            foreach (var query in queries) Grow(Field(query!, "Hits"), HitsPerSweep);
        }

        /// <summary>The queues and lists the library's island splitting searches with (shared by every world).</summary>
        private static readonly string[] IslandSearches = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

        public static void ReserveIslandSearches(int bodies)
        {
            var helper = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper");
            if (helper == null) return;
            foreach (var name in IslandSearches)
                Grow(helper.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null), bodies);
        }

        private static object? Field(object owner, string name) => owner.GetType().GetField(name, Fields)?.GetValue(owner);

        /// <summary>Calls the collection's EnsureCapacity(int), public or not; a field the library no longer has is skipped.</summary>
        private static void Grow(object? collection, int capacity)
        {
            var ensure = collection?.GetType().GetMethod("EnsureCapacity", Fields, [typeof(int)]);
            ensure?.Invoke(collection, [capacity]);
        }
    }
}
