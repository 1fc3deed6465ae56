using System.Numerics;

namespace Moneyville.Engine.Physics;

/// <summary>Where a wheel touches the ground and how it slips there.</summary>
public struct WheelHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    /// <summary>Suspension force pushing the body up, in newtons.</summary>
    public float Force { get; internal set; }
    /// <summary>Longitudinal slip: (wheel surface speed − ground speed) / max(|ground speed|, 1).</summary>
    public float ForwardSlip { get; internal set; }
    /// <summary>Lateral slip: sideways speed / max(|forward speed|, 1) (about the tangent of the slip angle).</summary>
    public float SidewaysSlip { get; internal set; }
    public Collider? Collider { get; internal set; }
    public Vector3 ForwardDir { get; internal set; }
    public Vector3 SidewaysDir { get; internal set; }
}
