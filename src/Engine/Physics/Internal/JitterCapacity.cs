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
