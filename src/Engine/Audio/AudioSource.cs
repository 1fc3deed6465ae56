namespace Moneyville.Engine.Audio;

/// <summary>How a spatial source fades with distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain min/d beyond the min distance, no further fall beyond the max distance.</summary>
    Logarithmic = 0,
    /// <summary>Straight from full gain at the min distance to silence at the max distance.</summary>
    Linear = 1,
}

/// <summary>Plays clips at its object: one clip (looped or not) and any number of one-shots on top.</summary>
public sealed class AudioSource : Component
{
    private bool loop;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (Runtime.Current is { } rt) AudioSystem.Of(rt).SetLoop(this, value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed; 2 plays twice as fast and an octave higher.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 = heard the same everywhere, 1 = fully placed in the world (attenuated and panned).</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public AudioRolloff Rolloff { get; set; }

    private AudioSystem System => AudioSystem.Of(Runtime);

    /// <summary>True while the clip or a one-shot plays.</summary>
    public bool IsPlaying => WorldObject is not null && Runtime.Current is not null && System.IsPlaying(this);

    /// <summary>Plays the clip from the start (a clip already playing restarts; one-shots go on).</summary>
    public void Play()
    {
        if (Clip is null || !isActiveAndEnabled) return;
        System.Stop(this, oneShotsToo: false);
        System.Start(this, Clip, 1f, oneShot: false, loop);
    }

    /// <summary>Plays a clip once on top of whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !isActiveAndEnabled) return;
        System.Start(this, clip, volumeScale, oneShot: true, loop: false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (Runtime.Current is null) return;
        System.Stop(this, oneShotsToo: true);
    }

    /// <summary>The distance gain 0..1 at a distance from the listener.</summary>
    public float Attenuation(float distance)
    {
        float min = MathF.Max(1e-3f, MinDistance), max = MathF.Max(min, MaxDistance);
        if (distance <= min) return 1f;
        if (Rolloff == AudioRolloff.Linear) return max <= min ? 0f : GameMath.Clamp01(1f - (distance - min) / (max - min));
        return min / MathF.Min(distance, max);
    }

    private bool isActiveAndEnabled => Enabled && WorldObject.ActiveInHierarchy;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();
}
