/*
 * Maps the voice numbers of its caller to raylib sounds. Start loads a clip on first use, takes a
 * spare alias of it or makes a new one, and files that under the voice number; Update and Stop
 * look the number up, and Stop hands the alias back for reuse. Loaded clips stay in memory until
 * Dispose. Without a device Start files nothing, so the other calls find no voice and do nothing.
 */
using System.Buffers.Binary;
using Moneyville.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Audio;

/// <summary>
/// Plays voices through the audio device: one sound per clip, loaded from an in-memory WAV, and one alias of it
/// per voice so a clip can overlap itself. Without a device it stays silent and says so once.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipSound
    {
        public Sound Sound;
        /// <summary>
        /// Stopped aliases waiting for the next voice of this clip, which spares making a new one
        /// at each Start.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
    }

    /// <summary>
    /// Keyed by object identity: two clips with equal samples are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (ClipSound Owner, Sound Alias, bool Loop)> voices = new(AudioSystem.VoicesMadeUpFront);
    private bool paused;

    public RaylibAudioBackend()
    {
        // Must come before InitAudioDevice, because the device probing that prints the errors
        // happens inside it.
        AlsaErrorsSilenced.Install();
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
        if (!Available) EngineLog.Info("Audio: no output device; the game runs silent.");
    }

    public bool Available { get; }

    public void Start(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop)
    {
        // A skipped voice gets no entry, so later Update and Stop calls for it are harmless
        // no-ops.
        if (!Available || clip.SampleFrames == 0) return;
        var owner = Load(clip);
        var alias = owner.FreeAliases.Count > 0 ? owner.FreeAliases.Pop() : RL.LoadSoundAlias(owner.Sound);
        voices[voice] = (owner, alias, loop);
        Apply(alias, gain, pan, pitch);
        RL.PlaySound(alias);
        // A voice started during a pause must begin paused too; SetPaused(false) then resumes it
        // with the others.
        if (paused) RL.PauseSound(alias);
    }

    /// <summary>
    /// Loops depend on regular calls here. The pause check is needed because raylib reports a
    /// paused sound as not playing, so a paused loop would otherwise start over.
    /// </summary>
    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Apply(v.Alias, gain, pan, pitch);
        // Raylib sounds do not loop by themselves: start again when one ends.
        if (v.Loop && !paused && !RL.IsSoundPlaying(v.Alias)) RL.PlaySound(v.Alias);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Alias);
        v.Owner.FreeAliases.Push(v.Alias);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var v in voices.Values)
        {
            if (value) RL.PauseSound(v.Alias);
            else RL.ResumeSound(v.Alias);
        }
    }

    /// <summary>
    /// Pan comes in from -1 (left) to 1 (right): -1 becomes 1, 0 becomes 0.5 and 0.5 becomes 0.25.
    /// </summary>
    private static void Apply(Sound s, float gain, float pan, float pitch)
    {
        RL.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        RL.SetSoundPan(s, Math.Clamp(0.5f - 0.5f * pan, 0f, 1f));
        // The sign is dropped, so -2 plays like 2, and the lower limit keeps a pitch of 0 from
        // reaching raylib.
        RL.SetSoundPitch(s, Math.Clamp(MathF.Abs(pitch), 0.05f, 8f));
    }

    private ClipSound Load(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var wave = RL.LoadWaveFromMemory(".wav", ToWav(clip));
        s = new ClipSound { Sound = RL.LoadSoundFromWave(wave) };
        // The sound holds its own copy of the samples, so the wave can go at once.
        RL.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }

    /// <summary>The clip as a 16-bit PCM RIFF file.</summary>
    internal static byte[] ToWav(AudioClip clip)
    {
        // Samples counts the values of all channels together. One second of stereo at 44100 Hz is
        // 88200 values, so 176400 data bytes in a file of 176444.
        int dataBytes = clip.Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var span = b.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.Frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.Frequency * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Clamping first keeps loud samples from overflowing the 16-bit cast, which truncates: 0.5
        // becomes 16383 and -1 becomes -32767.
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue));
        return b;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in voices.Values) RL.StopSound(v.Alias);
        voices.Clear();
        foreach (var s in sounds.Values)
        {
            while (s.FreeAliases.Count > 0) RL.UnloadSoundAlias(s.FreeAliases.Pop());
            RL.UnloadSound(s.Sound);
        }
        sounds.Clear();
        // Closed last, after the sounds that were loaded while it was open.
        RL.CloseAudioDevice();
    }
}
