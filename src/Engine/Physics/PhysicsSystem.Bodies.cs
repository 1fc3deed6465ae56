using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private void ResolveDirty()
    {
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.Dirty = false;
            Detach(c);
            if (c.Registered && !c.IsDestroyed && c.IsActiveAndEnabled) Attach(c);
        }
        dirty.Clear();
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        if (!PoseIsFinite(t.Position, t.Rotation) || !Collider.VectorIsFinite(scale))
        {
            BadPose(t);
            return; // built again when it is enabled again
        }
        c.BuiltScale = scale;
        c.PlacementDirty = false;
        c.ForgetListeners();
        c.BuiltLayer = c.WorldObject.Layer;
        var rb = FindBody(t);
        if (rb is not null)
        {
            var rt = rb.Transform;
            var inv = Quaternion.Conjugate(rt.Rotation);
            c.BuiltOffset = Vector3.Transform(t.Position - rt.Position, inv);
            c.BuiltRotation = Quaternion.Normalize(inv * t.Rotation);
            c.Body = rb;
            c.JitterBody = rb.JitterBody;
            MakeShapes(c, c.BuiltOffset - rb.ShapesCenterOfMass, c.BuiltRotation, scale);
            if (c is MeshCollider && !rb.IsKinematic)
                EngineLog.Warning($"MeshCollider on '{c.Name}' is under a moving rigid body; triangle meshes collide well only when static or kinematic.");
            rb.Colliders.Add(c);
            QueueMass(rb);
        }
        else
        {
            var jb = World.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            JitterCapacity.Presize(jb, c is MeshCollider ? JitterCapacity.ContactsPerMesh : JitterCapacity.ContactsPerBody);
            jb.Position = t.Position;
            jb.Orientation = t.Rotation;
            jb.BeginCollide += onBeginCollide;
            c.Body = null;
            c.JitterBody = jb;
            c.BuiltOffset = Vector3.Zero;
            c.BuiltRotation = Quaternion.Identity;
            MakeShapes(c, Vector3.Zero, Quaternion.Identity, scale);
            staticColliders.Add(c);
            WatchStatic(c);
        }
        AddShapes(c);
        c.SyncedPoseVersion = t.PoseVersion;
        if (c.IsTrigger) triggers.Add(c);
    }

    /// <summary>
    /// The collider's shapes at a place in the body's frame: the one it had before it was taken out, given its
    /// sizes and place now, or new ones when that cannot be done (a mesh, or a shape whose kind changed).
    /// </summary>
    private static void MakeShapes(Collider c, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        c.ShapeKindChanged = false;
        if (c.SpareShape is { } spare)
        {
            c.SpareShape = null;
            c.Shapes.Add(spare);
            if (c.TryResize() && c.TryPlace(position, rotation)) return;
            c.Shapes.Clear();
        }
        c.CreateShapes(c.Shapes, position, rotation, scale);
    }

    private void AddShapes(Collider c)
    {
        var jb = c.JitterBody!;
        foreach (var s in c.Shapes)
        {
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            shapeOwners[s.ShapeId] = c;
        }
    }

    private void RemoveShapes(Collider c, bool keep = false)
    {
        var jb = c.JitterBody;
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            if (jb is not null && !disposed) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        // A collider switched off and on, or moved between bodies, takes its one primitive along instead of making it again.
        c.SpareShape = keep && !c.ShapeKindChanged && c.Shapes.Count == 1 && c is not MeshCollider ? c.Shapes[0] : null;
        c.Shapes.Clear();
    }

    private void Detach(Collider c)
    {
        if (c.JitterBody is null) return;
        var jb = c.JitterBody;
        RemoveShapes(c, keep: true);
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            if (rb.JitterBody is not null) QueueMass(rb);
        }
        else
        {
            staticColliders.Remove(c);
            UnwatchStatic(c);
            if (!disposed)
            {
                jb.BeginCollide -= onBeginCollide;
                World.Remove(jb);
            }
        }
        c.Body = null;
        c.JitterBody = null;
        triggers.Remove(c);
    }

    /// <summary>The nearest live rigid body on the object or above it.</summary>
    private Rigidbody? FindBody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var rb = p.WorldObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.JitterBody is not null && rb.System == this) return rb;
        }
        return null;
    }

    /// <summary>Rebuilds a collider's shapes where they are (after a scale or offset change it cannot apply in place).</summary>
    private void RebuildShapes(Collider c, Vector3 position, Quaternion rotation)
    {
        RemoveShapes(c);
        c.CreateShapes(c.Shapes, position, rotation, c.BuiltScale);
        AddShapes(c);
    }

    private void ResolveMass()
    {
        for (int i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.MassDirty = false;
            if (rb.JitterBody is not null) UpdateMass(rb);
        }
        massDirty.Clear();
    }

    /// <summary>Finds the centre of mass and inertia from the colliders (unless set) and hands them to Jitter.</summary>
    private void UpdateMass(Rigidbody rb)
    {
        var jb = rb.JitterBody!;
        Vector3 com = rb.CenterOfMassSetValue;
        if (!rb.CenterOfMassSet)
        {
            float total = 0f;
            Vector3 weighted = Vector3.Zero;
            foreach (var c in rb.Colliders)
            {
                float v = c.Volume(c.BuiltScale);
                total += v;
                weighted += v * (c.BuiltOffset + Vector3.Transform(c.ScaledCenter(c.BuiltScale), c.BuiltRotation));
            }
            com = total > 0f ? weighted / total : Vector3.Zero;
            rb.SetComputedCenterOfMass(com);
        }

        bool comMoved = Vector3.DistanceSquared(com, rb.ShapesCenterOfMass) > 1e-14f;
        if (comMoved)
        {
            // Jitter turns a body about its position, so the body sits at the centre of mass and the shapes around it.
            var q = (Quaternion)jb.Orientation;
            Vector3 origin = (Vector3)jb.Position - Vector3.Transform(rb.ShapesCenterOfMass, q);
            Vector3 shift = Vector3.Transform(com - rb.ShapesCenterOfMass, q);
            rb.ShapesCenterOfMass = com;
            foreach (var c in rb.Colliders)
                if (!c.TryPlace(c.BuiltOffset - com, c.BuiltRotation)) RebuildShapes(c, c.BuiltOffset - com, c.BuiltRotation);
            jb.Position = origin + Vector3.Transform(com, q);
            // Jitter's velocity is the centre's: the new centre moves as that point of the body did, so the body's motion carries on unchanged.
            if (!rb.IsKinematic) jb.Velocity = (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, shift);
        }
        foreach (var c in rb.Colliders)
        {
            if (!c.PlacementDirty) continue;
            c.PlacementDirty = false;
            if (!comMoved && !c.TryPlace(c.BuiltOffset - com, c.BuiltRotation)) RebuildShapes(c, c.BuiltOffset - com, c.BuiltRotation);
            // Queries before the next step see the new size too.
            foreach (var s in c.Shapes) World.DynamicTree.Update(s);
        }

        JSymmetricMatrix inertia;
        if (rb.InertiaSet)
        {
            inertia = InertiaMath.Compose(rb.InertiaTensorSetValue, rb.InertiaTensorRotationSetValue);
        }
        else
        {
            inertia = JSymmetricMatrix.Zero;
            float shapeMass = 0f;
            foreach (var c in rb.Colliders)
            {
                foreach (var s in c.Shapes)
                {
                    if (s is TriangleShape) continue;
                    s.CalculateMassInertia(out var si, out _, out float sm);
                    JSymmetricMatrix.Add(in inertia, in si, out inertia);
                    shapeMass += sm;
                }
            }
            if (shapeMass > 0f) inertia = JSymmetricMatrix.Multiply(in inertia, rb.Mass / shapeMass);
            else inertia = JSymmetricMatrix.CreateScale(new JVector(rb.Mass / 6f));
            InertiaMath.Decompose(inertia, out var diagonal, out var rotation);
            rb.SetComputedInertia(diagonal, rotation);
        }
        try
        {
            jb.SetMassInertia(in inertia, rb.Mass);
        }
        catch (ArgumentException e)
        {
            EngineLog.Warning($"Rigidbody on '{rb.Name}': mass properties rejected ({e.Message}); using a unit box.");
            var unit = JSymmetricMatrix.CreateScale(new JVector(rb.Mass / 6f));
            jb.SetMassInertia(in unit, rb.Mass);
        }
    }

    /// <summary>Takes a body collider's new sizes in place; false when it must be rebuilt.</summary>
    internal bool Resized(Collider c)
    {
        if (disposed || c.Dirty || !c.Registered || c.Body is not { JitterBody: { } jb } rb || c.JitterBody != jb || c is MeshCollider) return false;
        if (!c.TryResize()) return false;
        c.PlacementDirty = true;
        jb.SetActivationState(true);
        QueueMass(rb);
        return true;
    }

    internal void CenterOfMassChanged(Rigidbody rb)
    {
        if (rb.JitterBody is not null) QueueMass(rb);
    }

    /// <summary>Puts the body where its transform is now, keeping its velocity.</summary>
    internal void Teleport(Rigidbody rb)
    {
        var jb = rb.JitterBody;
        if (jb is null) return;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!PoseIsFinite(pos, rot))
        {
            // A broken pose from a script never reaches the world: the transform goes back to the body.
            BadPose(t);
            t.SetPositionAndRotation(rb.BodyOriginFromCenter(), jb.Orientation);
            rb.SyncedPoseVersion = t.PoseVersion;
            return;
        }
        jb.Orientation = rot;
        jb.Position = pos + Vector3.Transform(rb.ShapesCenterOfMass, rot);
        rb.SyncedPoseVersion = t.PoseVersion;
        rb.PreviousPosition = rb.CurrentPosition = rb.LastGoodPosition = pos;
        rb.PreviousRotation = rb.CurrentRotation = rb.LastGoodRotation = rot;
        rb.ShowingInterpolated = false;
        foreach (var c in rb.Colliders) CheckCompoundPose(rb, c);
    }
}
