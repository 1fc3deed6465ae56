namespace Moneyville.Engine.Audio;

/// <summary>The ears of the world: spatial sources are heard from here (usually on the main camera).</summary>
public sealed class AudioListener : Component
{
    /// <summary>The enabled listener of a runtime (the last enabled), or null.</summary>
    public static AudioListener? Active(Runtime runtime)
    {
        var list = runtime.Registry<AudioListener>();
        return list.Count > 0 ? list[^1] : null;
    }

    /// <summary>The master volume of the ambient runtime, 0..1.</summary>
    public static float Volume
    {
        get => AudioSettings.MasterVolume;
        set => AudioSettings.MasterVolume = value;
    }

    /// <summary>Holds all sound of the ambient runtime.</summary>
    public static bool Pause
    {
        get => AudioSystem.Of(Runtime.RequireCurrent()).Paused;
        set => AudioSystem.Of(Runtime.RequireCurrent()).Paused = value;
    }

    protected override void OnEnable() => Runtime.Registry<AudioListener>().Add(this);

    protected override void OnDisable() => Runtime.Registry<AudioListener>().Remove(this);
}
