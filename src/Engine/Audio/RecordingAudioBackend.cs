namespace Moneyville.Engine.Audio;

/// <summary>The headless backend: silent, it records every sound started so tests can check what was heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = [];
    private readonly HashSet<int> playing = [];

    public bool Available => true;

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => playing.Count;

    public bool Paused { get; private set; }

    /// <summary>Filled by the audio system with the source and frame of the next start.</summary>
    internal string PendingSource = "";
    internal bool PendingOneShot;
    internal long PendingFrame;

    public void Start(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        playing.Add(voice);
        played.Add(new PlayedSound(clip.Name, gain, pitch, loop, PendingOneShot, PendingSource, PendingFrame));
    }

    public void Update(int voice, float gain, float pan, float pitch) { }

    public void Stop(int voice) => playing.Remove(voice);

    public void SetPaused(bool paused) => Paused = paused;

    /// <summary>How many times a clip was started.</summary>
    public int CountOf(string clip)
    {
        int n = 0;
        foreach (var p in played) if (p.Clip == clip) n++;
        return n;
    }

    public void Clear() => played.Clear();

    public void Dispose() { }
}
