using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Moneyville.Engine.Physics;

/// <summary>
/// A ball joint with limits, as between ragdoll bones: twist about <see cref="Joint.Axis"/> between the low
/// and high limits, swing toward the swing axis's plane within swing 1 and across it within swing 2.
/// Limits may change while simulating.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 swingAxis = Vector3.UnitY;
    [DoNotCopy]
    private BallSocket? socket;
    [DoNotCopy]
    private TwistAngle? twist;
    [DoNotCopy]
    private EllipticalConeLimit? cone;

    /// <summary>The axis swing 1 turns about, in this object's coordinates.</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set { if (Collider.VectorIsFinite(value) && value.LengthSquared() > 1e-12f) swingAxis = value; }
    }

    /// <summary>The least twist about the axis, in degrees.</summary>
    public SoftJointLimit LowTwistLimit { get; set; } = new(-20f);

    /// <summary>The most twist about the axis, in degrees.</summary>
    public SoftJointLimit HighTwistLimit { get; set; } = new(70f);

    /// <summary>How far the axis may swing about the swing axis, in degrees either way.</summary>
    public SoftJointLimit Swing1Limit { get; set; } = new(40f);

    /// <summary>How far the axis may swing across the swing axis, in degrees either way.</summary>
    public SoftJointLimit Swing2Limit { get; set; } = new(40f);

    /// <summary>The twist axis's current swing from the built pose in degrees.</summary>
    public float SwingAngle
    {
        get
        {
            if (cone is null) return 0f;
            cone.GetSwing(out var a, out var b);
            return MathF.Sqrt(a.Degree * a.Degree + b.Degree * b.Degree);
        }
    }

    /// <summary>The current twist from the built pose in degrees.</summary>
    public float TwistAngle => twist is null ? 0f : twist.Angle.Degree;

    private protected override void Create(PhysicsSystem system, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var world = system.World;
        Vector3 swing = Transform.TransformDirection(swingAxis);
        // Swing 1 turns the twist axis about the swing axis, so it tips it toward swing × axis.
        Vector3 reference = Vector3.Cross(swing, worldAxis);
        if (reference.LengthSquared() < 1e-8f) reference = Vector3.Cross(MathF.Abs(worldAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, worldAxis);
        reference = Vector3.Normalize(reference);
        socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor);
        twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(worldAxis, worldAxis, TwistLimit());
        cone = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
        cone.Initialize(worldAxis, reference, SwingLimit(Swing1Limit), SwingLimit(Swing2Limit));
        applied = (LowTwistLimit.Limit, HighTwistLimit.Limit, Swing1Limit.Limit, Swing2Limit.Limit);
    }

    private AngularLimit TwistLimit()
    {
        float lo = Clean(LowTwistLimit.Limit, -177f, 177f), hi = Clean(HighTwistLimit.Limit, -177f, 177f);
        return AngularLimit.FromDegree(MathF.Min(lo, hi), MathF.Max(lo, hi));
    }

    // Jitter needs a cone strictly between 0 and 180 degrees.
    private static AngularLimit SwingLimit(SoftJointLimit l) => AngularLimit.FromDegree(0f, Clean(MathF.Abs(l.Limit), 0.5f, 177f));

    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;

    private protected override void SetConnectedAnchorWorld(Vector3 world)
    {
        if (socket is not null) socket.Anchor1 = world;
    }

    private (float, float, float, float) applied;

    private protected override void Update(float dt)
    {
        if (twist is null || cone is null) return;
        var wanted = (LowTwistLimit.Limit, HighTwistLimit.Limit, Swing1Limit.Limit, Swing2Limit.Limit);
        if (wanted == applied) return;
        applied = wanted;
        twist.Limit = TwistLimit();
        cone.SetLimits(SwingLimit(Swing1Limit), SwingLimit(Swing2Limit));
        Own?.WakeUp();
    }

    private protected override void Destroy(PhysicsSystem system)
    {
        Remove(system, cone);
        Remove(system, twist);
        Remove(system, socket);
        cone = null;
        twist = null;
        socket = null;
    }
}
