/*
 * Carries the colour and the two rates of a full-screen fade as a mutable value. ScreenFade holds
 * one set for fades called without arguments and accepts others per call; a ping-pong reads the
 * outward rate only once the colour has arrived. Structs are copied when returned, so changing the
 * result of ScreenFade.GetProperties has no effect until it is handed back through SetProperties.
 */
using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>A fade's colour and rates; colours compare as 4-vectors within a squared distance of 1e-10, speeds exactly.</summary>
public struct ScreenFadeProperties : IEquatable<ScreenFadeProperties>
{
    private Color inFadeColor;
    /// <summary>
    /// Multiplied by the frame time and clamped to 0..1 as the share of the remaining gap to close:
    /// 3 over a 0.02 s frame covers 0.06 of it, and 0 never moves.
    /// </summary>
    private float inFadeSpeed;
    private float outFadeSpeed;

    public ScreenFadeProperties(Color inFadeColor, float inFadeSpeed, float outFadeSpeed)
    {
        this.inFadeColor = inFadeColor;
        this.inFadeSpeed = inFadeSpeed;
        this.outFadeSpeed = outFadeSpeed;
    }

    /// <summary>Opaque black, in and out at 3 per second.</summary>
    public static ScreenFadeProperties DefaultProperties => new(new Color(0f, 0f, 0f, 1f), 3f, 3f);

    public readonly Color GetInFadeColor() => inFadeColor;
    public void SetInFadeColor(Color value) => inFadeColor = value;
    public readonly float GetInFadeSpeed() => inFadeSpeed;
    public void SetInFadeSpeed(float value) => inFadeSpeed = value;
    public readonly float GetOutFadeSpeed() => outFadeSpeed;
    public void SetOutFadeSpeed(float value) => outFadeSpeed = value;

    public readonly bool Equals(ScreenFadeProperties other)
    {
        var a = new Vector4(inFadeColor.R, inFadeColor.G, inFadeColor.B, inFadeColor.A);
        var b = new Vector4(other.inFadeColor.R, other.inFadeColor.G, other.inFadeColor.B, other.inFadeColor.A);
        // One channel off by 0.000005 gives 2.5e-11 and still matches; off by 0.001 gives 1e-6 and
        // does not.
        return Vector4.DistanceSquared(a, b) < 1e-10f && inFadeSpeed == other.inFadeSpeed && outFadeSpeed == other.outFadeSpeed;
    }

    public override readonly bool Equals(object? obj) => obj is ScreenFadeProperties other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(inFadeColor, inFadeSpeed, outFadeSpeed);

    public static bool operator ==(ScreenFadeProperties left, ScreenFadeProperties right) => left.Equals(right);

    public static bool operator !=(ScreenFadeProperties left, ScreenFadeProperties right) => !left.Equals(right);
}
