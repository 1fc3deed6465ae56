using Moneyville.Engine;
using Moneyville.Engine.Audio;

namespace Moneyville.App.Content.Vehicles;

/// <summary>
/// The motorbike's clips, synthesized once per run: a starter whirr that catches, an idle and a high-revving
/// loop (whole cycles, so they loop without a click), a gear click and a 2.5 s tyre squeal.
/// </summary>
public sealed class BikeSounds
{
    public const int SampleRate = 22050;

    public AudioClip Start { get; } = Make("bike start", 1f, StartSample);
    public AudioClip Idle { get; } = Loop("bike idle", 45f, 1f);
    public AudioClip High { get; } = Loop("bike high", 150f, 0.7f);
    public AudioClip Gear { get; } = Make("bike gear", 0.08f, GearSample);
    public AudioClip Squeal { get; } = Make("bike squeal", 2.5f, SquealSample);

    /// <summary>The clips of a run, made on first use.</summary>
    public static BikeSounds Of(Runtime runtime)
    {
        var list = runtime.Registry<BikeSounds>();
        if (list.Count == 0) list.Add(new BikeSounds());
        return list[0];
    }

    public static BikeSounds Current => Of(Runtime.RequireCurrent());

    private static AudioClip Make(string name, float seconds, Func<float, float, int, float> sample)
    {
        int n = (int)(seconds * SampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = sample(i / (float)SampleRate, seconds, i);
        return AudioClip.Create(name, data, 1, SampleRate);
    }

    // A firing engine: a pulse train at the firing rate with two harmonics; the length holds whole cycles.
    private static AudioClip Loop(string name, float firing, float gain)
    {
        int cycles = (int)firing;                     // one second of whole cycles
        int n = (int)MathF.Round(cycles / firing * SampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float phase = i / (float)n * cycles;
            float a = MathF.Sin(2f * MathF.PI * phase);
            float b = MathF.Sin(4f * MathF.PI * phase) * 0.5f;
            float c = MathF.Sin(6f * MathF.PI * phase + 0.7f) * 0.25f;
            float thump = MathF.Pow(0.5f + 0.5f * MathF.Cos(2f * MathF.PI * phase), 6f);
            data[i] = gain * 0.35f * (a + b + c) * (0.4f + 0.6f * thump);
        }
        return AudioClip.Create(name, data, 1, SampleRate);
    }

    private static float StartSample(float t, float length, int i)
    {
        // The starter whirrs for 0.4 s, then the engine catches and settles towards idle.
        float caught = t < 0.4f ? 0f : 1f;
        float whirr = (1f - caught) * 0.25f * MathF.Sin(2f * MathF.PI * (60f + 40f * t) * t) * Noise(i, 0.3f);
        float rev = 45f + 60f * MathF.Exp(-(t - 0.4f) * 4f);
        float engine = caught * 0.4f * MathF.Sin(2f * MathF.PI * rev * t) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * rev * 0.5f * t));
        float fade = MathF.Min(1f, (length - t) * 8f);
        return (whirr + engine) * fade;
    }

    private static float GearSample(float t, float length, int i)
    {
        float env = MathF.Exp(-t * 60f);
        return 0.6f * env * (MathF.Sin(2f * MathF.PI * 1800f * t) * 0.5f + Noise(i, 1f) * 0.5f);
    }

    private static float SquealSample(float t, float length, int i)
    {
        // A wavering whistle over hiss, faded in and out at the ends.
        float wobble = 1f + 0.03f * MathF.Sin(2f * MathF.PI * 7f * t);
        float tone = MathF.Sin(2f * MathF.PI * 1150f * wobble * t) * 0.5f + MathF.Sin(2f * MathF.PI * 2300f * wobble * t) * 0.15f;
        float env = MathF.Min(1f, t * 20f) * MathF.Min(1f, (length - t) * 6f);
        return 0.45f * env * (tone + Noise(i, 0.35f));
    }

    // Repeatable noise from the sample index (no random source: the same clip every run).
    private static float Noise(int i, float amount)
    {
        uint x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return ((x & 0xFFFF) / 32767.5f - 1f) * amount;
    }
}
