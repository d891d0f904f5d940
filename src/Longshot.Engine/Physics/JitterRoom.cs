using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Longshot.Engine.Physics;

/// <summary>
/// Room in the simulation's own collections, made as bodies come (mostly while a level loads): a body's first contact, the ground's
/// growing set of contacts, a new pair's entry in the contact table and the contact records themselves are
/// otherwise made in the frame they first happen, a few hundred bytes at a time through a whole level.
/// </summary>
/// <remarks>
/// The simulation offers no way to size these, so they are reached by name. Everything is looked up once; if the
/// library's insides ever differ, <see cref="Missing"/> names the first thing not found and nothing is reserved,
/// which costs only the allocations this saves.
/// </remarks>
internal static class JitterRoom
{
    /// <summary>Contacts a moving body usually has at once: the contact table's shards have this much room beyond their share.</summary>
    public const int BodyContacts = 7;

    /// <summary>
    /// Moving bodies a body has room to be linked to, by joints and contacts: a limp body's chest is joined to its head,
    /// arms and hips and lies on others, and a crate under a heap of them touches every one.
    /// </summary>
    public const int BodyLinks = 32;

    /// <summary>
    /// Bodies an island has room for: a limp person's bones join one island, and a heap of two or three limp people on
    /// a crate or a wreck join one too.
    /// </summary>
    public const int IslandBodies = 47;

    /// <summary>Islands kept spare for those that split as bodies part.</summary>
    private const int SpareIslands = 64;

    /// <summary>Shapes a moving body has room for, at least: a vehicle's body or a helicopter's hull is made of a few.</summary>
    public const int BodyShapes = 4;

    /// <summary>Contacts static scenery has room for: two or three limp bodies of a dozen bones each on a crate or a roof.</summary>
    public const int StaticContacts = 37;

    /// <summary>Contacts ground has room for (a static body of many triangles or a wide one): every body lying on it.</summary>
    public const int GroundContacts = 67;

    /// <summary>Shapes above which a static body is taken for ground.</summary>
    private const int GroundShapes = 64;

    /// <summary>Metres across above which a static body is taken for ground.</summary>
    private const float GroundWidth = 30f;

    /// <summary>Contact records kept spare beyond those in use, per moving body.</summary>
    private const int ArbitersPerBody = 3;

    private const int MinimumArbiters = 64;

