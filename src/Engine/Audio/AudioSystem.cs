using System.Numerics;

namespace Moneyville.Engine.Audio;

/// <summary>
/// One runtime's sound: the voices of every audio source, their gains from the master volume and the
/// listener's distance, and the backend that plays them (recording headless, a device on the desktop).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private sealed class Voice
    {
        public int Id;
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public float VolumeScale;
        public bool OneShot;
        public bool Loop;
        public float Remaining;
    }

    /// <summary>
    /// Voices made up front: the most sounds a scene plays at once (loops, a squeal, clicks over them) is
    /// reached at some moment of play, and a voice made then is garbage in the middle of a ride.
    /// </summary>
    public const int VoicesMadeUpFront = 32;

    private readonly List<Voice> voices = new(VoicesMadeUpFront);
    private readonly Stack<Voice> pool = MakePool();
    private IAudioBackend backend = new RecordingAudioBackend();
    private int nextId = 1;
    private float masterVolume = 1f;
    private bool paused;

    private static Stack<Voice> MakePool()
    {
        var pool = new Stack<Voice>(VoicesMadeUpFront);
        for (int i = 0; i < VoicesMadeUpFront; i++) pool.Push(new Voice());
        return pool;
    }

    /// <summary>The backend that plays sound; the platform replaces the recording one with a device.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            foreach (var v in voices) backend.Stop(v.Id);
            voices.Clear();
            backend = value ?? new RecordingAudioBackend();
        }
    }

    /// <summary>The recording backend, when sound is recorded rather than played.</summary>
    public RecordingAudioBackend? Recording => backend as RecordingAudioBackend;

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : masterVolume;
    }

    /// <summary>All sound held (the window is minimised, or the game asked).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            backend.SetPaused(value);
        }
    }

    public static AudioSystem Of(Runtime runtime)
    {
        // Indexed: a foreach over the interface would allocate an enumerator every call.
        var systems = runtime.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is AudioSystem a) return a;
        var made = new AudioSystem();
        runtime.AddSystem(made);
        return made;
    }

    internal void Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, bool loop)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = nextId++;
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Loop = loop;
        v.Remaining = clip.Length;
        voices.Add(v);
        if (backend is RecordingAudioBackend rec)
        {
            rec.PendingSource = source.WorldObject.Name;
            rec.PendingOneShot = oneShot;
            rec.PendingFrame = Runtime.Time.FrameCount;
        }
        var (gain, pan) = Mix(source, volumeScale);
        backend.Start(v.Id, clip, gain, pan, source.Pitch, loop);
    }

    /// <summary>Stops a source's voices: all of them, or only the clip it plays (not its one-shots).</summary>
    internal void Stop(AudioSource source, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != source || (v.OneShot && !oneShotsToo)) continue;
            End(i);
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Source, source)) return true;
        return false;
    }

    internal void SetLoop(AudioSource source, bool loop)
    {
        foreach (var v in voices)
            if (ReferenceEquals(v.Source, source) && !v.OneShot) v.Loop = loop;
    }

    private void End(int index)
    {
        var v = voices[index];
        backend.Stop(v.Id);
        voices.RemoveAt(index);
        v.Source = null!;
        v.Clip = null!;
        pool.Push(v);
    }

    /// <summary>Voices playing now.</summary>
    public int VoiceCount => voices.Count;

    // Voices advance by real time, before anything ticks, so a sound started this frame plays its full length.
    protected internal override void EarlyFrame()
    {
        if (paused) return;
        float dt = Runtime.Time.UnscaledDelta;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            float pitch = MathF.Abs(v.Source.Pitch);
            v.Remaining -= dt * pitch;
            if (v.Remaining > 0f) continue;
            if (v.Loop && v.Clip.Length > 0f)
            {
                while (v.Remaining <= 0f) v.Remaining += v.Clip.Length;
                continue;
            }
            End(i);
        }
    }

    protected internal override void Present()
    {
        foreach (var v in voices)
        {
            var (gain, pan) = Mix(v.Source, v.VolumeScale);
            backend.Update(v.Id, gain, pan, v.Source.Pitch);
        }
    }

    /// <summary>Gain and pan of a source heard by the listener.</summary>
    internal (float Gain, float Pan) Mix(AudioSource s, float volumeScale)
    {
        // A volume below zero (a fade that overshoots) plays as silence, never as an inverted wave.
        float gain = masterVolume * MathF.Max(0f, s.Volume) * volumeScale * (s.Mute ? 0f : 1f);
        float blend = GameMath.Clamp01(s.SpatialBlend);
        if (blend <= 0f) return (gain, 0f);
        var listener = AudioListener.Active(Runtime);
        if (listener is null) return (gain, 0f);
        Vector3 to = s.Transform.Position - listener.Transform.Position;
        float d = to.Length();
        float att = s.Attenuation(d);
        float pan = d > 1e-4f ? Vector3.Dot(to / d, listener.Transform.Right) : 0f;
        return (gain * GameMath.Lerp(1f, att, blend), pan * blend);
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == null) End(i);
    }

    protected internal override void Shutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) End(i);
        backend.Dispose();
    }
}
