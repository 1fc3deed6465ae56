namespace Moneyville.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, scaled by the step and the mass.</summary>
    Force,
    /// <summary>A continuous acceleration, scaled by the step, ignoring mass.</summary>
    Acceleration,
    /// <summary>An instantaneous impulse in newton seconds, scaled by the mass.</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>Whether a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
}

/// <summary>How a rigid body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where shapes overlap at the start of a step: a fast body may sink into a surface for a step or two.</summary>
    Discrete,
    /// <summary>Contacts are also predicted along the body's motion over the step, so a fast body stops at a surface; costs a sweep per step.</summary>
    Continuous,
}

/// <summary>Axes along or about which a rigid body may not move.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
