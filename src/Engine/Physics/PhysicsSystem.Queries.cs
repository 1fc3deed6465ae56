/*
 * Answers ray, sweep and overlap queries against the physics world's dynamic tree. A cast goes
 * through BeginCast, which validates it and stores the mask, trigger rule, origin and direction in
 * fields; the tree's filter callbacks read those fields while it searches. Single casts return the
 * hit directly, while the "All" casts and the overlaps fill a shared list and return its count.
 * Callers must copy that list out before the next query of the same sort clears it. Because the
 * fields and lists are shared, queries must run one at a time, not nested or in parallel.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    // A hit this close to the start is the cast beginning inside a collider; such colliders are skipped.
    private const float StartInside = 1e-5f;

    /// <summary>
    /// The filters are kept as delegates in fields, so a query passes an existing object instead of
    /// allocating a new one on each call.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.RayCastFilterPost rayAllPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly DynamicTree.SweepCastFilterPost sweepAllPost;
    private readonly List<RaycastHit> allHits = new(32);
    private readonly List<Collider> overlapFound = new(32);
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Settings of the query in progress. They stay set after it ends, so each query must write
    /// them before it searches the tree.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    private Rigidbody? queryIgnoreBody;
    private Vector3 queryOrigin, queryDirection;

    /// <summary>
    /// The layer is tested as a bit: a collider on layer 3 passes only if the mask contains 8. The
    /// null test on the ignored body matters because static colliders have a null Body; without it,
    /// a query that ignores nothing would reject them all.
    /// </summary>
    private bool Accept(Collider c)
        => (queryMask & (1 << c.WorldObject.Layer)) != 0
           && (queryTriggers || !c.IsTrigger)
           && (queryIgnoreBody is null || c.Body != queryIgnoreBody);

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Owner);

    /// <summary>
    /// Rejecting a hit at the start lets the search go on to colliders behind the one the ray
    /// begins in.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > StartInside;

    /// <summary>
    /// Collects hits as a side effect of filtering. A collider with several shapes can be added
    /// once for each shape the ray meets.
    /// </summary>
    private bool RayAllPost(DynamicTree.RayCastResult r)
    {
        // The direction has unit length, so lambda is a distance: from (0,1,0) along (1,0,0), a
        // lambda of 2.5 gives the point (2.5,1,0).
        if (r.Lambda > StartInside && r.Entity is IColliderShape s)
            allHits.Add(MakeHit(s.Owner, queryOrigin + queryDirection * r.Lambda, r.Normal, r.Lambda));
        return false; // keep searching: every hit is wanted
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Owner);

    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > StartInside;

    private bool SweepAllPost(DynamicTree.SweepCastResult r)
    {
        // The normal is negated for the same reason as in SweepHit, so single and collecting
        // sweeps report the same side.
        if (r.Lambda > StartInside && r.Entity is IColliderShape s)
            allHits.Add(MakeHit(s.Owner, r.PointB, -(Vector3)r.Normal, r.Lambda));
        return false;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance)
    {
        // A normal too short to normalise is reported as zero, since dividing by its length could
        // produce NaN.
        float len = normal.Length();
        return new RaycastHit { Collider = c, Point = point, Normal = len > 1e-12f ? normal / len : Vector3.Zero, Distance = distance };
    }

    /// <summary>Checks and normalises a cast; false when there is nothing to cast.</summary>
    private bool BeginCast(Vector3 origin, ref Vector3 direction, ref float maxDistance, int mask, QueryTriggerInteraction triggers, Rigidbody? ignore = null)
    {
        // NaN needs its own test because a comparison with it is false, so "maxDistance <= 0"
        // would let it through. Positive infinity is accepted here and capped below.
        if (disposed || !Collider.VectorIsFinite(origin) || !Collider.VectorIsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        // Hit distances are in world units whatever length the caller's direction had: (0,0,5)
        // becomes (0,0,1). The ref parameter hands the unit vector back for the tree call.
        direction /= len;
        if (maxDistance > 1e7f) maxDistance = 1e7f;
        Prepare();
        queryMask = mask;
        // "&&" binds before "||": Collide includes triggers, UseGlobal follows QueriesHitTriggers,
        // and any other value leaves them out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        // Written even when null, so a body ignored by an earlier ray does not carry over into
        // this cast.
        queryIgnoreBody = ignore;
        queryOrigin = origin;
        queryDirection = direction;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers, Rigidbody? ignore = null)
    {
        hit = default;
        if (!BeginCast(origin, ref direction, ref maxDistance, mask, triggers, ignore)) return false;
        if (!World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape s) return false;
        hit = MakeHit(s.Owner, origin + direction * lambda, normal, lambda);
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        // Cleared before validation, so a rejected cast leaves an empty list that agrees with the
        // returned 0.
        allHits.Clear();
        if (!BeginCast(origin, ref direction, ref maxDistance, mask, triggers)) return 0;
        // The outputs are discarded because the filter refuses each hit after recording it; the
        // results are in allHits.
        World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayAllPost, out _, out _, out _);
        // The tree reports hits in no useful order, so they are sorted nearest first. The sort is
        // not stable: hits at equal distances may come out either way round.
        if (allHits.Count > 1) allHits.Sort(ByDistance);
        return allHits.Count;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!CheckRadius(radius) || !BeginCast(origin, ref direction, ref maxDistance, mask, triggers)) return false;
        JVector pos = origin, dir = direction;
        if (!World.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        // The hit distance is how far the sphere's centre travelled, not the distance from the
        // origin to the contact point.
        return SweepHit(proxy, pointB, normal, lambda, out hit);
    }

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        allHits.Clear();
        if (!CheckRadius(radius) || !BeginCast(origin, ref direction, ref maxDistance, mask, triggers)) return 0;
        JVector pos = origin, dir = direction;
        World.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, sweepPre, sweepAllPost, out _, out _, out _, out _, out _);
        if (allHits.Count > 1) allHits.Sort(ByDistance);
        return allHits.Count;
    }

    internal bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!CheckRadius(radius) || !Collider.VectorIsFinite(p1) || !Collider.VectorIsFinite(p2)) return false;
        // The sweep starts from the middle of the segment, so hit distances measure the movement
        // of that point. The ends are checked first, before they are averaged.
        Vector3 center = (p1 + p2) * 0.5f;
        if (!BeginCast(center, ref direction, ref maxDistance, mask, triggers)) return false;
        CapsuleFrame(p1, p2, out float half, out JQuaternion ori);
        JVector pos = center, dir = direction;
        if (!World.DynamicTree.SweepCastCapsule(radius, half, in ori, in pos, in dir, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return SweepHit(proxy, pointB, normal, lambda, out hit);
    }

    internal int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        allHits.Clear();
        if (!CheckRadius(radius) || !Collider.VectorIsFinite(p1) || !Collider.VectorIsFinite(p2)) return 0;
        Vector3 center = (p1 + p2) * 0.5f;
        if (!BeginCast(center, ref direction, ref maxDistance, mask, triggers)) return 0;
        CapsuleFrame(p1, p2, out float half, out JQuaternion ori);
        JVector pos = center, dir = direction;
        World.DynamicTree.SweepCastCapsule(radius, half, in ori, in pos, in dir, maxDistance, sweepPre, sweepAllPost, out _, out _, out _, out _, out _);
        if (allHits.Count > 1) allHits.Sort(ByDistance);
        return allHits.Count;
    }

    internal bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // A flat or inverted box is refused: each half extent must be above zero.
        if (!Collider.VectorIsFinite(halfExtents) || halfExtents.X <= 0f || halfExtents.Y <= 0f || halfExtents.Z <= 0f) return false;
        if (!BeginCast(center, ref direction, ref maxDistance, mask, triggers)) return false;
        JVector half = halfExtents, pos = center, dir = direction;
        JQuaternion ori = Quaternion.Normalize(orientation);
        if (!World.DynamicTree.SweepCastBox(in half, in ori, in pos, in dir, maxDistance, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return SweepHit(proxy, pointB, normal, lambda, out hit);
    }

    private static bool SweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape s) return false;
        // Jitter's sweep normal points into the hit shape; a hit normal points out of it.
        hit = MakeHit(s.Owner, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>
    /// Turns a segment into Jitter's capsule form, which lies along Y with a half length that
    /// excludes the round caps. Ends at (0,0,0) and (0,2,0) give a half length of 1 and no
    /// rotation. Ends that nearly coincide have no usable axis, so the identity rotation is used
    /// and the capsule is practically a sphere.
    /// </summary>
    private static void CapsuleFrame(Vector3 p1, Vector3 p2, out float halfLength, out JQuaternion orientation)
    {
        Vector3 axis = p2 - p1;
        float len = axis.Length();
        halfLength = len * 0.5f;
        orientation = len > 1e-6f ? JQuaternion.CreateFromToRotation(JVector.UnitY, axis / len) : JQuaternion.Identity;
    }

    private static bool CheckRadius(float radius) => float.IsFinite(radius) && radius > 0f;

    /// <summary>
    /// The count must not exceed the hits held or the length of the target array; neither is
    /// checked here, and going past either throws.
    /// </summary>
    internal void CopyHits(RaycastHit[] into, int count)
    {
        for (int i = 0; i < count; i++) into[i] = allHits[i];
    }

    internal RaycastHit[] HitsToArray() => [.. allHits];

    internal void HitsToList(List<RaycastHit> into)
    {
        into.Clear();
        into.AddRange(allHits);
    }

    // ---- Overlaps ----

    internal int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers, bool firstOnly = false)
    {
        overlapFound.Clear();
        if (!CheckRadius(radius) || !Collider.VectorIsFinite(center)) return 0;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(ref sphere, ref box, center, Quaternion.Identity, mask, triggers, firstOnly);
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction triggers, bool firstOnly = false)
    {
        overlapFound.Clear();
        if (!Collider.VectorIsFinite(center) || !Collider.VectorIsFinite(halfExtents) || halfExtents.X <= 0f || halfExtents.Y <= 0f || halfExtents.Z <= 0f) return 0;
        orientation = Quaternion.Normalize(orientation);
        var shape = SupportPrimitives.CreateBox(halfExtents);
        // The tree is searched with an axis-aligned box, so the extents are taken after rotation;
        // the exact test later uses the oriented shape.
        var extent = new Bounds(Vector3.Zero, halfExtents).Transformed(Matrix4x4.CreateFromQuaternion(orientation)).Extents;
        var box = new JBoundingBox(center - extent, center + extent);
        return Overlap(ref shape, ref box, center, orientation, mask, triggers, firstOnly);
    }

    /// <summary>
    /// Works in two stages: the tree lists shapes whose bounds touch the box, then the narrow phase
    /// tests each accepted one exactly. The caller must have cleared overlapFound.
    /// </summary>
    private int Overlap<T>(ref T support, ref JBoundingBox box, Vector3 center, Quaternion orientation, int mask, QueryTriggerInteraction triggers, bool firstOnly)
        where T : struct, ISupportMappable
    {
        if (disposed) return 0;
        Prepare();
        queryMask = mask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers;
        queryIgnoreBody = null;
        overlapHits.Clear();
        World.DynamicTree.Query(overlapHits, in box);
        JQuaternion ori = orientation;
        JVector pos = center;
        for (int i = 0; i < overlapHits.Count; i++)
        {
            if (overlapHits[i] is not RigidBodyShape shape || shape is not IColliderShape tagged) continue;
            var c = tagged.Owner;
            // A collider made of several shapes is reported once. Checking this first also spares
            // its remaining shapes the exact test.
            if (!Accept(c) || overlapFound.Contains(c)) continue;
            var jb = shape.RigidBody;
            JQuaternion oriB = jb.Orientation;
            JVector posB = jb.Position;
            if (!NarrowPhase.Overlap(in support, in shape, in ori, in oriB, in pos, in posB)) continue;
            overlapFound.Add(c);
            // Enough for a yes-or-no question: the count is then at most 1, and which collider was
            // found is arbitrary.
            if (firstOnly) break;
        }
        // Emptied so the list does not keep removed shapes alive until the next overlap.
        overlapHits.Clear();
        return overlapFound.Count;
    }

    internal Collider[] OverlapsToArray() => [.. overlapFound];

    /// <summary>
    /// Extra results are dropped when the array is too small: 5 found with room for 3 copies 3 and
    /// returns 3. Slots past the returned count keep their old contents.
    /// </summary>
    internal int CopyOverlaps(Collider[] into)
    {
        int n = Math.Min(into.Length, overlapFound.Count);
        for (int i = 0; i < n; i++) into[i] = overlapFound[i];
        return n;
    }

    internal void CopyOverlaps(List<Collider> into)
    {
        into.Clear();
        into.AddRange(overlapFound);
    }
}
