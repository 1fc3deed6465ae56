using System.Numerics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Adds a force (or impulse, acceleration, velocity change) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(force, "force") || JitterBody is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * mass; break;
            case ForceMode.Impulse: ChangeVelocity(force / mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
        JitterBody.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque about world axes (newton metres, or its impulse / acceleration / velocity-change forms).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(torque, "torque") || JitterBody is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += WorldInertiaTimes(torque, inverse: false); break;
            case ForceMode.Impulse: ChangeSpin(WorldInertiaTimes(torque, inverse: true)); break;
            case ForceMode.VelocityChange: ChangeSpin(torque); break;
        }
        JitterBody.SetActivationState(true);
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point: a force at the centre of mass plus the torque of its lever.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CheckFinite(force, "force") || !CheckFinite(position, "position") || JitterBody is null || isKinematic) return;
        Vector3 lever = position - WorldCenterOfMass;
        AddForce(force, mode);
        // A mass-free mode at a point still turns the body as the matching force on its mass would.
        switch (mode)
        {
            case ForceMode.Force: AddTorque(Vector3.Cross(lever, force), ForceMode.Force); break;
            case ForceMode.Acceleration: AddTorque(Vector3.Cross(lever, force * mass), ForceMode.Force); break;
            case ForceMode.Impulse: AddTorque(Vector3.Cross(lever, force), ForceMode.Impulse); break;
            case ForceMode.VelocityChange: AddTorque(Vector3.Cross(lever, force * mass), ForceMode.Impulse); break;
        }
    }

    /// <summary>The velocity of the body's material at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (JitterBody is null) return Vector3.Zero;
        return Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);
    }

    /// <summary>The velocity at a point given in the object's coordinates.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>
    /// Moves the body to a position during the next physics step. A kinematic body sweeps there with the
    /// matching velocity and pushes what is in the way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!CheckFinite(position, "position")) return;
        MoveTarget = position;
        HasMoveTarget = true;
        JitterBody?.SetActivationState(true);
    }

    /// <summary>Turns the body to a rotation during the next physics step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-8f) return;
        RotateTarget = Quaternion.Normalize(rotation);
        HasRotateTarget = true;
        JitterBody?.SetActivationState(true);
    }

    private void ChangeVelocity(Vector3 dv)
    {
        JitterBody!.Velocity = (Vector3)JitterBody.Velocity + dv;
    }

    private void ChangeSpin(Vector3 dw)
    {
        JitterBody!.AngularVelocity = ClampSpin((Vector3)JitterBody.AngularVelocity + dw);
    }

    /// <summary>The world inertia (or its inverse) applied to a vector.</summary>
    internal Vector3 WorldInertiaTimes(Vector3 v, bool inverse)
    {
        var q = (Quaternion)JitterBody!.Orientation * inertiaRotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        local = inverse ? local / inertiaTensor : local * inertiaTensor;
        return Vector3.Transform(local, q);
    }

    internal JVector TakePendingForce()
    {
        JVector f = PendingForce;
        PendingForce = Vector3.Zero;
        return f;
    }

    internal JVector TakePendingTorque()
    {
        JVector t = PendingTorque;
        PendingTorque = Vector3.Zero;
        return t;
    }
}
