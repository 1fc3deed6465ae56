/*
 * Checks what reaches the output device: sound that plays to its end, text meshes hidden by walls,
 * and Cyrillic overlay text. Each test builds its own WindowScene, then either steps its runtime
 * or captures a frame and counts pixels of the expected colour. The sound test accepts a machine
 * with or without an audio device and adjusts the expected log count to match.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Rendering;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class DeviceTests
{
    /// <summary>
    /// Compared with the log as text, so it has to match the logged line exactly.
    /// </summary>
    private const string Silent = "Audio: no output device; the game runs silent.";

    [WindowFact]
    public void Sound_plays_through_the_device_or_is_silent_with_one_log_line()
    {
        using var w = new WindowScene();
        AudioSource s = null!;
        // The rate given here must equal the one Tone computes with, or pitch and length would
        // change.
        var clip = AudioClip.Create("tone", Tone(0.2f), 1, 22050);
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero).WorldObject.AddComponent<AudioListener>();
            // PlayOnAwake is cleared while the component is set up, so that the source is idle
            // until Play is called.
            s = new WorldObject("Speaker").AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = clip; });
        });
        s.Play();
        s.PlayOneShot(clip, 0.5f);
        Assert.True(s.IsPlaying);
        // At most 30 steps of 0.02 s, which is 0.6 s of game time for a clip of 0.2 s; a source
        // that never stops fails the next check instead of hanging the test.
        for (int i = 0; i < 30 && s.IsPlaying; i++) w.Runtime.Step(0.02f);
        Assert.False(s.IsPlaying);
        bool device = AudioSystem.Of(w.Runtime).Backend.Available;
        // Two sounds were started, yet without a device the notice must appear exactly once.
        Assert.Equal(device ? 0 : 1, w.Runtime.Memory.Count(Silent));
    }

    [WindowFact]
    public void Text_meshes_stand_in_the_world_in_their_colour_and_are_hidden_behind_walls()
    {
        using var w = new WindowScene();
        TextMesh front = null!, hidden = null!;
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            var a = new WorldObject("Price");
            a.Transform.Position = new Vector3(-1.5f, 0f, 6f);
            front = a.AddComponent<TextMesh>(t => { t.Text = "100"; t.Color = EColor.Yellow; t.CharacterSize = 0.6f; t.FontSize = 13; });
            var b = new WorldObject("Behind");
            b.Transform.Position = new Vector3(1.5f, 0f, 8f);
            hidden = b.AddComponent<TextMesh>(t => { t.Text = "200"; t.Color = EColor.Yellow; t.CharacterSize = 0.6f; t.FontSize = 13; });
            // The wall spans x from 0.25 to 2.75 at z = 5. The line from the camera to the second
            // text crosses that depth at x ≈ 0.94, so the wall covers it, while the first text
            // stands clear on the left.
            WindowScene.Box(new Vector3(1.5f, 0f, 5f), new Vector3(2.5f, 2.5f, 0.2f), EColor.Blue);
        });
        var shot = w.Capture();
        var cam = Camera.Main!;
        // Counts yellow pixels in a block about 60 wide and 24 high around a screen point. The low
        // blue limit leaves out white, and the red and green limits leave out the blue wall.
        static int Yellow(Texture2D t, Vector3 at)
        {
            int n = 0;
            for (int y = (int)at.Y - 12; y < at.Y + 12; y++)
                for (int x = (int)at.X - 30; x < at.X + 30; x++)
                {
                    var c = t.GetPixel(x, y);
                    if (c.R > 0.6f && c.G > 0.6f && c.B < 0.3f) n++;
                }
            return n;
        }
        Assert.True(Yellow(shot, cam.WorldToScreenPoint(front.Transform.Position)) > 30);
        Assert.Equal(0, Yellow(shot, cam.WorldToScreenPoint(hidden.Transform.Position)));
    }

    /// <summary>
    /// A mono 440 Hz sine at a fifth of full volume; 0.2 s gives 4,410 samples, about 50 to a
    /// cycle.
    /// </summary>
    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 440f * MathF.Tau / 22050f);
        return samples;
    }

    private sealed class Caption : Component
    {
        protected override void OnOverlay() => Runtime.Draw2D!.DrawText("Деньги — 100 ₽", new Vector2(10, 10), 40f, EColor.White);
    }

    [WindowFact]
    public void Cyrillic_captions_draw_with_their_own_glyphs_and_measure_wider_than_one_glyph()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            new WorldObject("Caption").AddComponent<Caption>();
        });
        var shot = w.Capture();
        var d = w.Runtime.Draw2D!;
        var size = d.MeasureText("Деньги — 100 ₽", 40f);
        Assert.InRange(size.X, 200f, 320f);
        Assert.Equal(40f, size.Y);
        // Lit pixels spread across the caption's width (unknown glyphs would draw as the same narrow "?").
        int lit = 0;
        // The overlay measures y from the top and GetPixel from the bottom, so text 40 high at y =
        // 10 fills rows Height − 50 to Height − 10. The break counts a column once, however many
        // of its pixels are lit.
        for (int x = 10; x < 10 + (int)size.X; x++)
            for (int y = WindowScene.Height - 50; y < WindowScene.Height - 10; y++)
                if (shot.GetPixel(x, y).Grayscale > 0.5f) { lit++; break; }
        // Half the width is enough, since spaces and gaps between glyphs stay dark.
        Assert.True(lit > size.X * 0.5f, $"{lit} columns lit of {size.X:0}");
    }
}
