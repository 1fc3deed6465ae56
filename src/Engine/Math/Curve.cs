namespace Moneyville.Engine;

/// <summary>One key of a <see cref="Curve"/>: time, value and the slopes entering and leaving it.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A keyframed curve evaluated by cubic Hermite interpolation; clamped to its end values outside the keys.</summary>
public sealed class Curve
{
    private CurveKey[] keys;

    public Curve(params CurveKey[] keys)
    {
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A copy of the keys, in time order.</summary>
    public CurveKey[] Keys
    {
        get => (CurveKey[])keys.Clone();
        set
        {
            keys = (CurveKey[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public int Length => keys.Length;

    public CurveKey this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    /// <summary>A flat-ended S-curve from (t0, v0) to (t1, v1).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float t0, float t1, float value) => new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        // Keys are few; a linear scan beats a search at these sizes.
        int i = 1;
        while (k[i].Time < time) i++;
        CurveKey a = k[i - 1], b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // stepped key
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
