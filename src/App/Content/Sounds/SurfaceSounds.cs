using Moneyville.Engine.Audio;

namespace Moneyville.App.Content.Sounds;

/// <summary>The ground kinds the character can be heard on.</summary>
public enum SurfaceKind
{
    Asphalt,
    Stone,
    Wood,
    Metal,
    Grass,
    Gravel,
}

/// <summary>What the foot does: a step, the push-off of a jump or a landing.</summary>
public enum FootSound
{
    Step,
    Jump,
    Land,
}

/// <summary>
/// Footstep clips synthesized from shaped noise: a dull thud on asphalt, a sharp click on stone, a hollow
/// knock on wood, a ring on metal, a soft brush on grass and a crunch of small grains on gravel. Each
/// clip is made from its own seed, so the same name always sounds the same.
/// </summary>
public static class SurfaceSounds
{
    public const int SampleRate = 22050;

    /// <summary>Step clips per surface; jumps and landings have one each.</summary>
    public const int StepVariants = 3;

    /// <summary>The clip's name: "stone step 2", "wood jump", "metal land".</summary>
    public static string ClipName(SurfaceKind surface, FootSound sound, int variant = 1) => sound == FootSound.Step
        ? $"{Lower(surface)} step {variant}"
        : $"{Lower(surface)} {(sound == FootSound.Jump ? "jump" : "land")}";

    private static string Lower(SurfaceKind surface) => surface.ToString().ToLowerInvariant();

    /// <summary>Makes one clip.</summary>
    public static AudioClip Make(SurfaceKind surface, FootSound sound, int variant = 1)
    {
        string name = ClipName(surface, sound, variant);
        var random = new Random(StableSeed(name));
        // Landings carry the whole weight: longer and fuller; a jump's push-off is a short scuff.
        float weight = sound switch { FootSound.Land => 1.6f, FootSound.Jump => 0.7f, _ => 1f };
        float pitch = 1f + (variant - 2) * 0.06f + (float)(random.NextDouble() - 0.5) * 0.04f;
        float[] samples = surface switch
        {
            SurfaceKind.Asphalt => Thud(random, weight, pitch),
            SurfaceKind.Stone => Click(random, weight, pitch),
            SurfaceKind.Wood => Knock(random, weight, pitch),
            SurfaceKind.Metal => Ring(random, weight, pitch),
            SurfaceKind.Grass => Brush(random, weight, pitch),
            _ => Crunch(random, weight, pitch),
        };
        Normalize(samples, sound == FootSound.Land ? 0.8f : sound == FootSound.Jump ? 0.45f : 0.6f);
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    // Low-passed noise with a quick decay: rubber on a soft, rough surface.
    private static float[] Thud(Random r, float weight, float pitch)
    {
        var s = Noise(r, 0.16f * weight);
        Envelope(s, 0.002f, 0.035f * weight);
        LowPass(s, 500f * pitch);
        LowPass(s, 700f * pitch);
        return s;
    }

    // High-passed noise, very short, with a faint second tap of the toe.
    private static float[] Click(Random r, float weight, float pitch)
    {
        var s = Noise(r, 0.12f * weight);
        Envelope(s, 0.0005f, 0.014f * weight);
        AddTap(s, r, 0.05f, 0.35f, 0.008f);
        HighPass(s, 1400f * pitch);
        LowPass(s, 7000f);
        return s;
    }

    // A noise burst through two low resonances: a board over an empty space.
    private static float[] Knock(Random r, float weight, float pitch)
    {
        var burst = Noise(r, 0.22f * weight);
        Envelope(burst, 0.001f, 0.006f);
        var s = new float[burst.Length];
        Resonate(burst, s, 190f * pitch, 0.07f * weight, 1f);
        Resonate(burst, s, 430f * pitch, 0.04f * weight, 0.6f);
        LowPass(s, 2500f);
        return s;
    }

    // A sharp strike through inharmonic partials with a long tail: a steel plate.
    private static float[] Ring(Random r, float weight, float pitch)
    {
        var burst = Noise(r, 0.45f * weight);
        Envelope(burst, 0.0005f, 0.004f);
        var s = new float[burst.Length];
        Resonate(burst, s, 640f * pitch, 0.22f * weight, 1f);
        Resonate(burst, s, 1190f * pitch, 0.16f * weight, 0.7f);
        Resonate(burst, s, 1960f * pitch, 0.11f * weight, 0.5f);
        Resonate(burst, s, 2830f * pitch, 0.07f * weight, 0.35f);
        return s;
    }

    // Soft noise with a slow rise, no click: blades parting under the sole.
    private static float[] Brush(Random r, float weight, float pitch)
    {
        var s = Noise(r, 0.2f * weight);
        Envelope(s, 0.025f, 0.06f * weight);
        HighPass(s, 600f * pitch);
        LowPass(s, 2600f * pitch);
        return s;
    }

    // Many tiny bright grains spread over a tenth of a second, over a muffled thud.
    private static float[] Crunch(Random r, float weight, float pitch)
    {
        var s = Noise(r, 0.18f * weight);
        Envelope(s, 0.002f, 0.02f * weight);
        LowPass(s, 900f);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.5f;
        int grains = (int)(14 * weight);
        for (int g = 0; g < grains; g++) AddTap(s, r, (float)r.NextDouble() * 0.11f * weight, 0.3f + (float)r.NextDouble() * 0.5f, 0.002f + (float)r.NextDouble() * 0.003f);
        HighPass(s, 300f * pitch);
        return s;
    }

    // String hashes change between runs; a clip must not.
    private static int StableSeed(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)h;
    }

    private static float[] Noise(Random r, float seconds)
    {
        var s = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(r.NextDouble() * 2.0 - 1.0);
        return s;
    }

    // A linear rise, then an exponential fall with time constant decay.
    private static void Envelope(float[] s, float attack, float decay)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float e = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
            s[i] *= e;
        }
    }

    // A short noise grain added at a moment.
    private static void AddTap(float[] s, Random r, float at, float gain, float length)
    {
        int start = (int)(at * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n && start + i < s.Length; i++)
            s[start + i] += gain * (float)(r.NextDouble() * 2.0 - 1.0) * MathF.Exp(-i / (n * 0.3f));
    }

    private static void LowPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate), y = 0f;
        for (int i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
    }

    private static void HighPass(float[] s, float cutoff)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate), low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
    }

    // A two-pole resonator at a frequency ringing down with time constant decay, added into the output.
    private static void Resonate(float[] input, float[] output, float frequency, float decay, float gain)
    {
        float radius = MathF.Exp(-1f / (decay * SampleRate));
        float c = 2f * radius * MathF.Cos(2f * MathF.PI * frequency / SampleRate), r2 = radius * radius;
        float y1 = 0f, y2 = 0f;
        for (int i = 0; i < input.Length; i++)
        {
            float y = input[i] + c * y1 - r2 * y2;
            y2 = y1;
            y1 = y;
            output[i] += gain * y;
        }
    }

    private static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        // Fade the last milliseconds so no clip ends on a click.
        int fade = Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
    }
}