    /// <summary>Moving bodies more than there are that the tables have room for.</summary>
    private const int BodiesAhead = 256;
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? s_Sleeping = typeof(Jitter2.World).GetField("inactivateIslands", Inside);
    private static readonly FieldInfo? s_IslandPool = typeof(Jitter2.World).GetField("islandPool", Inside);
    private static readonly FieldInfo? s_Table = typeof(Jitter2.World).GetField("arbiters", Inside);
    private static readonly FieldInfo? s_Shards = s_Table?.FieldType.GetField("dictionaries", Inside);
    private static readonly FieldInfo? s_Pool = typeof(Jitter2.World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? s_Dispatch = typeof(Jitter2.World).GetField("dispatchArbiters", Inside);
    private static readonly FieldInfo? s_Retired = typeof(Jitter2.World).GetField("retiredArbiters", Inside);
    private static readonly FieldInfo? s_Broken = typeof(Jitter2.World).GetField("brokenArbiters", Inside);
    private static readonly FieldInfo? s_Deferred = typeof(Jitter2.World).GetField("deferredArbiters", Inside);
    private static readonly FieldInfo? s_Moved = typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", Inside);
    // The solver's queues of the contacts and joints it puts off, one per thread, made at the thread's first use of
    // each: for joints, that is the first limp body or swinging part of a level, in play.
    private static readonly FieldInfo? s_PutOffContacts = typeof(Jitter2.World).GetField("deferredContacts", Inside);
    private static readonly FieldInfo? s_PutOffJoints = typeof(Jitter2.World).GetField("deferredConstraints", Inside);
    private static readonly FieldInfo? s_PutOffSmallJoints = typeof(Jitter2.World).GetField("deferredSmallConstraints", Inside);
    private static readonly MethodInfo? s_BrokenRoom = s_Broken?.FieldType.GetMethod("EnsureCapacity", Inside, [typeof(int)]);
    private static readonly MethodInfo? s_DeferredRoom = s_Deferred?.FieldType.GetMethod("EnsureCapacity", Inside, [typeof(int)]);
    private static readonly MethodInfo? s_MovedRoom = s_Moved?.FieldType.GetMethod("EnsureCapacity", Inside, [typeof(int)]);

    // The island split's search: two queues and two lists of the bodies it visits, one set per thread, made at the
    // first split and grown as a split visits more bodies than any before.
    private const BindingFlags Shared = BindingFlags.Static | BindingFlags.NonPublic;
    private static readonly Type? s_IslandHelper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly FieldInfo? s_LeftQueue = s_IslandHelper?.GetField("leftSearchQueue", Shared);
    private static readonly FieldInfo? s_RightQueue = s_IslandHelper?.GetField("rightSearchQueue", Shared);
    private static readonly FieldInfo? s_LeftVisited = s_IslandHelper?.GetField("visitedBodiesLeft", Shared);
    private static readonly FieldInfo? s_RightVisited = s_IslandHelper?.GetField("visitedBodiesRight", Shared);

    /// <summary>The first member of the simulation not found as expected, or null when every one was.</summary>
    public static string? Missing { get; private set; } = FindMissing();

    // Read for every body and island of a pass: bound when first called, with no look-up after.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> ShapesOf(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<Jitter2.Dynamics.RigidBody> ConnectionsOf(Jitter2.Dynamics.RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<Jitter2.Dynamics.RigidBody> BodiesOf(Island island);

    /// <summary>
    /// Gives every body room for its contacts and every island room for its bodies; gives the contact table, its lists
    /// and its spare contact records room for a few contacts of each moving body and of some more to come. Allocates
    /// only where room is short; a second call allocates nothing.
    /// Gives the contacts it made room for at once (0 when it could make none).
    /// </summary>
    /// <remarks>
    /// A moving body may be put away and a spare one (put away, with no owner) come back as any moving body, so each of
    /// them has room for <paramref name="mostShapes"/> shapes, the most any body has.
    /// </remarks>
    public static int Reserve(Jitter2.World sim, int mostShapes = BodyShapes)
    {
        if (Missing is not null)
        {
            return 0;
        }

        int moving;
        try
        {
            moving = ReserveBodies(sim, Math.Max(mostShapes, BodyShapes));
        }
        catch (MissingFieldException ex)
        {
            Missing = ex.Message;
            return 0;
        }

        // Room for more bodies than there are, in steps of two: the bodies of a level's later areas, made as they come,
        // then rarely grow every table again in the middle of play.
        int arbiters = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(MinimumArbiters + ArbitersPerBody * (moving + BodiesAhead)));
        var shards = (Array)s_Shards!.GetValue(s_Table!.GetValue(sim))!;
        int perShard = arbiters / shards.Length + BodyContacts;
        int live = 0;
        foreach (var shard in shards)
        {
            var table = (Dictionary<ArbiterKey, Arbiter>)shard!;
            table.EnsureCapacity(perShard);
            live += table.Count;
        }

        // The records in use come back to the pool as their contacts end, on top of those it keeps.
        var pool = (Stack<Arbiter>)s_Pool!.GetValue(sim)!;
        pool.EnsureCapacity(arbiters + live);
        while (pool.Count < arbiters)
        {
            pool.Push(new Arbiter());
        }

        ((List<Arbiter>)s_Dispatch!.GetValue(sim)!).EnsureCapacity(arbiters);
        ((List<Arbiter>)s_Retired!.GetValue(sim)!).EnsureCapacity(arbiters);
        object[] size = [arbiters];
        s_BrokenRoom!.Invoke(s_Broken!.GetValue(sim), size);
        s_DeferredRoom!.Invoke(s_Deferred!.GetValue(sim), size);
        s_MovedRoom!.Invoke(s_Moved!.GetValue(sim.DynamicTree), [MinimumArbiters + moving]);
        ReserveSplitSearch(MinimumArbiters + moving);
        ReservePutOff(sim, arbiters);
        return arbiters;
    }

    /// <summary>Room for each body's contacts and each island's bodies; gives the moving bodies counted.</summary>
    private static int ReserveBodies(Jitter2.World sim, int shapes)
    {
        int moving = 0;
        foreach (var body in sim.RigidBodies)
        {
            bool still = body.MotionType == MotionType.Static;
            moving += still ? 0 : 1;
            if (!still || body.Tag is null or RagdollBone)
            {
                // Moving, put away to come back as any body, or a bone that moves once its person goes limp: room for
                // as many contacts as ground (a crate under two limp bodies touches dozens), for its links to other
                // moving bodies (a limp body falling on others), and for the most shapes any body has.
                ContactsOf(body).EnsureCapacity(GroundContacts);
                ConnectionsOf(body).EnsureCapacity(BodyLinks);
                ShapesOf(body).EnsureCapacity(shapes);
            }
            else
            {
                ContactsOf(body).EnsureCapacity(IsGround(body) ? GroundContacts : StaticContacts);
            }
        }

        // Islands merge as bodies touch or a ragdoll goes limp: the one that stays takes the others' bodies.
        foreach (var island in sim.Islands)
        {
            BodiesOf(island).EnsureCapacity(IslandBodies);
        }

        // An island that splits takes a new one from the pool.
        var pool = (Stack<Island>)s_IslandPool!.GetValue(sim)!;
        foreach (var island in pool)
        {
            BodiesOf(island).EnsureCapacity(IslandBodies);
        }

        // Merged islands go back to the pool, which may come to hold every island there is.
        pool.EnsureCapacity(SpareIslands + sim.Islands.Count + moving);
        while (pool.Count < SpareIslands)
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(IslandBodies);
            pool.Push(island);
        }

