/*
 * Bundles three regeneration settings into a mutable value type that compares by content. The
 * object overload and both operators end in the typed Equals, and the hash uses the same three
 * fields, so equal values hash alike. Assignment copies the struct, so a setter changes only the
 * copy it is called on.
 */
namespace Trovik.Runtime;

/// <summary>How health comes back: <c>value</c> every <c>rate</c> seconds, after <c>delay</c> seconds.</summary>
public struct HealthRegenirationProperties : IEquatable<HealthRegenirationProperties>
{
    private float rate;
    private int value;
    private float delay;

    public HealthRegenirationProperties(float rate, int value, float delay)
    {
        this.rate = rate;
        this.value = value;
        this.delay = delay;
    }

    /// <summary>
    /// Builds a new value on each read, so changing the result never alters what later reads
    /// return.
    /// </summary>
    public static HealthRegenirationProperties Empty => new(0f, 0, 0f);

    public readonly float GetRate() => rate;
    public void SetRate(float v) => rate = v;
    public readonly int GetValue() => value;
    public void SetValue(int v) => value = v;
    public readonly float GetDelay() => delay;
    public void SetDelay(float v) => delay = v;

    public readonly bool Equals(HealthRegenirationProperties other) => rate == other.rate && value == other.value && delay == other.delay;

    public override readonly bool Equals(object? obj) => obj is HealthRegenirationProperties other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(rate, value, delay);

    public static bool operator ==(HealthRegenirationProperties left, HealthRegenirationProperties right) => left.Equals(right);

    public static bool operator !=(HealthRegenirationProperties left, HealthRegenirationProperties right) => !left.Equals(right);
}
