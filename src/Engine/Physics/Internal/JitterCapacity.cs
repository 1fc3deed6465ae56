using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Sizes Jitter's contact bookkeeping up front. Jitter makes a body's contact set, its list of touching
/// bodies and each shard of the world's contact table on their first use and grows them as they fill, so
/// a pair that meets for the first time (the player stepping onto a lift, a new body's first touch after
/// a scene load) would make garbage in the middle of a step. Jitter offers no capacity for these, so they
/// are reached through its field names; a Jitter that renames them fails here, loudly, not with garbage.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Contacts each shard of the world's table holds before it grows.</summary>
    public const int ArbitersPerShard = 64;

    /// <summary>Contacts (and touching bodies) a body holds before its own sets grow.</summary>
    public const int ContactsPerBody = 8;

    /// <summary>A mesh's body: each of its triangles touching a body is a contact of its own (a ragdoll on a ramp has a dozen).</summary>
    public const int ContactsPerMesh = 48;

    /// <summary>Contacts the world has pooled from the start; the town at its busiest (a ragdoll landing) has under twenty.</summary>
    public const int PooledArbiters = 64;

    public static void Presize(World world)
    {
        // The table's type is internal to Jitter, so its shards are found by reflection, once per world.
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        object table = typeof(World).GetField("arbiters", Fields)?.GetValue(world)
            ?? throw new InvalidOperationException("Jitter's world has no contact table 'arbiters' to size.");
        var shards = table.GetType().GetField("dictionaries", Fields)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new InvalidOperationException("Jitter's contact table has no shards 'dictionaries' to size.");
        foreach (var shard in shards) shard.EnsureCapacity(ArbitersPerShard);
        Warm(world);
        PresizeSweeps(world);
        PresizeTree(world);
    }

    /// <summary>Shapes swept by continuous collision in one pass (the player's body, and the bodies it pushes) before Jitter makes more queries.</summary>
    public const int SweptShapes = 8;

    /// <summary>Hits one swept shape keeps in a pass before its list grows.</summary>
    public const int HitsPerSweep = 4;

    /// <summary>Tree nodes freed at once (colliders removed, a case taken) before the tree's free list grows.</summary>
    public const int FreeTreeNodes = 64;

    // Continuous collision makes a query (with its own hit list) the first time a pass sweeps more shapes than ever
    // before: the player pushing a crate makes a third one.
    private static void PresizeSweeps(World world)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var queries = typeof(World).GetField("ccdQueries", Fields)?.GetValue(world) as System.Collections.IList
            ?? throw new InvalidOperationException("Jitter's world has no sweep queries 'ccdQueries' to make.");
        var queryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("Jitter's world has no sweep query type 'CcdQuery'.");
        var hits = queryType.GetField("Hits", Fields)
            ?? throw new InvalidOperationException("Jitter's sweep query has no hit list 'Hits'.");
        while (queries.Count < SweptShapes)
        {
            object query = Activator.CreateInstance(queryType, world)!;
            var list = hits.GetValue(query)!;
            list.GetType().GetProperty("Capacity")!.SetValue(list, HitsPerSweep);
            queries.Add(query);
        }
    }

    private static void PresizeTree(World world)
    {
        var free = typeof(Jitter2.Collision.DynamicTree).GetField("freeNodes", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world.DynamicTree) as Stack<int>
            ?? throw new InvalidOperationException("Jitter's tree has no free list 'freeNodes' to size.");
        free.EnsureCapacity(FreeTreeNodes);
    }

    /// <summary>
    /// The arbiter pool holds only contacts that ended before, and the lists of contacts made, broken and solved in
    /// a step grow the first time more than ever happen at once (a ragdoll landing). An empty world is run through
    /// one step in which many contacts begin and, having no points, all break: every one of those is that large then.
    /// </summary>
    private static void Warm(World world)
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        // Ids no shape will have for a long while: the world numbers its shapes from one up.
        for (int i = 0; i < PooledArbiters; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, a, b, out _);
        world.Step(1f / 50f, multiThread: false);
        world.Remove(a);
        world.Remove(b);
    }

    public static void Presize(RigidBody body, int contacts = ContactsPerBody)
    {
        Contacts(body).EnsureCapacity(contacts);
        // A static body never lists the bodies it touches.
        if (body.MotionType == MotionType.Static) return;
        var touching = Connections(body);
        if (touching.Capacity < ContactsPerBody) touching.Capacity = ContactsPerBody;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
