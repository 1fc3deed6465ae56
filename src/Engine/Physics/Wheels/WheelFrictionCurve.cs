namespace Moneyville.Engine.Physics;

/// <summary>
/// Tyre grip as a function of slip: rises to the extremum, falls to the asymptote and stays there. The
/// value is a friction coefficient; stiffness scales it (1 = the authored grip).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    /// <summary>The grip coefficient at a slip (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (ExtremumSlip > 0f && s <= ExtremumSlip)
        {
            // Smooth rise from zero, flat at the extremum.
            float t = s / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip)
        {
            value = AsymptoteValue;
        }
        else
        {
            float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            t = t * t * (3f - 2f * t);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        return value * MathF.Max(0f, Stiffness);
    }

    /// <summary>The forward grip a new wheel starts with.</summary>
    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    /// <summary>The sideways grip a new wheel starts with.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };
}
