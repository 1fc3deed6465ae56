using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// The physics world of one runtime: keeps the Jitter bodies and shapes in step with the rigid bodies
/// and colliders, steps the simulation once per fixed step and sends the trigger and collision reports.
/// </summary>
/// <remarks>
/// Queries see the world as the last physics step left it, plus colliders enabled since (they are
/// built on first use). The solver runs in Jitter's deterministic mode: the same inputs give the
/// same poses in every process.
/// </remarks>
public sealed partial class PhysicsSystem : EngineSystem, ITransformWatcher
{
    internal World World;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> sweepingStatics = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> dirty = [];
    private readonly List<Rigidbody> massDirty = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly List<Joint> joints = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly uint[] layerCollides = new uint[32];
    private readonly HashSet<long> ignoredPairs = [];
    private readonly Action<Arbiter> onBeginCollide;
    private readonly ContactFilter filter;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId;
    private bool bodyOrderDirty;
    private bool disposed;
    private int materialVersion;
    private int appliedMaterialVersion;

    public PhysicsSystem()
    {
        filter = new ContactFilter(this);
        World = CreateWorld();
        Array.Fill(layerCollides, uint.MaxValue);
        onBeginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        rayAllPost = RayAllPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        sweepAllPost = SweepAllPost;
    }

    private World CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = gravity,
            // One sweep pass finds a fast body's first impact. Jitter's further passes chase the impacts that one
            // causes, and while the player walks into a crate they ran at every step: 1-1.5 ms, where a whole
            // frame of the town takes 0.15 ms.
            CcdIterations = 1,
        };
        JitterCapacity.Presize(world);
        JitterScratch.Warm();
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        return world;
    }

    // Jitter pools what a world once held (its islands keep the size of the largest group of bodies they
    // ever carried): a world kept for the whole run grows with every scene. A scene that left nothing
    // behind in it gets a fresh one; bodies kept across loads keep theirs.
    protected internal override void SceneUnloaded(Scene scene)
    {
        DropUnwatchedChanges();
        if (disposed || bodies.Count > 0 || staticColliders.Count > 0) return;
        World.Dispose();
        World = CreateWorld();
    }

    /// <summary>The physics system of a runtime, or null when it has none.</summary>
    public static PhysicsSystem? For(Runtime runtime)
    {
        if (found.Peek(runtime) is { } known) return known;
        var s = runtime.GetSystem<PhysicsSystem>();
        if (s is not null) found.Set(runtime, s);
        return s;
    }

    // The lookup is made per query, so each runtime keeps the one it found.
    private static readonly RunSlot<PhysicsSystem> found = new();

    /// <summary>The physics system of the calling thread's runtime.</summary>
    internal static PhysicsSystem? Current => Runtime.Current is { } r ? For(r) : null;

    /// <summary>Acceleration of gravity in m/s²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!Collider.VectorIsFinite(value))
            {
                EngineLog.Warning($"Physics: gravity {value} is not finite; kept {gravity}.");
                return;
            }
            gravity = value;
            World.Gravity = value;
        }
    }

    /// <summary>Whether queries report trigger colliders when they are not told.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Steps the world on Jitter's worker threads; off by default (small worlds run faster on one). With
    /// threads on, pairs that first touch in the same step may mix up their material combination.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Makes two layers ignore (or again touch) each other in collisions and triggers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            EngineLog.Warning($"Physics: layers {layer1} and {layer2} must be 0..31.");
            return;
        }
        if (ignore)
        {
            layerCollides[layer1] &= ~(1u << layer2);
            layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollides[layer1] |= 1u << layer2;
            layerCollides[layer2] |= 1u << layer1;
        }
        // Pairs already found must be filtered again.
        foreach (var c in staticColliders) MarkDirty(c);
        foreach (var b in bodies)
            foreach (var c in b.Colliders) MarkDirty(c);
    }

    /// <summary>Makes two colliders ignore (or again touch) each other, whatever their layers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        if (a.Id == 0) a.Id = ++nextColliderId;
        if (b.Id == 0) b.Id = ++nextColliderId;
        long key = ContactPair.Key(a, b);
        if (ignore) a.HasIgnoredPairs = b.HasIgnoredPairs = true;
        if (ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key))
        {
            if (a.Registered) MarkDirty(a);
            if (b.Registered) MarkDirty(b);
        }
    }

    // Pairs are kept by collider ids, which are never reused: a destroyed collider's pairs would stay for the run.
    internal void ForgetIgnoredPairs(Collider c)
    {
        int id = c.Id;
        c.HasIgnoredPairs = false;
        if (id != 0) ignoredPairs.RemoveWhere(key => (int)(key >> 32) == id || (int)key == id);
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a is not null && b is not null && a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(ContactPair.Key(a, b));

    internal bool PairIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(ContactPair.Key(a, b));

    /// <summary>True when the two layers ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerCollides[layer1] & (1u << layer2)) == 0;

    internal bool LayersCollide(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    /// <summary>The number of rigid bodies being simulated.</summary>
    public int BodyCount => bodies.Count;

    // ---- Registration ----

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Registered) return;
        c.System = this;
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.Registered = true;
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered) return;
        Detach(c);
        c.Registered = false;
        triggers.Remove(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        dirty.Add(c);
    }

    internal void MaterialChanged() => materialVersion++;

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.JitterBody is not null) return;
        rb.System = this;
        var t = rb.Transform;
        if (!Collider.VectorIsFinite(t.Position) || !float.IsFinite(t.Rotation.X + t.Rotation.Y + t.Rotation.Z + t.Rotation.W))
        {
            EngineLog.Warning($"Physics: the pose of '{t.Name}' is not finite; its body starts at the origin.");
            t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        var jb = World.CreateRigidBody();
        jb.Tag = rb;
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        JitterCapacity.Presize(jb);
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        jb.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        jb.BeginCollide += onBeginCollide;
        rb.JitterBody = jb;
        rb.ApplyDamping();
        rb.SyncedPoseVersion = t.PoseVersion;
        rb.CurrentPosition = rb.PreviousPosition = rb.LastGoodPosition = t.Position;
        rb.CurrentRotation = rb.PreviousRotation = rb.LastGoodRotation = t.Rotation;
        rb.Depth = Depth(t);
        rb.MassDirty = false;
        bodies.Add(rb);
        bodyOrderDirty = true;
        QueueMass(rb);
        // Colliders below now belong to this body.
        foreach (var c in rb.WorldObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Registered) MarkDirty(c);
        foreach (var j in joints) j.BodiesChanged();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var jb = rb.JitterBody;
        if (jb is null) return;
        foreach (var j in joints) j.BodyRemoved(rb);
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            if (c.Registered) MarkDirty(c);
        }
        jb.BeginCollide -= onBeginCollide;
        if (!disposed) World.Remove(jb);
        rb.JitterBody = null;
        bodies.Remove(rb);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(Joint j) => joints.Remove(j);

    /// <summary>Builds what changed since the last step, so the world is current for a step or a query.</summary>
    internal void Prepare()
    {
        if (dirty.Count > 0) ResolveDirty();
        if (massDirty.Count > 0) ResolveMass();
    }

    internal void QueueMass(Rigidbody rb)
    {
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        massDirty.Add(rb);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    protected internal override void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        World.Dispose();
    }
}
