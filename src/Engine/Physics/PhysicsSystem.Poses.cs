using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

// Following moved transforms into the simulation: bodies, compound parts and statics, and the sweeps of
// statics moved by hand.
public sealed partial class PhysicsSystem
{
    /// <summary>Follows a collider that moved or was rescaled relative to its body.</summary>
    private void CheckCompoundPose(Rigidbody rb, Collider c)
    {
        var t = c.Transform;
        int version = t.PoseVersion;
        if (version == c.SyncedPoseVersion) return;
        c.SyncedPoseVersion = version;
        var scale = t.LossyScale;
        if (!PoseIsFinite(t.Position, t.Rotation) || !Collider.VectorIsFinite(scale))
        {
            BadPose(t);
            return;
        }
        Vector3 offset = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (c.WorldObject != rb.WorldObject)
        {
            var rt = rb.Transform;
            var inv = Quaternion.Conjugate(rt.Rotation);
            offset = Vector3.Transform(t.Position - rt.Position, inv);
            rotation = Quaternion.Normalize(inv * t.Rotation);
        }
        bool scaled = Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f;
        bool moved = Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-7f;
        if (!scaled && !moved) return;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltScale = scale;
        if (scaled || !c.TryPlace(offset - rb.ShapesCenterOfMass, rotation)) RebuildShapes(c, offset - rb.ShapesCenterOfMass, rotation);
        QueueMass(rb);
    }

    /// <summary>
    /// Follows a static collider whose object a script moved. A short move becomes a kinematic sweep
    /// over the step, so a lift or a sliding platform pushes and carries what stands on it.
    /// </summary>
    private void CheckStaticPose(Collider c, float dt)
    {
        if (c.SyncedAhead)
        {
            // Queries saw the new pose early; the step still moves it from where the last step left it.
            c.SyncedAhead = false;
            c.JitterBody!.Position = c.AheadFromPosition;
            c.JitterBody.Orientation = c.AheadFromRotation;
        }
        var t = c.Transform;
        int version = t.PoseVersion;
        if (version == c.SyncedPoseVersion) return;
        c.SyncedPoseVersion = version;
        c.MovedStep = stepCount + 1;
        var jb = c.JitterBody!;
        var scale = t.LossyScale;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        if (!PoseIsFinite(pos, rot) || !Collider.VectorIsFinite(scale))
        {
            BadPose(t);
            return;
        }
        bool rebuilt = false;
        if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f || c is MeshCollider { MeshChangedSinceBuild: true })
        {
            c.BuiltScale = scale;
            RebuildShapes(c, Vector3.Zero, Quaternion.Identity);
            rebuilt = true;
        }
        if (!rebuilt && Vector3.DistanceSquared(pos, jb.Position) < 4f && c is not MeshCollider)
        {
            if (jb.MotionType != MotionType.Kinematic) jb.MotionType = MotionType.Kinematic;
            jb.Velocity = (pos - (Vector3)jb.Position) / dt;
            jb.AngularVelocity = AngularVelocityTo(jb.Orientation, rot, dt);
            c.SweepTarget = pos;
            c.SweepRotation = rot;
            if (!c.Sweeping)
            {
                c.Sweeping = true;
                sweepingStatics.Add(c);
            }
            return;
        }
        jb.Position = pos;
        jb.Orientation = rot;
    }

    /// <summary>
    /// Puts colliders and bodies where their transforms are now, so queries made before the next step see
    /// objects a script moved since the last one. A moved static collider still sweeps over the next step
    /// (a lift keeps carrying what stands on it); a moved body is placed as the step would place it.
    /// </summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        Prepare();
        for (int i = 0; i < changedStatics.Count; i++)
        {
            var c = changedStatics[i];
            if (!c.WatchedStatic) continue;
            var t = c.Transform;
            int version = t.PoseVersion;
            if (version == c.SyncedPoseVersion || c.SyncedAhead && version == c.AheadVersion || c.JitterBody is not { } jb) continue;
            Vector3 pos = t.Position;
            Quaternion rot = t.Rotation;
            // A broken pose or a new size waits for the step, which logs or rebuilds it.
            if (!PoseIsFinite(pos, rot) || Vector3.DistanceSquared(t.LossyScale, c.BuiltScale) > 1e-10f) continue;
            if (!c.SyncedAhead)
            {
                c.SyncedAhead = true;
                c.AheadFromPosition = jb.Position;
                c.AheadFromRotation = jb.Orientation;
            }
            c.AheadVersion = version;
            jb.Position = pos;
            jb.Orientation = rot;
            foreach (var s in c.Shapes) World.DynamicTree.Update(s);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.PoseVersion == rb.SyncedPoseVersion) continue;
            Teleport(rb);
            foreach (var c in rb.Colliders)
                foreach (var s in c.Shapes) World.DynamicTree.Update(s);
        }
    }

    /// <summary>
    /// A swept static that was not moved again stops before the step: else it would glide on by a step's
    /// movement past its transform, and queries would miss it where it stands.
    /// </summary>
    private void StopIdleSweeps()
    {
        for (int i = 0; i < sweepingStatics.Count; i++)
        {
            var c = sweepingStatics[i];
            if (c.MovedStep == stepCount + 1 || c.JitterBody is not { } jb || c.Body is not null) continue;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>After the step, swept statics sit exactly where their transforms are, at rest.</summary>
    private void FinishSweeps()
    {
        for (int i = sweepingStatics.Count - 1; i >= 0; i--)
        {
            var c = sweepingStatics[i];
            var jb = c.JitterBody;
            if (jb is null || c.Body is not null)
            {
                c.Sweeping = false;
                sweepingStatics.RemoveAt(i);
                continue;
            }
            if (c.MovedStep == stepCount)
            {
                jb.Position = c.SweepTarget;
                jb.Orientation = c.SweepRotation;
            }
            else
            {
                // It stopped moving: it is plain static again.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                jb.MotionType = MotionType.Static;
                c.Sweeping = false;
                sweepingStatics.RemoveAt(i);
            }
        }
    }

    private static bool PoseIsFinite(Vector3 p, Quaternion q)
        => Collider.VectorIsFinite(p) && float.IsFinite(q.X + q.Y + q.Z + q.W);

    private bool loggedBadPose;

    private void BadPose(Transform t)
    {
        if (loggedBadPose) return;
        loggedBadPose = true;
        EngineLog.Warning($"Physics: the pose of '{t.Name}' is not finite; the physics world keeps its last good pose.");
    }

    /// <summary>The spin that turns one orientation into another within a step.</summary>
    internal static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
    }
}
