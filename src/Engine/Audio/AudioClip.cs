namespace Moneyville.Engine.Audio;

/// <summary>A sound made by code: interleaved PCM samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>A clip from interleaved samples; channels is 1 or 2, frequency the sample rate in hertz.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate.");
        return new AudioClip(name, samples, channels, frequency);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleFrames => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>A backend's handle for its loaded copy.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => Name;
}
