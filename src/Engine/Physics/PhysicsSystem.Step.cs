using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private long stepCount;
    private bool loggedNaN;

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount => stepCount;

    protected internal override void PhysicsStep(float fixedDelta)
    {
        if (disposed || !(fixedDelta > 0f)) return;
        Prepare();
        if (bodyOrderDirty) SortBodies();
        SyncInputs(fixedDelta);
        if (sweepingStatics.Count > 0) StopIdleSweeps();
        Prepare(); // layer changes found while syncing
        for (int i = 0; i < wheels.Count; i++) wheels[i].Simulate(fixedDelta);
        for (int i = 0; i < joints.Count; i++) joints[i].PreStep(fixedDelta);
        ApplyForces(fixedDelta);
        RecordStepStartVelocities();
        World.Step(fixedDelta, MultiThreaded);
        stepCount++;
        if (sweepingStatics.Count > 0) FinishSweeps();
        SyncOutputs(fixedDelta);
        Report();
    }

    private void SortBodies()
    {
        bodyOrderDirty = false;
        foreach (var rb in bodies) rb.Depth = Depth(rb.Transform);
        // Parents before children, so writing a child's pose never goes through a stale parent.
        bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Scripts' changes to transforms and kinematic targets go into the bodies.</summary>
    private void SyncInputs(float dt)
    {
        // Only the static colliders whose transform or layer changed since the last step; changes made while
        // these are looked at wait for the next one.
        int changed = changedStatics.Count;
        for (int i = 0; i < changed; i++)
        {
            var c = changedStatics[i];
            if (!c.WatchedStatic) continue;
            c.StaticChanged = false;
            CheckStaticPose(c, dt);
            if (c.WorldObject.Layer != c.BuiltLayer) MarkDirty(c);
        }
        changedStatics.RemoveRange(0, changed);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.JitterBody!;
            if (rb.KeepAwakeSteps > 0)
            {
                jb.SetActivationState(true);
                if (--rb.KeepAwakeSteps == 0) jb.DeactivationThreshold = rb.SavedDeactivation;
            }
            if (rb.Transform.PoseVersion != rb.SyncedPoseVersion) Teleport(rb);
            for (int k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                CheckCompoundPose(rb, c);
                // A new layer changes what the collider may touch: Jitter must pair it afresh.
                if (c.WorldObject.Layer != c.BuiltLayer) MarkDirty(c);
            }

            if (rb.IsKinematic)
            {
                // A kinematic body moves only where it is sent, at the speed that gets it there in one step.
                Vector3 v = Vector3.Zero, w = Vector3.Zero;
                var q = (Quaternion)jb.Orientation;
                if (rb.HasRotateTarget) w = AngularVelocityTo(q, rb.RotateTarget, dt);
                if (rb.HasMoveTarget)
                {
                    Vector3 targetCenter = rb.MoveTarget + Vector3.Transform(rb.ShapesCenterOfMass, rb.HasRotateTarget ? rb.RotateTarget : q);
                    v = (targetCenter - (Vector3)jb.Position) / dt;
                }
                jb.Velocity = v;
                jb.AngularVelocity = w;
                if (v != Vector3.Zero || w != Vector3.Zero) jb.SetActivationState(true);
            }
            else if (rb.HasMoveTarget || rb.HasRotateTarget)
            {
                var rot = rb.HasRotateTarget ? rb.RotateTarget : (Quaternion)jb.Orientation;
                var pos = rb.HasMoveTarget ? rb.MoveTarget : rb.BodyOriginFromCenter();
                jb.Orientation = rot;
                jb.Position = pos + Vector3.Transform(rb.ShapesCenterOfMass, rot);
                rb.HasMoveTarget = rb.HasRotateTarget = false;
            }
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }
    }

    /// <summary>Turns the forces gathered since the last step into velocity changes for this step.</summary>
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic || rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero)
            {
                rb.PendingForce = rb.PendingTorque = Vector3.Zero;
                continue;
            }
            var jb = rb.JitterBody!;
            Vector3 dv = rb.PendingForce * (dt / rb.Mass);
            Vector3 dw = rb.WorldInertiaTimes(rb.PendingTorque, inverse: true) * dt;
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
            var c = rb.Constraints;
            if (c != RigidbodyConstraints.None)
            {
                if ((c & RigidbodyConstraints.FreezePositionX) != 0) dv.X = 0f;
                if ((c & RigidbodyConstraints.FreezePositionY) != 0) dv.Y = 0f;
                if ((c & RigidbodyConstraints.FreezePositionZ) != 0) dv.Z = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationX) != 0) dw.X = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationY) != 0) dw.Y = 0f;
                if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) dw.Z = 0f;
            }
            jb.Velocity = (Vector3)jb.Velocity + dv;
            jb.AngularVelocity = (Vector3)jb.AngularVelocity + dw;
        }
    }

    /// <summary>The velocities the step starts with: the impact speed of a contact that begins during it.</summary>
    private void RecordStepStartVelocities()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].StepStartVelocity = bodies[i].JitterBody!.Velocity;
    }

    /// <summary>The bodies' new poses go into the transforms.</summary>
    private void SyncOutputs(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.JitterBody!;
            bool sent = rb.HasMoveTarget || rb.HasRotateTarget;
            if (!jb.IsActive && !sent) continue;
            // A kinematic body not sent anywhere took its pose from its transform: writing it back would only add rounding.
            if (rb.IsKinematic && !sent) continue;

            Vector3 pos = jb.Position, vel = jb.Velocity, spin = jb.AngularVelocity;
            JQuaternion jq = jb.Orientation;
            if (!Collider.VectorIsFinite(pos) || !Collider.VectorIsFinite(vel) || !Collider.VectorIsFinite(spin) || !float.IsFinite(jq.X + jq.Y + jq.Z + jq.W))
            {
                // Never let a broken body poison the world: put it back where it last was, at rest.
                if (!loggedNaN)
                {
                    EngineLog.Warning($"Physics: body '{rb.Name}' got a non-finite state; reset to its last pose.");
                    loggedNaN = true;
                }
                jb.Orientation = rb.LastGoodRotation;
                jb.Position = rb.LastGoodPosition + Vector3.Transform(rb.ShapesCenterOfMass, rb.LastGoodRotation);
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            else if (spin.LengthSquared() > rb.MaxAngularVelocity * rb.MaxAngularVelocity && !rb.IsKinematic)
            {
                jb.AngularVelocity = rb.ClampSpin(spin);
            }

            if (rb.IsKinematic)
            {
                // Land exactly on the target, then stand still until sent again.
                if (rb.HasRotateTarget) jb.Orientation = rb.RotateTarget;
                if (rb.HasMoveTarget) jb.Position = rb.MoveTarget + Vector3.Transform(rb.ShapesCenterOfMass, (Quaternion)jb.Orientation);
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }

            var rot = Quaternion.Normalize(jb.Orientation);
            var origin = (Vector3)jb.Position - Vector3.Transform(rb.ShapesCenterOfMass, rot);
            rb.CurrentPosition = rb.LastGoodPosition = origin;
            rb.CurrentRotation = rb.LastGoodRotation = rot;
            rb.ShowingInterpolated = false;
            rb.Transform.SetPositionAndRotation(origin, rot);
        }
        // Versions are read after every write: a parent's write changes its children's versions.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.SyncedPoseVersion = rb.Transform.PoseVersion;
            var cs = rb.Colliders;
            for (int k = 0; k < cs.Count; k++) cs[k].SyncedPoseVersion = cs[k].Transform.PoseVersion;
        }
    }

    /// <summary>Interpolated bodies are drawn between their last two physics poses.</summary>
    protected internal override void Animate()
    {
        if (disposed) return;
        float t = Runtime.Time.PhysicsInterpolation;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            if (rb.Transform.PoseVersion != rb.SyncedPoseVersion) continue; // a script moved it: leave it
            var pos = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, t);
            var rot = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, t);
            rb.Transform.SetPositionAndRotation(pos, rot);
            rb.ShowingInterpolated = true;
            MarkSynced(rb);
        }
    }

    /// <summary>Before anything runs, interpolated transforms go back to the true physics pose.</summary>
    protected internal override void EarlyFrame()
    {
        if (disposed) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.ShowingInterpolated) continue;
            rb.ShowingInterpolated = false;
            if (rb.Transform.PoseVersion != rb.SyncedPoseVersion) continue;
            rb.Transform.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
            MarkSynced(rb);
        }
    }

    private static void MarkSynced(Rigidbody rb)
    {
        rb.SyncedPoseVersion = rb.Transform.PoseVersion;
        var cs = rb.Colliders;
        for (int k = 0; k < cs.Count; k++) cs[k].SyncedPoseVersion = cs[k].Transform.PoseVersion;
    }
}
