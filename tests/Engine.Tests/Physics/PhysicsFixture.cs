/*
 * Builds the small worlds that the physics tests run in and records the contact callbacks an
 * object receives. Start opens a headless game, and the builder methods are then called inside its
 * Load callback to create floors, static shapes and moving bodies. Builders return the collider or
 * rigidbody, through which a test reaches the object, its transform and its other components. A
 * ContactLog added to an object gathers events as the game steps, for the test to read afterwards.
 */
using System.Numerics;
using Moneyville.Engine.Physics;

namespace Moneyville.Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests; one frame is one physics step.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Tests also use this as the time per step in their formulas. A game started with another
    /// frame time breaks the one-to-one link: at 0.01 s, physics moves on every second frame.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessGame Start() => HeadlessGame.Start(new HeadlessOptions { FrameTime = Step });

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 100f, string name = "Ground")
    {
        var o = new WorldObject(name);
        // The floor is 1 thick and centred on its position, so half a unit down puts the top face
        // at 0. A unit box resting on it has its centre at y = 0.5.
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 1f, size);
        return c;
    }

    /// <summary>
    /// The position is the centre of the box and the size is its full edge lengths, a unit cube
    /// when null. The rigidbody is what makes the object move; the static builders leave it out.
    /// </summary>
    public static Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var o = new WorldObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = new WorldObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static T StaticBox<T>(Vector3 position, Vector3 size, string name = "Static") where T : Collider, new()
    {
        var o = new WorldObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        // The size reaches box colliders alone. A sphere or capsule made here keeps its default
        // dimensions whatever size is passed.
        if (c is BoxCollider b) b.Size = size;
        return c;
    }
}

/// <summary>Records every trigger and collision callback its object receives, in order.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Events = [];
    /// <summary>
    /// Grows in step with EnterContactCounts, one entry per collision enter, so the same index in
    /// both lists means the same event.
    /// </summary>
    public readonly List<Vector3> RelativeVelocities = [];
    public readonly List<Collision> Collisions = [];
    public Vector3 LastNormal;
    public readonly List<int> EnterContactCounts = [];

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("trigger stay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.Name);

    protected override void OnCollisionEnter(Collision c)
    {
        Events.Add("collision enter " + c.Collider.Name);
        RelativeVelocities.Add(c.RelativeVelocity);
        EnterContactCounts.Add(c.ContactCount);
        // An enter without contact points leaves the normal of an earlier collision in place.
        if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal;
    }

    /// <summary>
    /// Written by collision stay and not by enter, so it is zero until the first stay arrives.
    /// </summary>
    public Vector3 LastImpulse;

    protected override void OnCollisionStay(Collision c)
    {
        Events.Add("collision stay " + c.Collider.Name);
        LastImpulse = c.Impulse;
    }
    protected override void OnCollisionExit(Collision c) => Events.Add("collision exit " + c.Collider.Name);

    /// <summary>The events with consecutive repeats of a stay folded into one.</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        // Enter, stay, stay, exit becomes enter, stay, exit. Repeated enters or exits are kept, so
        // a doubled callback still shows, and stays that alternate between two colliders are not
        // folded.
        foreach (var e in Events)
            if (list.Count == 0 || list[^1] != e || !e.Contains("stay")) list.Add(e);
        return list;
    }
}
