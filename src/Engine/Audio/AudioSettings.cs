namespace Moneyville.Engine.Audio;

/// <summary>The ambient runtime's audio settings.</summary>
public static class AudioSettings
{
    /// <summary>Volume of everything, 0..1.</summary>
    public static float MasterVolume
    {
        get => AudioSystem.Of(Runtime.RequireCurrent()).MasterVolume;
        set => AudioSystem.Of(Runtime.RequireCurrent()).MasterVolume = value;
    }

    /// <summary>True when sound actually reaches a device.</summary>
    public static bool DeviceAvailable => AudioSystem.Of(Runtime.RequireCurrent()).Backend.Available;
}
