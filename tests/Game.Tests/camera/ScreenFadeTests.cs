/*
 * Checks the full-screen fade: its easing, its colours, the ping-pong routine and the comparison
 * of its settings records. The tests get the shared fade instance after loading an empty scene,
 * request a fade, and step frames of 1/60 s while reading the current and target colours. Every
 * pass moves the current colour toward the target by speed times frame time, so the expected
 * values follow from the number of steps.
 */
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Cameras;

public class ScreenFadeTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, hence the using that follows each
    /// call. The fade is available once a scene has been loaded.
    /// </summary>
    private static (HeadlessGame Game, ScreenFade Fade) Start()
    {
        var game = HeadlessGame.Start();
        game.Load(_ => { });
        var fade = ScreenFade.Instance!;
        return (game, fade);
    }

    [Fact]
    public void A_fade_in_closes_the_gap_by_a_fraction_each_pass_and_never_overshoots()
    {
        var (game, fade) = Start();
        using var _ = game;
        fade.InFade();
        float previous = 0f;
        // At speed 3 a pass covers a twentieth of the gap: alpha goes 0.05, then 0.0975. After 180
        // passes about 0.0001 is left, inside the tolerance used below.
        for (int i = 0; i < 180; i++)
        {
            game.Step();
            float a = fade.GetCurrentColor().A;
            Assert.True(a >= previous && a <= 1f, $"frame {i}: {a}");
            previous = a;
        }
        Assert.Equal(1f, previous, 1e-3f);
        // Each pass takes 3·Δt of what is left.
        fade.OutFade();
        game.Step();
        Assert.Equal(previous * (1f - 3f / 60f), fade.GetCurrentColor().A, 1e-4f);
    }

    [Fact]
    public void A_fade_out_keeps_the_colour_and_takes_only_the_alpha()
    {
        var (game, fade) = Start();
        using var _ = game;
        var red = new Color(1f, 0f, 0f, 0.8f);
        // Speed 6 covers a tenth of the gap per frame, so 90 frames bring the colour practically
        // to the target.
        fade.InFade(red, 6f);
        game.Step(90);
        fade.OutFade();
        game.Step(200);
        var c = fade.GetCurrentColor();
        // The target keeps the red and drops only its alpha, so the screen does not darken toward
        // black on the way out. The texture still holds the requested colour, alpha 0.8 included.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), fade.GetTargetColor());
        Assert.Equal(1f, c.R, 1e-3f);
        Assert.True(c.A < 1e-3f);
        Assert.Equal(red, fade.GetTexture()!.GetPixel(0, 0));
    }

    [Fact]
    public void A_speed_that_covers_the_frame_jumps_to_the_target_in_one_pass()
    {
        var (game, fade) = Start();
        using var _ = game;
        fade.InFade(new Color(0.2f, 0.4f, 0.6f, 1f), 60f); // 60 · 1/60 = 1
        game.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), fade.GetCurrentColor());
        // 1000/60 is about 16.7 times the gap; the step has to be limited to the whole gap, or
        // alpha would fall far below 0.
        fade.OutFade(1000f);
        game.Step();
        Assert.Equal(0f, fade.GetCurrentColor().A);
    }

    [Fact]
    public void A_ping_pong_goes_in_and_out_and_ignores_a_second_request()
    {
        var (game, fade) = Start();
        using var _ = game;
        fade.PingPongFade();
        game.Step(10);
        fade.PingPongFade(new ScreenFadeProperties(Color.White, 3f, 3f));
        // The second request asked for white; a black target shows that the running ping-pong kept
        // its own settings.
        Assert.Equal(Color.Black, fade.GetTargetColor());

        float peak = 0f;
        int frames = 0;
        // The limit of 600 frames, 10 s, makes a routine that never ends fail the check below
        // instead of hanging the test.
        while (fade.PingPongRunning() && frames++ < 600)
        {
            game.Step();
            peak = MathF.Max(peak, fade.GetCurrentColor().A);
        }
        Assert.False(fade.PingPongRunning());
        Assert.True(peak > 0.99f);
        Assert.True(fade.GetCurrentColor().A < 0.01f);
    }

    [Fact]
    public void A_fade_during_a_ping_pong_cancels_it()
    {
        var (game, fade) = Start();
        using var _ = game;
        fade.PingPongFade();
        game.Step(5);
        fade.InFade();
        // Checked without a step in between: the request itself cancels the routine, not the next
        // frame.
        Assert.False(fade.PingPongRunning());
        game.Step(300);
        // The ping-pong would have taken the colour out again.
        Assert.Equal(1f, fade.GetCurrentColor().A, 1e-3f);

        // The cancelled routine must leave nothing behind that would refuse a new one.
        fade.PingPongFade();
        Assert.True(fade.PingPongRunning());
    }

    // Disabling ends the routine; a handle left behind would refuse every later ping-pong.
    [Fact]
    public void A_ping_pong_ended_by_disabling_does_not_block_the_next()
    {
        var (game, fade) = Start();
        using var _ = game;
        fade.PingPongFade();
        game.Step(5);
        fade.Enabled = false;
        game.Step();
        fade.Enabled = true;
        fade.PingPongFade(new ScreenFadeProperties(Color.White, 3f, 3f));
        Assert.True(fade.PingPongRunning());
        Assert.Equal(Color.White, fade.GetTargetColor());
    }

    [Fact]
    public void The_covered_rectangle_follows_the_screen_size_and_the_fade_survives_a_scene_load()
    {
        var (game, fade) = Start();
        using var _ = game;
        // 1280 by 720 is the screen size the game has here when no options are given.
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), fade.GetTextureRect());
        game.Platform.ScreenWidth = 800;
        game.Platform.ScreenHeight = 600;
        // The rectangle is read after a step, so the new screen size has had a frame to take
        // effect.
        game.Step();
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), fade.GetTextureRect());

        game.Load(_ => { });
        Assert.Same(fade, ScreenFade.Instance);
    }

    [Theory]
    [InlineData(0.000005f, true)]  // squared difference 2.5e-11
    [InlineData(0.0001f, false)]
    public void Records_compare_colours_within_a_small_squared_distance(float difference, bool equal)
    {
        var a = ScreenFadeProperties.DefaultProperties;
        // Only red differs from the default black. 0.0001 squared is 1e-8, which already counts as
        // a different colour, so the limit lies between the two cases.
        var b = new ScreenFadeProperties(new Color(difference, 0f, 0f, 1f), 3f, 3f);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        // Speeds are held apart more finely than colours might suggest: a difference of 0.0001
        // makes the records unequal.
        Assert.True(a != new ScreenFadeProperties(Color.Black, 3f, 3.0001f));
    }
}
