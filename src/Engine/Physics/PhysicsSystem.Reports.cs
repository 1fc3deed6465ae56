using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly Dictionary<long, ContactPair> pairs = new(256);
    private readonly Stack<ContactPair> pairPool = NewPairPool();
    private readonly List<ContactEvent> events = new(256);
    private readonly List<ContactPair> ended = new(64);
    private readonly List<IDynamicTreeProxy> overlapHits = new(64);
    private readonly HashSet<long> jointedPairs = [];

    // Triggers first, then by collider ids: the same scene always reports in the same order.
    private static readonly Comparison<ContactEvent> EventOrder = static (x, y) =>
    {
        int t = (y.Pair.Trigger ? 1 : 0) - (x.Pair.Trigger ? 1 : 0);
        if (t != 0) return t;
        int a = x.A.CompareTo(y.A);
        return a != 0 ? a : x.B.CompareTo(y.B);
    };

    internal bool Jointed(Rigidbody a, Rigidbody b) => jointedPairs.Contains(BodyPairKey(a, b));

    internal void SetJointed(Rigidbody a, Rigidbody b, bool joined)
    {
        if (joined)
        {
            jointedPairs.Add(BodyPairKey(a, b));
            a.HasJoints = b.HasJoints = true;
        }
        else jointedPairs.Remove(BodyPairKey(a, b));
        // Existing contacts between the two must be found again under the new rule.
        foreach (var c in a.Colliders) MarkDirty(c);
        foreach (var c in b.Colliders) MarkDirty(c);
    }

    private static long BodyPairKey(Rigidbody a, Rigidbody b)
    {
        int x = RuntimeIdOf(a), y = RuntimeIdOf(b);
        return ((long)Math.Min(x, y) << 32) | (uint)Math.Max(x, y);
    }

    private static int RuntimeIdOf(Rigidbody rb) => (int)(rb.JitterBody?.RigidBodyId ?? 0);

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        if (!c1.WantsCollisionReports && !c2.WantsCollisionReports) return;
        var pair = GetPair(c1, c2, trigger: false);
        if (!pair.Entered && !pair.HasImpact)
        {
            // Taken from the step's start: a predicted contact begins after the solver has already slowed the body.
            pair.HasImpact = true;
            pair.Impact = StepStartVelocityOf(pair.B) - StepStartVelocityOf(pair.A);
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.JitterBody is { } jb ? (Vector3)jb.Velocity : Vector3.Zero;

    private static Vector3 StepStartVelocityOf(Collider c) => c.Body is { JitterBody: not null } rb ? rb.StepStartVelocity : Vector3.Zero;

    // Pairs made with the world, so the first touches of a scene (its load, a ragdoll's first fall) make no garbage;
    // the town at its busiest has about forty at once.
    internal const int PooledPairs = 64;

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(PooledPairs);
        for (int i = 0; i < PooledPairs; i++) pool.Push(new ContactPair());
        return pool;
    }

    private ContactPair GetPair(Collider x, Collider y, bool trigger)
    {
        long key = ContactPair.Key(x, y);
        if (pairs.TryGetValue(key, out var pair)) return pair;
        pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        bool xFirst = x.Id < y.Id;
        pair.A = xFirst ? x : y;
        pair.B = xFirst ? y : x;
        pair.Trigger = trigger;
        pair.Entered = false;
        pair.HasImpact = false;
        pair.LastSeen = -1;
        pairs.Add(key, pair);
        return pair;
    }

    private void Report()
    {
        long step = stepCount;
        RunTriggerPass(step);
        bool refresh = materialVersion != appliedMaterialVersion;
        // The touching pairs are few; asking each collider whether anyone listens would cost more than reading them.
        foreach (ref ContactData cd in World.RawData.ActiveContacts) Scan(ref cd, refresh, step);
        if (refresh)
            foreach (ref ContactData cd in World.RawData.InactiveContacts) Refresh(ref cd);
        appliedMaterialVersion = materialVersion;

        foreach (var kv in pairs)
        {
            var p = kv.Value;
            if (p.LastSeen == step) continue;
            // Sleeping bodies do not move apart: their pair lasts until one wakes or goes away.
            if (!p.Trigger && Asleep(p.A) && Asleep(p.B)) p.LastSeen = step;
            else ended.Add(p);
        }
        for (int i = 0; i < ended.Count; i++)
        {
            var p = ended[i];
            pairs.Remove(ContactPair.Key(p.A, p.B));
            if (p.Entered) events.Add(new ContactEvent(p, ContactEventKind.Exit));
        }
        if (events.Count > 1) events.Sort(EventOrder);
        // Callbacks may change the world; they never see a half-updated pair list.
        for (int i = 0; i < events.Count; i++) Deliver(events[i]);
        events.Clear();
        for (int i = 0; i < ended.Count; i++)
        {
            ended[i].Release();
            pairPool.Push(ended[i]);
        }
        ended.Clear();
    }

    // ---- Triggers: our own overlap pass, since Jitter never tests pairs without a dynamic body ----

    private void RunTriggerPass(long step)
    {
        if (triggers.Count == 0) return;
        GatherBodyBoxes();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var tb = t.JitterBody;
            if (tb is null) continue;
            JQuaternion oriT = tb.Orientation;
            JVector posT = tb.Position;
            foreach (var shapeT in t.Shapes)
            {
                JBoundingBox box = shapeT.WorldBoundingBox;
                // A trigger without a body meets only bodies' shapes: with none near, the query would find nothing.
                if (t.Body is null && bodyBoxCount >= 0 && !AnyBodyBoxOverlaps(in box)) continue;
                overlapHits.Clear();
                World.DynamicTree.Query(overlapHits, in box);
                for (int k = 0; k < overlapHits.Count; k++)
                {
                    if (overlapHits[k] is not RigidBodyShape shapeO || shapeO is not IColliderShape tagged) continue;
                    var o = tagged.Owner;
                    if (o == t || o.JitterBody is null) continue;
                    if (t.Body is null && o.Body is null) continue;           // two static colliders never meet
                    if (t.Body is not null && o.Body == t.Body) continue;     // parts of one body
                    if (!LayersCollide(t.WorldObject.Layer, o.WorldObject.Layer) || PairIgnored(t, o)) continue;
                    if (o.Body is { DetectCollisions: false } || t.Body is { DetectCollisions: false }) continue;
                    JBoundingBox boxO = shapeO.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in boxO)) continue;
                    long key = ContactPair.Key(t, o);
                    bool known = pairs.TryGetValue(key, out var seen);
                    // Seen already this step (two triggers meet twice), or still ending as a collision.
                    if (known && (seen!.LastSeen == step || !seen.Trigger)) continue;
                    var ob = o.JitterBody;
                    // Neither side moved since the last step: the overlap still holds.
                    bool still = known && !ob.IsActive && t.MovedStep != step && (t.Body is null || !tb.IsActive);
                    if (still)
                    {
                        seen!.LastSeen = step;
                        events.Add(new ContactEvent(seen, ContactEventKind.Stay));
                        continue;
                    }
                    JQuaternion oriO = ob.Orientation;
                    JVector posO = ob.Position;
                    var st = shapeT;
                    if (!NarrowPhase.Overlap(in st, in shapeO, in oriT, in oriO, in posT, in posO)) continue;
                    var pair = GetPair(t, o, trigger: true);
                    pair.LastSeen = step;
                    pair.BodyObjectA = BodyObject(pair.A);
                    pair.BodyObjectB = BodyObject(pair.B);
                    events.Add(new ContactEvent(pair, pair.Entered ? ContactEventKind.Stay : ContactEventKind.Enter));
                    pair.Entered = true;
                }
            }
        }
        overlapHits.Clear();
    }

    // The boxes of every shape on a body, gathered once a step: tested against a resting trigger's box, they
    // spare its query of the whole tree (most triggers have nothing near them most of the time). Past this many
    // the linear test costs more than the query, and every trigger queries (-1: not gathered).
    private const int MaxBodyBoxes = 48;
    private readonly JBoundingBox[] bodyBoxes = new JBoundingBox[MaxBodyBoxes];
    private int bodyBoxCount;

    private void GatherBodyBoxes()
    {
        bodyBoxCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var shapes = colliders[k].Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    if (bodyBoxCount == MaxBodyBoxes)
                    {
                        bodyBoxCount = -1;
                        return;
                    }
                    bodyBoxes[bodyBoxCount++] = shapes[s].WorldBoundingBox;
                }
            }
        }
    }

    private bool AnyBodyBoxOverlaps(in JBoundingBox box)
    {
        for (int i = 0; i < bodyBoxCount; i++)
            if (!JBoundingBox.Disjoint(in box, in bodyBoxes[i])) return true;
        return false;
    }

    private static WorldObject? BodyObject(Collider c)
        => c.Body is { } rb && rb.WorldObject != c.WorldObject ? rb.WorldObject : null;

    // ---- Collisions: read back from Jitter's contact list ----

    private static bool Asleep(Collider c)
        => c.Registered && c.JitterBody is { } jb && (c.Body is null || !jb.IsActive);

    private void Refresh(ref ContactData cd)
    {
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        var m1 = c1.EffectiveMaterial;
        var m2 = c2.EffectiveMaterial;
        cd.Friction = PhysicMaterial.CombinedFriction(m1, m2);
        cd.Restitution = PhysicMaterial.CombinedBounce(m1, m2);
    }

    private void Scan(ref ContactData cd, bool refreshMaterials, long step)
    {
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
        // A pair without touching points yet still takes the new materials: it touches with them next step.
        if (refreshMaterials)
        {
            var m1 = c1.EffectiveMaterial;
            var m2 = c2.EffectiveMaterial;
            cd.Friction = PhysicMaterial.CombinedFriction(m1, m2);
            cd.Restitution = PhysicMaterial.CombinedBounce(m1, m2);
        }
        if (cd.UsageMask == 0) return;
        // Nobody listens: no pair to keep.
        if (!c1.WantsCollisionReports && !c2.WantsCollisionReports) return;
        var pair = GetPair(c1, c2, trigger: false);
        if (pair.LastSeen == step || pair.Trigger) return;
        pair.LastSeen = step;
        pair.BodyObjectA = BodyObject(pair.A);
        pair.BodyObjectB = BodyObject(pair.B);
        var onBody1 = cd.Body1.Equals(c1.JitterBody!.Handle) ? c1 : c2;
        var onBody2 = ReferenceEquals(onBody1, c1) ? c2 : c1;
        FillContacts(pair, ref cd, onBody1.JitterBody!, onBody2.JitterBody!, ReferenceEquals(pair.A, onBody1), World.SubstepCount);
        events.Add(new ContactEvent(pair, pair.Entered ? ContactEventKind.Stay : ContactEventKind.Enter));
        pair.Entered = true;
    }

    private static void FillContacts(ContactPair pair, ref ContactData cd, RigidBody body1, RigidBody body2, bool aIsBody1, int substeps)
    {
        Vector3 pos1 = body1.Position, pos2 = body2.Position;
        Vector3 impulse = Vector3.Zero;
        int n = 0;
        // The points valid now; when all broke as the bodies moved apart in the step (a bounce, or a predicted
        // contact that stopped a fast body just short of the surface), the points the solver pushed on.
        uint points = cd.UsageMask & ContactData.MaskContactAll;
        if (points == 0) points = (cd.UsageMask >> 4) & ContactData.MaskContactAll;
        for (int i = 0; i < 4; i++)
        {
            if ((points & (ContactData.MaskContact0 << i)) == 0) continue;
            ref ContactData.Contact c = ref ContactAt(ref cd, i);
            Vector3 p1 = pos1 + (Vector3)c.RelativePosition1;
            Vector3 p2 = pos2 + (Vector3)c.RelativePosition2;
            Vector3 normal = c.Normal;     // from body 2 toward body 1 where they overlap
            float separation = -Vector3.Dot(p1 - p2, normal);
            Vector3 point = (p1 + p2) * 0.5f;
            impulse += normal * c.Impulse;
            // Each side sees the normal pointing from the other collider toward itself.
            Vector3 nA = aIsBody1 ? -normal : normal;
            pair.ForA.SetContact(n, new ContactPoint(point, nA, pair.A, pair.B, separation));
            pair.ForB.SetContact(n, new ContactPoint(point, -nA, pair.B, pair.A, separation));
            n++;
        }
        Vector3 relative = pair.HasImpact && !pair.Entered ? pair.Impact : VelocityOf(pair.B) - VelocityOf(pair.A);
        // Jitter keeps the impulse of the last substep; each substep pushes about as hard.
        impulse *= substeps;
        Vector3 impulseOnA = aIsBody1 ? -impulse : impulse;
        var a = pair.ForA;
        a.Collider = pair.B;
        a.ContactCount = n;
        a.RelativeVelocity = relative;
        a.Impulse = impulseOnA;
        var b = pair.ForB;
        b.Collider = pair.A;
        b.ContactCount = n;
        b.RelativeVelocity = -relative;
        b.Impulse = -impulseOnA;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        if (i == 0) return ref cd.Contact0;
        if (i == 1) return ref cd.Contact1;
        if (i == 2) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    // ---- Delivery ----

    private static void Deliver(in ContactEvent e)
    {
        var p = e.Pair;
        if (p.Trigger)
        {
            DeliverTrigger(p.A.WorldObject, p.B, e.Kind);
            if (p.BodyObjectA is { } ba) DeliverTrigger(ba, p.B, e.Kind);
            DeliverTrigger(p.B.WorldObject, p.A, e.Kind);
            if (p.BodyObjectB is { } bb) DeliverTrigger(bb, p.A, e.Kind);
        }
        else
        {
            DeliverCollision(p.A.WorldObject, p.ForA, e.Kind);
            if (p.BodyObjectA is { } ba) DeliverCollision(ba, p.ForA, e.Kind);
            DeliverCollision(p.B.WorldObject, p.ForB, e.Kind);
            if (p.BodyObjectB is { } bb) DeliverCollision(bb, p.ForB, e.Kind);
        }
    }

    private static void DeliverTrigger(WorldObject target, Collider other, ContactEventKind kind)
    {
        var mask = kind switch
        {
            ContactEventKind.Enter => CallbackMask.TriggerEnter,
            ContactEventKind.Stay => CallbackMask.TriggerStay,
            _ => CallbackMask.TriggerExit,
        };
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !c.Has(mask)) continue;
            switch (kind)
            {
                case ContactEventKind.Enter: c.CallTriggerEnter(other); break;
                case ContactEventKind.Stay: c.CallTriggerStay(other); break;
                default: c.CallTriggerExit(other); break;
            }
        }
    }

    private static void DeliverCollision(WorldObject target, Collision collision, ContactEventKind kind)
    {
        var mask = kind switch
        {
            ContactEventKind.Enter => CallbackMask.CollisionEnter,
            ContactEventKind.Stay => CallbackMask.CollisionStay,
            _ => CallbackMask.CollisionExit,
        };
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !c.Has(mask)) continue;
            switch (kind)
            {
                case ContactEventKind.Enter: c.CallCollisionEnter(collision); break;
                case ContactEventKind.Stay: c.CallCollisionStay(collision); break;
                default: c.CallCollisionExit(collision); break;
            }
        }
    }
}
