/*
 * Describes a shake before it runs: what it moves, how strongly, how fast and for how long.
 * ShakeCamera hands the value to a ShakeEvent, which keeps its own copy and reads strength,
 * frequency and curve from it on each update. The duration is copied out only when the event
 * starts, so replacing a running event's data leaves its remaining time alone.
 */
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>One shake's settings; equal when the numbers and the target match and both use the same curve object.</summary>
public struct ShakeProperties : IEquatable<ShakeProperties>
{
    private ShakeEvent.Target target;
    /// <summary>
    /// Scales noise centred on zero: a sample of 0.75 at amplitude 5 gives (0.75 - 0.5) * 5 = 1.25
    /// before the curve, in degrees for a rotation.
    /// </summary>
    private float amplitude;
    private float frequency;
    private float duration;
    /// <summary>
    /// Evaluated from 0 at the start of life to 1 at its end; with null the event ages but moves
    /// nothing. Copies of the struct share this object.
    /// </summary>
    private Curve? blendOverLifetime;

    public ShakeProperties(float amplitude, float frequency, float duration, Curve? blendOverLifetime, ShakeEvent.Target target)
    {
        this.target = target;
        this.amplitude = amplitude;
        this.frequency = frequency;
        this.duration = duration;
        this.blendOverLifetime = blendOverLifetime;
    }

    /// <summary>A position shake of nothing, without a curve.</summary>
    public static ShakeProperties Empty => new(0f, 0f, 0f, null, ShakeEvent.Target.Position);

    public readonly ShakeEvent.Target GetTarget() => target;
    public void SetTarget(ShakeEvent.Target value) => target = value;
    public readonly float GetAmplitude() => amplitude;
    public void SetAmplitude(float value) => amplitude = value;
    public readonly float GetFrequency() => frequency;
    public void SetFrequency(float value) => frequency = value;
    public readonly float GetDuration() => duration;
    public void SetDuration(float value) => duration = value;
    public readonly Curve? GetBlendOverLifetime() => blendOverLifetime;
    public void SetBlendOverLifetime(Curve? value) => blendOverLifetime = value;

    /// <summary>
    /// DefaultCurve builds a new curve per call, so two hit shakes with the same numbers still
    /// compare unequal.
    /// </summary>
    public readonly bool Equals(ShakeProperties other) =>
        amplitude == other.amplitude && duration == other.duration && frequency == other.frequency
        && target == other.target && ReferenceEquals(blendOverLifetime, other.blendOverLifetime);

    public override readonly bool Equals(object? obj) => obj is ShakeProperties other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(target, amplitude, frequency, duration, blendOverLifetime);

    public static bool operator ==(ShakeProperties left, ShakeProperties right) => left.Equals(right);

    public static bool operator !=(ShakeProperties left, ShakeProperties right) => !left.Equals(right);
}