        // Islands coming to rest are listed in the step they settle: every one may at once, as when a collapse's
        // pieces all come to lie still, and those split off the islands there are now too.
        ((Stack<(Island, bool)>)s_Sleeping!.GetValue(sim)!).EnsureCapacity(Math.Max(sim.Islands.Count, moving) + SpareIslands);

        return moving;
    }

    /// <summary>The split's search on this thread (the one that steps) has room to visit that many bodies.</summary>
    private static void ReserveSplitSearch(int bodies)
    {
        foreach (var field in (ReadOnlySpan<FieldInfo?>)[s_LeftQueue, s_RightQueue])
        {
            if (field!.GetValue(null) is Queue<Jitter2.Dynamics.RigidBody> queue)
            {
                queue.EnsureCapacity(bodies);
            }
            else
            {
                field.SetValue(null, new Queue<Jitter2.Dynamics.RigidBody>(bodies));
            }
        }

        foreach (var field in (ReadOnlySpan<FieldInfo?>)[s_LeftVisited, s_RightVisited])
        {
            if (field!.GetValue(null) is List<Jitter2.Dynamics.RigidBody> list)
            {
                list.EnsureCapacity(bodies);
            }
            else
            {
                field.SetValue(null, new List<Jitter2.Dynamics.RigidBody>(bodies));
            }
        }
    }

    /// <summary>The solver's put-off queues on this thread (the one that steps) are made, with room for that many.</summary>
    private static void ReservePutOff(Jitter2.World sim, int count)
    {
        foreach (var field in (ReadOnlySpan<FieldInfo?>)[s_PutOffContacts, s_PutOffJoints, s_PutOffSmallJoints])
        {
            ((ThreadLocal<Queue<int>>)field!.GetValue(sim)!).Value?.EnsureCapacity(count);
        }
    }

    private static bool IsGround(Jitter2.Dynamics.RigidBody body)
    {
        var shapes = body.Shapes;
        if (shapes.Count > GroundShapes)
        {
            return true;
        }

        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            if (box.Max.X - box.Min.X > GroundWidth || box.Max.Z - box.Min.Z > GroundWidth)
            {
                return true;
            }
        }

        return false;
    }

    private static string? FindMissing()
    {
        (string Name, object? Member, Type? Want)[] wanted =
        [
            ("World.islandPool", s_IslandPool, typeof(Stack<Island>)),
            ("World.inactivateIslands", s_Sleeping, typeof(Stack<(Island, bool)>)),
            ("World.arbiters.dictionaries", s_Shards, typeof(Dictionary<ArbiterKey, Arbiter>[])),
            ("World.arbiterPool", s_Pool, typeof(Stack<Arbiter>)),
            ("World.dispatchArbiters", s_Dispatch, typeof(List<Arbiter>)),
            ("World.retiredArbiters", s_Retired, typeof(List<Arbiter>)),
            ("World.brokenArbiters room", s_BrokenRoom, null),
            ("World.deferredArbiters room", s_DeferredRoom, null),
            ("DynamicTree.movedProxies room", s_MovedRoom, null),
            ("World.deferredContacts", s_PutOffContacts, typeof(ThreadLocal<Queue<int>>)),
            ("World.deferredConstraints", s_PutOffJoints, typeof(ThreadLocal<Queue<int>>)),
            ("World.deferredSmallConstraints", s_PutOffSmallJoints, typeof(ThreadLocal<Queue<int>>)),
            ("IslandHelper.leftSearchQueue", s_LeftQueue, typeof(Queue<Jitter2.Dynamics.RigidBody>)),
            ("IslandHelper.rightSearchQueue", s_RightQueue, typeof(Queue<Jitter2.Dynamics.RigidBody>)),
            ("IslandHelper.visitedBodiesLeft", s_LeftVisited, typeof(List<Jitter2.Dynamics.RigidBody>)),
            ("IslandHelper.visitedBodiesRight", s_RightVisited, typeof(List<Jitter2.Dynamics.RigidBody>)),
        ];
        foreach (var (name, member, want) in wanted)
        {
            if (member is null || (want is not null && member is FieldInfo f && f.FieldType != want))
            {
                return name;
            }
        }

        return null;
    }
}
