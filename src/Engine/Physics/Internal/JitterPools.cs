using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Sizes Jitter's growing storage up front. A body's contact and connection sets start empty and grow on its first
/// touches, and the world's arbiter pool, contact lists and island sets grow the first time more contacts begin or
/// break at once than ever before: both would allocate in the middle of play, the first time a body meets
/// something new. Done when the world or a body is made, they allocate at load instead.
/// </summary>
internal static class JitterPools
{
    /// <summary>Arbiters the world starts with: the town at its busiest (a ragdoll landing on a mesh) has under twenty.</summary>
    internal const int WorldArbiters = 256;

    /// <summary>Contacts a moving body holds before its set grows: a ragdoll limb on a triangle mesh touches a dozen.</summary>
    internal const int BodyContacts = 16;

    /// <summary>Other moving bodies one touches or is joined to (a ragdoll's hips: its neighbours and the capsule).</summary>
    internal const int BodyConnections = 8;

    /// <summary>A static collider's contacts: a few bodies resting on a box; a mesh's every triangle is its own contact.</summary>
    internal const int StaticContacts = 8;
    internal const int MeshContacts = 48;

    // Per process, not per run: it is a fact about the Jitter assembly that was loaded.
    private static bool unavailable;

    // Jitter keeps these sets internal and offers no capacity; the fields are read directly.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    /// <summary>Gives a new body room for this many contacts and connections.</summary>
    internal static void Presize(RigidBody body, int contacts, int connections)
    {
        if (unavailable) return;
        try
        {
            ContactsOf(body).EnsureCapacity(contacts);
            if (connections > 0) ConnectionsOf(body).EnsureCapacity(connections);
        }
        catch (MissingFieldException)
        {
            // Another Jitter version: bodies grow their sets as they go, which costs only garbage.
            unavailable = true;
            EngineLog.Warning("Physics: this Jitter version hides its contact sets; bodies size them as they go.");
        }
    }

    /// <summary>The room the contact set of the body a collider is on has now, or -1 when it cannot be read.</summary>
    internal static int ContactCapacity(Collider c)
    {
        if (c.JitterBody is not { } body) return -1;
        try { return ContactsOf(body).EnsureCapacity(0); }
        catch (MissingFieldException) { return -1; }
    }

    /// <summary>
    /// Runs a world that holds nothing yet through one step with many contacts that begin and break at once, so the
    /// arbiter pool, the contact storage and lists, and the island bookkeeping are as large as that from the start.
    /// </summary>
    internal static void Warm(World world, int arbiters)
    {
        var a = world.CreateRigidBody();
        var b = world.CreateRigidBody();
        // Ids no shape will have for a long while (the world numbers its shapes from one up).
        for (int i = 0; i < arbiters; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, a, b, out _);
        // None has a point: the step joins them into an island, then breaks every one and pools it.
        world.Step(1f / 50f, false);
        world.Remove(a);
        world.Remove(b);
    }
}
