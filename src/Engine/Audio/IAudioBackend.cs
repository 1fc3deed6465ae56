namespace Moneyville.Engine.Audio;

/// <summary>
/// What plays sound: the engine keeps voices (who plays what, for how long) and tells the backend to start,
/// adjust and stop them.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when there is no device: everything is accepted and nothing is heard.</summary>
    bool Available { get; }

    /// <summary>Starts a voice. Gain already includes the master volume and distance; pan is −1 (left) .. 1 (right).</summary>
    void Start(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop);

    /// <summary>Adjusts a playing voice (called each frame while it plays).</summary>
    void Update(int voice, float gain, float pan, float pitch);

    void Stop(int voice);

    /// <summary>Pauses or resumes every voice (the window was minimised or restored).</summary>
    void SetPaused(bool paused);
}

/// <summary>One start of a voice, as the recording backend saw it.</summary>
public readonly record struct PlayedSound(string Clip, float Gain, float Pitch, bool Loop, bool OneShot, string Source, long Frame);
