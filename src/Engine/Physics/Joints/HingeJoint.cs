using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>A hinge: the bodies share a pivot and turn about one axis, optionally sprung toward an angle and limited.</summary>
public sealed class HingeJoint : Joint
{
    [DoNotCopy]
    private Jitter2.Dynamics.Constraints.HingeJoint? hinge;

    /// <summary>Whether <see cref="Spring"/> drives the hinge.</summary>
    public bool UseSpring { get; set; }

    /// <summary>Spring (N·m per radian), damper (N·m·s per radian) and target angle in degrees from the built pose.</summary>
    public JointSpring Spring { get; set; }

    /// <summary>Whether <see cref="Limits"/> bound the hinge angle.</summary>
    public bool UseLimits { get; set; }

    /// <summary>Angle limits in degrees from the built pose.</summary>
    public JointLimits Limits { get; set; }

    /// <summary>The hinge angle in degrees from the built pose.</summary>
    public float Angle => hinge is null ? 0f : hinge.HingeAngle.Angle.Degree;

    private protected override void Create(PhysicsSystem system, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        hinge = new Jitter2.Dynamics.Constraints.HingeJoint(system.World, body1, body2, worldAnchor, worldAxis, AngularLimit.Full, JointDrive.Servo);
        Update(system.Runtime.Time.FixedDelta);
    }

    private protected override void SetConnectedAnchorWorld(Vector3 world)
    {
        if (hinge is not null) hinge.BallSocket.Anchor1 = world;
    }

    private protected override void Update(float dt)
    {
        if (hinge is null) return;
        var servo = hinge.Servo;
        if (servo is null) return;
        var spring = Spring;
        if (UseSpring && float.IsFinite(spring.Spring + spring.Damper + spring.TargetPosition) && spring.Spring + spring.Damper > 0f)
        {
            float h = dt / System!.World.SubstepCount;
            float k = MathF.Max(0f, spring.Spring), c = MathF.Max(0f, spring.Damper);
            servo.MaximumTorque = float.PositiveInfinity;
            servo.Softness = 1f / (c + h * k);
            servo.Bias = h * k / (c + h * k);
            servo.TargetAngle = JAngle.FromDegree(Math.Clamp(spring.TargetPosition, -180f, 180f));
        }
        else servo.MaximumTorque = 0f;
        var limits = Limits;
        if (UseLimits && float.IsFinite(limits.Min + limits.Max))
            hinge.HingeAngle.Limit = AngularLimit.FromDegree(MathF.Min(limits.Min, limits.Max), MathF.Max(limits.Min, limits.Max));
        else hinge.HingeAngle.Limit = AngularLimit.Full;
    }

    private protected override void Destroy(PhysicsSystem system)
    {
        if (hinge is null) return;
        Remove(system, hinge.Servo);
        Remove(system, hinge.Motor);
        Remove(system, hinge.HingeAngle);
        Remove(system, hinge.BallSocket);
        hinge = null;
    }
}
