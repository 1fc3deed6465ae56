/*
 * Checks audio sources, clips and the recording backend that stands in for real sound output in a
 * headless game. Tests start sounds through an AudioSource, step the game to let time pass, and
 * then read what the recorder noted: clip, gain, pitch and what is still playing. Attenuation and
 * clip formats are checked by direct calls, and the recorder's limit by driving it without a game.
 */
using System.Numerics;
using Moneyville.Engine.Audio;

namespace Moneyville.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The samples are all zero, as only the clip's length matters here: seconds × rate samples in
    /// one channel.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = 8000) => AudioClip.Create(name, new float[(int)(seconds * rate)], 1, rate);

    /// <summary>
    /// Automatic playback is switched off before the caller's settings run, so a sound starts only
    /// when the test asks for it. Load has to run its callback before it returns, or the result
    /// would still be null.
    /// </summary>
    private static AudioSource Source(HeadlessGame game, Action<AudioSource>? configure = null)
    {
        AudioSource s = null!;
        game.Load(_ => s = new WorldObject("Speaker").AddComponent<AudioSource>(a => { a.PlayOnAwake = false; configure?.Invoke(a); }));
        return s;
    }

    private static RecordingAudioBackend Recorder(HeadlessGame game) => AudioSystem.Of(game.Runtime).Recording!;

    [Fact]
    public void A_clip_plays_for_its_length_divided_by_pitch_and_is_recorded()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.05f });
        // Pitch 2 halves the playing time of the 0.5 s clip to 0.25 s. Four frames of 0.05 s stay
        // inside it and six pass it.
        var s = Source(game, a => { a.Clip = Tone("beep", 0.5f); a.Pitch = 2f; a.Volume = 0.5f; });
        s.Play();
        Assert.True(s.IsPlaying);
        game.Step(4); // 0.2 s of 0.25 s
        Assert.True(s.IsPlaying);
        game.Step(2);
        Assert.False(s.IsPlaying);
        var played = Assert.Single(Recorder(game).Played);
        Assert.Equal(("beep", 0.5f, 2f, false, false, "Speaker"), (played.Clip, played.Gain, played.Pitch, played.Loop, played.OneShot, played.Source));
    }

    [Fact]
    public void Looping_plays_until_stopped_and_one_shots_overlap_the_clip()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.05f });
        var s = Source(game, a => { a.Clip = Tone("engine", 0.2f); a.Loop = true; });
        s.Play();
        s.PlayOneShot(Tone("click", 0.1f), 0.3f);
        s.PlayOneShot(Tone("click", 0.1f), 0.3f);
        // The loop and the two one-shots each hold a voice of their own, so neither click replaces
        // the other or the loop.
        Assert.Equal(3, AudioSystem.Of(game.Runtime).VoiceCount);
        // Twenty frames make one second, far past both clicks and five times the loop's length, so
        // only the loop can still be playing.
        game.Step(20);
        Assert.True(s.IsPlaying);
        Assert.Equal(1, AudioSystem.Of(game.Runtime).VoiceCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        // CountOf includes sounds that have ended, while PlayingCount covers only those still
        // running.
        Assert.Equal(2, Recorder(game).CountOf("click"));
        Assert.Equal(0, Recorder(game).PlayingCount);
    }

    [Fact]
    public void Master_volume_distance_and_destroying_the_source_are_honoured()
    {
        using var game = HeadlessGame.Start();
        AudioSource s = null!;
        game.Load(_ =>
        {
            new WorldObject("Ears").AddComponent<AudioListener>();
            var o = new WorldObject("Far");
            // The listener stays at the origin, so the source is 8 m away and well outside its
            // minimum distance of 2.
            o.Transform.Position = new Vector3(8f, 0f, 0f);
            s = o.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 1f; a.MinDistance = 2f; a.Clip = Tone("hum", 5f); a.Loop = true; });
        });
        AudioSettings.MasterVolume = 0.5f;
        s.Play();
        // 0.5 master × min/d = 2/8.
        Assert.Equal(0.125f, Recorder(game).Played[0].Gain, 4);
        AudioSettings.MasterVolume = 7f;
        // Values above 1 are clamped to 1, not rejected.
        Assert.Equal(1f, AudioSettings.MasterVolume);
        // The clip loops, so only the destruction can silence it, and the step gives that time to
        // take effect.
        WorldObject.Destroy(s.WorldObject);
        game.Step();
        Assert.Equal(0, Recorder(game).PlayingCount);
    }

    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 4f, 0.5f)]
    [InlineData(AudioRolloff.Logarithmic, 100f, 0.1f)] // no further fall past the max distance (20)
    [InlineData(AudioRolloff.Linear, 11f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 30f, 0f)]
    public void Attenuation_by_rolloff(AudioRolloff rolloff, float distance, float gain)
    {
        using var game = HeadlessGame.Start();
        var s = Source(game, a => { a.Rolloff = rolloff; a.MinDistance = 2f; a.MaxDistance = 20f; });
        // Logarithmic gain is min / distance, so 4 m gives 2 / 4 = 0.5; it is 1 inside the minimum
        // and stays at 2 / 20 = 0.1 beyond the maximum. Linear gain falls to zero between the two
        // limits: (20 - 11) / (20 - 2) = 0.5.
        Assert.Equal(gain, s.Attenuation(distance), 4);
    }

    [Fact]
    public void Clips_reject_bad_formats()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], 3, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[4], 1, 0));
        // Samples of both channels share the array, so 8000 of them are 4000 per channel, or 0.5 s
        // at 8000 Hz.
        Assert.Equal(0.5f, AudioClip.Create("stereo", new float[8000], 2, 8000).Length);
    }

    [Fact]
    public void The_recorder_keeps_the_latest_sounds_in_order_once_full()
    {
        using var recorder = new RecordingAudioBackend();
        var clips = new[] { Tone("a", 0.1f), Tone("b", 0.1f), Tone("c", 0.1f) };
        // Four sounds more than fit, so exactly the first four must be dropped.
        int total = RecordingAudioBackend.Capacity + 4;
        for (int i = 0; i < total; i++) recorder.Start(i, clips[i % 3], 1f, 0f, 1f, loop: false);

        Assert.Equal(RecordingAudioBackend.Capacity, recorder.Played.Count);
        // The four oldest went: the first kept is the fifth started.
        Assert.Equal(clips[4 % 3].Name, recorder.Played[0].Clip);
        Assert.Equal(clips[(total - 1) % 3].Name, recorder.Played[^1].Clip);
        // Comparing the whole sequence shows that the order survives when old entries make room
        // for new ones.
        Assert.Equal(recorder.Played.Select(p => p.Clip), Enumerable.Range(4, RecordingAudioBackend.Capacity).Select(i => clips[i % 3].Name));
        // The kept sounds begin with a b, since 4 % 3 is 1. After the full triples, the one or two
        // left over therefore add one more b, which holds as long as the capacity is not a
        // multiple of 3.
        Assert.Equal(RecordingAudioBackend.Capacity / 3 + 1, recorder.CountOf("b"));
    }
}
