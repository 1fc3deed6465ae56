using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter may solve: triggers never (our own overlap pass reports them), layers
/// by the collision matrix, bodies joined by a joint never, and mesh edges smoothed.
/// </summary>
internal sealed class ContactFilter(PhysicsSystem system) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return Allowed(a.Owner, b.Owner);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // Whether the pair may touch at all was settled by the broad phase, which reads the flags each step.
        if (shapeA is IColliderShape a && shapeB is IColliderShape b)
        {
            // A new contact takes the larger of the two bodies' values; giving both the pair's combined
            // values just before it is registered makes that the combine rule's result.
            var ma = a.Owner.EffectiveMaterial;
            var mb = b.Owner.EffectiveMaterial;
            float friction = PhysicMaterial.CombinedFriction(ma, mb);
            if (PhysicMaterial.FrictionsDiffer(ma, mb))
            {
                // Jitter has one friction per contact: sliding contacts take the dynamic value, resting ones the static.
                friction = Sliding(shapeA.RigidBody, shapeB.RigidBody, pointA, pointB, normal)
                    ? PhysicMaterial.CombinedDynamicFriction(ma, mb)
                    : PhysicMaterial.CombinedStaticFriction(ma, mb);
                if (system.World.GetArbiter(shapeA.ShapeId, shapeB.ShapeId, out var arbiter) || system.World.GetArbiter(shapeB.ShapeId, shapeA.ShapeId, out arbiter))
                    arbiter.Handle.Data.Friction = friction;
            }
            float bounce = Math.Clamp(PhysicMaterial.CombinedBounce(ma, mb), 0f, 1f);
            var ba = shapeA.RigidBody;
            var bb = shapeB.RigidBody;
            if (ba.Friction != friction) ba.Friction = friction;
            if (bb.Friction != friction) bb.Friction = friction;
            if (ba.Restitution != bounce) ba.Restitution = bounce;
            if (bb.Restitution != bounce) bb.Restitution = bounce;
        }
        if (shapeA is not TriangleShape && shapeB is not TriangleShape) return true;
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool Sliding(RigidBody a, RigidBody b, JVector pointA, JVector pointB, JVector normal)
    {
        Vector3 n = normal;
        Vector3 va = (Vector3)a.Velocity + Vector3.Cross(a.AngularVelocity, (Vector3)(pointA - a.Position));
        Vector3 vb = (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, (Vector3)(pointB - b.Position));
        Vector3 rel = va - vb;
        rel -= n * Vector3.Dot(rel, n);
        // Below this the contact counts as resting, so a body settling onto a slope is caught by static friction.
        return rel.LengthSquared() > 0.15f * 0.15f;
    }

    private bool Allowed(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!system.LayersCollide(a.WorldObject.Layer, b.WorldObject.Layer) || system.PairIgnored(a, b)) return false;
        var ra = a.Body;
        var rb = b.Body;
        if (ra is not null && !ra.DetectCollisions || rb is not null && !rb.DetectCollisions) return false;
        if (ra is { HasJoints: true } && rb is { HasJoints: true } && system.Jointed(ra, rb)) return false;
        return true;
    }
}
