namespace Moneyville.Engine.Audio;

/// <summary>
/// The headless backend: silent, it records the sounds started so tests can check what was heard. It keeps the
/// latest <see cref="Capacity"/> in a ring made up front, so a long headless run neither grows nor makes garbage.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest sounds are kept.</summary>
    public const int Capacity = 4096;

    private readonly PlayedRing played = new(Capacity);
    private readonly HashSet<int> playing = new(AudioSystem.VoicesMadeUpFront);

    public bool Available => true;

    /// <summary>The sounds started, oldest first (the latest <see cref="Capacity"/>).</summary>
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
        for (int i = 0; i < played.Count; i++) if (played[i].Clip == clip) n++;
        return n;
    }

    public void Clear() => played.Clear();

    private sealed class PlayedRing(int capacity) : IReadOnlyList<PlayedSound>
    {
        private readonly PlayedSound[] items = new PlayedSound[capacity];
        private int start;

        public int Count { get; private set; }

        public PlayedSound this[int index] =>
            (uint)index < (uint)Count ? items[(start + index) % items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(PlayedSound sound)
        {
            if (Count < items.Length) items[(start + Count++) % items.Length] = sound;
            else
            {
                items[start] = sound;
                start = (start + 1) % items.Length;
            }
        }

        public void Clear()
        {
            Array.Clear(items);
            start = 0;
            Count = 0;
        }

        public IEnumerator<PlayedSound> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public void Dispose() { }
}
