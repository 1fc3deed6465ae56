namespace Moneyville.Engine.Physics;

/// <summary>A spring that pulls a joint or suspension toward a target: stiffness, damping and the target position.</summary>
public struct JointSpring(float spring, float damper, float targetPosition)
{
    /// <summary>Stiffness: force (or torque) per unit of distance (or degree) from the target.</summary>
    public float Spring = spring;

    /// <summary>Resistance per unit of speed.</summary>
    public float Damper = damper;

    /// <summary>The target: degrees for a hinge, 0..1 of the travel for a wheel's suspension.</summary>
    public float TargetPosition = targetPosition;
}

/// <summary>Angle limits of a hinge in degrees.</summary>
public struct JointLimits(float min, float max)
{
    public float Min = min;
    public float Max = max;
}

/// <summary>One angle limit of a character joint in degrees.</summary>
public struct SoftJointLimit(float limit)
{
    /// <summary>The limit angle in degrees.</summary>
    public float Limit = limit;
}
