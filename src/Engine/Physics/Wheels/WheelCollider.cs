using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>
/// A wheel on the rigid body above it: a ray-cast suspension that pushes the body up, and a tyre that
/// drives, brakes and grips along the ground through its two friction curves. The wheel rolls along the
/// object's forward axis, turned by <see cref="SteerAngle"/> about its up axis, and hangs along −up.
/// </summary>
/// <remarks>
/// At the top of its travel the wheel meets a hard bump stop, so a soft or zeroed spring lets the body sink
/// onto the tyre but never through it. Drive above the tyre's grip spins the wheel up without bound (no engine
/// limit is modelled here): tune motor torque under the grip of the load the wheel carries.
/// </remarks>
public sealed class WheelCollider : Component
{
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;
    private float mass = 20f;
    private Rigidbody? body;
    private bool loggedNoBody;

    // State of the last step.
    private bool grounded;
    private WheelHit hit;
    private float compression;        // metres the wheel is pushed up from its lowest point
    private float angularVelocity;    // rad/s about the axle
    private float spinAngle;          // degrees, for the drawn pose

    /// <summary>Radius of the tyre in metres.</summary>
    public float Radius { get => radius; set => radius = Positive(value, radius, "radius"); }

    /// <summary>How far the wheel travels from fully extended to fully compressed, in metres.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set
        {
            if (float.IsFinite(value) && value >= 0f) suspensionDistance = value;
            else Warn($"suspension distance {value} is not a non-negative number; kept {suspensionDistance}.");
        }
    }

    /// <summary>The wheel's centre at full compression (top of its travel) in the object's coordinates.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Spring force per metre, damper force per m/s, and the target point of the travel (0 = fully extended, 1 = fully compressed).</summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set
        {
            if (float.IsFinite(value.Spring) && float.IsFinite(value.Damper) && float.IsFinite(value.TargetPosition) && value.Spring >= 0f && value.Damper >= 0f)
                suspensionSpring = value;
            else Warn($"suspension spring ({value.Spring}, {value.Damper}, {value.TargetPosition}) is not usable; kept the old one.");
        }
    }

    private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    private float motorTorque, brakeTorque, steerAngle;

    /// <summary>Mass of the wheel in kilograms (its spin inertia is ½·m·r²).</summary>
    public float Mass { get => mass; set => mass = Positive(value, mass, "mass"); }

    /// <summary>Driving torque in N·m; negative drives backwards.</summary>
    public float MotorTorque { get => motorTorque; set => motorTorque = Finite(value, motorTorque, "motor torque"); }

    /// <summary>Braking torque in N·m (no sign).</summary>
    public float BrakeTorque { get => brakeTorque; set => brakeTorque = MathF.Abs(Finite(value, brakeTorque, "brake torque")); }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns toward +X.</summary>
    public float SteerAngle { get => steerAngle; set => steerAngle = Finite(value, steerAngle, "steer angle"); }

    /// <summary>Grip along the rolling direction (drive and brake).</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction; lower its stiffness to let the wheel slide.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Rotation speed in revolutions per minute.</summary>
    public float Rpm => angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The rigid body this wheel pushes, or null.</summary>
    public Rigidbody? AttachedRigidbody => body ?? GetComponentInParent<Rigidbody>();

    /// <summary>The ground contact of the last physics step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = grounded ? hit : default;
        return grounded;
    }

    /// <summary>Where the wheel is drawn: its centre on the suspension and its rotation with steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        Vector3 top = t.TransformPoint(Center);
        Vector3 down = -t.Up;
        position = top + down * (suspensionDistance - compression);
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * MathF.PI / 180f);
    }

    protected override void OnEnable()
    {
        body = null;
        PhysicsSystem.For(Runtime)?.AddWheel(this);
    }

    protected override void OnDisable()
    {
        PhysicsSystem.For(Runtime)?.RemoveWheel(this);
        grounded = false;
    }

    protected internal override void OnCopied()
    {
        body = null;
        grounded = false;
        angularVelocity = 0f;
        compression = 0f;
    }

    /// <summary>One physics step of suspension and tyre, before the world steps.</summary>
    internal void Simulate(float dt)
    {
        if (body is null || body.JitterBody is null || body.IsDestroyed)
        {
            body = GetComponentInParent<Rigidbody>();
            if (body?.JitterBody is null)
            {
                body = null;
                grounded = false;
                if (!loggedNoBody)
                {
                    loggedNoBody = true;
                    Warn("has no rigid body above it; it does nothing.");
                }
                return;
            }
        }
        var rb = body;
        var system = rb.System!;
        var t = Transform;
        Vector3 up = t.Up;
        Vector3 top = t.TransformPoint(Center);
        float reach = suspensionDistance + radius;
        float inertia = MathF.Max(0.5f * mass * radius * radius, 1e-4f);

        bool wasGrounded = grounded;
        grounded = system.Raycast(top, -up, out var ray, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, ignore: rb);
        if (!grounded)
        {
            compression = 0f;
            // A free wheel spins up under the motor and stops under the brake.
            angularVelocity += MotorTorque / inertia * dt;
            angularVelocity = ApproachZero(angularVelocity, BrakeTorque / inertia * dt);
            Spin(dt);
            return;
        }

        float newCompression = Math.Clamp(reach - ray.Distance, 0f, suspensionDistance);
        // On touch-down the travel jumps from nothing to its depth in one step: take the speed of the
        // approach instead, or the damper answers the jump with a kick that throws the body up.
        float compressionSpeed = wasGrounded
            ? (newCompression - compression) / dt
            : MathF.Max(0f, -Vector3.Dot(rb.GetPointVelocity(top), up));
        compression = newCompression;
        Vector3 n = ray.Normal;
        Vector3 point = ray.Point;

        // Suspension: spring about the target point plus damper; it can push, never pull.
        var spring = SuspensionSpring;
        float target = Math.Clamp(spring.TargetPosition, 0f, 1f) * suspensionDistance;
        float load = SuspensionLoad(spring, target, compressionSpeed);
        load += BumpStop(rb, point, n, reach - ray.Distance - suspensionDistance, dt);

        // Tyre frame on the ground.
        Quaternion steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f);
        Vector3 forward = Vector3.Transform(t.Forward, steer);
        forward -= n * Vector3.Dot(forward, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : t.Forward;
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, forward));

        Vector3 groundVelocity = ray.Rigidbody is { } other && other != rb ? other.GetPointVelocity(point) : Vector3.Zero;
        Vector3 v = rb.GetPointVelocity(point) - groundVelocity;
        float vLong = Vector3.Dot(v, forward);
        float vLat = Vector3.Dot(v, side);
        float carried = load / MathF.Max(Gravity(system), 1f); // the mass this wheel holds up

        // Longitudinal: drive and brake through the tyre, limited by grip.
        var fwdCurve = ForwardFriction;
        var sideCurve = SidewaysFriction;
        float gripLong = Grip(fwdCurve) * load;
        float drive = MotorTorque / radius;
        float brakeLimit = BrakeTorque / radius;
        float stopForce = carried * MathF.Abs(vLong) / dt;
        float brake = -MathF.Sign(vLong) * MathF.Min(brakeLimit, stopForce);
        float fLong = drive + brake;
        bool spinning = MathF.Abs(fLong) > gripLong;
        if (spinning) fLong = MathF.Sign(fLong) * gripLong;

        // Lateral: cancel the sideways slide within the step, up to the side grip.
        float slipAngle = vLat / MathF.Max(MathF.Abs(vLong), 1f);
        float gripLat = Grip(sideCurve, slipAngle) * load;
        float fLat = -vLat * carried / dt * 0.5f;
        fLat = Math.Clamp(fLat, -gripLat, gripLat);

        // Both share one friction circle.
        float limit = MathF.Max(gripLong, gripLat);
        float total = MathF.Sqrt(fLong * fLong + fLat * fLat);
        if (total > limit && total > 0f)
        {
            float s = limit / total;
            fLong *= s;
            fLat *= s;
        }

        Vector3 force = n * load + forward * fLong + side * fLat;
        rb.AddForceAtPosition(force, point);
        if (ray.Rigidbody is { IsKinematic: false } ground && ground != rb) ground.AddForceAtPosition(-force, point);

        // Wheel spin: rolls with the ground unless the drive or brake overpowers the grip.
        float rolling = vLong / radius;
        if (spinning && BrakeTorque / radius >= MathF.Abs(drive) + gripLong && MathF.Abs(drive) < brakeLimit)
            angularVelocity = 0f; // locked under the brake
        else if (spinning)
            angularVelocity += (MotorTorque - fLong * radius) / inertia * dt;
        else
            angularVelocity = rolling;

        float wheelSpeed = angularVelocity * radius;
        hit = new WheelHit
        {
            Point = point,
            Normal = n,
            Force = load,
            ForwardDir = forward,
            SidewaysDir = side,
            ForwardSlip = (wheelSpeed - vLong) / MathF.Max(MathF.Abs(vLong), 1f),
            SidewaysSlip = slipAngle,
            Collider = ray.Collider,
        };
        Spin(dt);
    }

    private float SuspensionLoad(JointSpring spring, float target, float compressionSpeed)
    {
        // Spring pushes the wheel toward its target point; under load the body sinks below it.
        float f = spring.Spring * (compression - target) + spring.Damper * compressionSpeed;
        return MathF.Max(0f, f);
    }

    // Share of the body's mass a bottomed wheel stops: half, as for one of two axles.
    private const float BumpStopMassShare = 0.5f;

    /// <summary>
    /// The hard stop at full compression: it cancels the closing speed at the contact within the step and
    /// pushes a rim that went past the stop back out over a few steps.
    /// </summary>
    private static float BumpStop(Rigidbody rb, Vector3 point, Vector3 n, float depth, float dt)
    {
        if (depth < 0f) return 0f;
        float stopMass = rb.Mass * BumpStopMassShare;
        float closing = MathF.Max(0f, -Vector3.Dot(rb.GetPointVelocity(point), n));
        return stopMass * (closing / dt + 0.2f * depth / (dt * dt));
    }

    private static float Gravity(PhysicsSystem system) => system.Gravity.Length();

    // Full grip up to the extremum; the curve only takes over once the tyre slides.
    private static float Grip(WheelFrictionCurve c) => c.ExtremumValue * MathF.Max(0f, c.Stiffness);

    private static float Grip(WheelFrictionCurve c, float slip)
        => MathF.Abs(slip) <= c.ExtremumSlip ? Grip(c) : c.Evaluate(slip);

    private static float ApproachZero(float v, float amount) => v > 0f ? MathF.Max(0f, v - amount) : MathF.Min(0f, v + amount);

    private void Spin(float dt)
    {
        spinAngle = (spinAngle + angularVelocity * dt * 180f / MathF.PI) % 360f;
        if (!float.IsFinite(angularVelocity)) angularVelocity = 0f;
    }

    private float Finite(float value, float old, string what)
    {
        if (float.IsFinite(value)) return value;
        Warn($"{what} {value} is not a number; kept {old}.");
        return old;
    }

    private float Positive(float value, float old, string what)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Warn($"{what} {value} is not a positive number; kept {old}.");
        return old;
    }

    private void Warn(string message) => EngineLog.Warning($"WheelCollider on '{(IsDestroyed ? "(destroyed)" : Name)}' {message}");
}
