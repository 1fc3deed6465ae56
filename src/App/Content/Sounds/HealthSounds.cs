using Moneyville.Engine.Audio;

namespace Moneyville.App.Content.Sounds;

/// <summary>
/// The body's sounds, synthesized: a sharp hit, a heavy thud of an impact, a "lub-dub" heartbeat, a falling
/// groan for a death and a rising chime for a respawn. Fixed seeds, so every run sounds the same.
/// </summary>
public static class HealthSounds
{
    public const int SampleRate = 22050;

    /// <summary>A slap: a burst of bright noise over a short low knock.</summary>
    public static AudioClip Hit()
    {
        var r = new Random(19001);
        var s = new float[Samples(0.18f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(r.NextDouble() * 2 - 1) * MathF.Exp(-t / 0.02f);
            float knock = MathF.Sin(2f * MathF.PI * 160f * t) * MathF.Exp(-t / 0.05f);
            s[i] = 0.55f * noise + 0.6f * knock;
        }
        return Finish("hit", s, 0.7f);
    }

    /// <summary>A body meeting the ground: low-passed noise and a sinking low tone.</summary>
    public static AudioClip Thud()
    {
        var r = new Random(19002);
        var s = new float[Samples(0.35f)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            low += 0.08f * ((float)(r.NextDouble() * 2 - 1) - low);
            float tone = MathF.Sin(2f * MathF.PI * (90f - 40f * t) * t);
            s[i] = (2.5f * low + 0.7f * tone) * MathF.Exp(-t / 0.09f);
        }
        return Finish("thud", s, 0.85f);
    }

    /// <summary>Two soft low beats, the second weaker.</summary>
    public static AudioClip Heartbeat()
    {
        var s = new float[Samples(0.6f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = Beat(t, 0f, 1f) + Beat(t, 0.22f, 0.7f);
        }
        return Finish("heartbeat", s, 0.75f);
    }

    /// <summary>A groan that sinks and fades.</summary>
    public static AudioClip Death()
    {
        var s = new float[Samples(1.2f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 220f * MathF.Exp(-t * 1.1f);
            phase += 2f * MathF.PI * f / SampleRate;
            float body = MathF.Sin(phase) + 0.4f * MathF.Sin(2f * phase) + 0.2f * MathF.Sin(3f * phase);
            float envelope = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.5f);
            s[i] = body * envelope;
        }
        return Finish("death", s, 0.7f);
    }

    /// <summary>Three rising bell notes.</summary>
    public static AudioClip Respawn()
    {
        var s = new float[Samples(0.9f)];
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float sum = 0f;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.12f;
                if (t < start) continue;
                float u = t - start;
                sum += (MathF.Sin(2f * MathF.PI * notes[n] * u) + 0.3f * MathF.Sin(4f * MathF.PI * notes[n] * u)) * MathF.Exp(-u / 0.3f);
            }
            s[i] = sum;
        }
        return Finish("respawn", s, 0.6f);
    }

    private static float Beat(float t, float start, float gain)
    {
        if (t < start) return 0f;
        float u = t - start;
        return gain * MathF.Sin(2f * MathF.PI * 55f * u) * MathF.Min(1f, u / 0.008f) * MathF.Exp(-u / 0.06f);
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        float max = 0f;
        foreach (float v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return AudioClip.Create(name, samples, 1, SampleRate);
    }
}
