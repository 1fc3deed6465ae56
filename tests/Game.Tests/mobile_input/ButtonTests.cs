using System.Numerics;
using Moneyville.Engine;
using Trovik.Mobile;

namespace Moneyville.Game.Tests.Mobile;

public class ButtonTests
{
    /// <summary>Records what a frame tick reads from the button, as gameplay would.</summary>
    private sealed class Reader : Component
    {
        public readonly List<(bool Pressed, bool Hold, bool Released, bool LongPress)> Frames = [];
        public float holdTime;

        protected override void OnTick() => Frames.Add((MInput.GetButtonDown("Jump"), MInput.GetButton("Jump"), MInput.GetButtonUp("Jump"), MInput.GetButtonLongPress("Jump", holdTime)));
    }

    private static (HeadlessGame, Reader) Start(float holdTime = 0f)
    {
        var game = HeadlessGame.Start();
        Reader reader = null!;
        game.Load(_ =>
        {
            TouchControls.Button(TouchControls.Canvas(), "Jump", new Vector2(600f, 100f));
            reader = new WorldObject("Reader").AddComponent<Reader>(r => r.holdTime = holdTime);
        });
        game.Step();
        return (game, reader);
    }

    private static int FramesOf(HeadlessGame game, float seconds) => (int)MathF.Round(seconds / game.FrameTime);

    private static void Press(HeadlessGame game) => game.TouchDown(0, 650f, 150f);

    [Fact]
    public void Pressed_and_released_are_one_frame_pulses_around_the_hold()
    {
        var (game, reader) = Start();
        using var _ = game;
        reader.Frames.Clear();
        Press(game);
        game.Step(2);
        game.TouchUp(0);
        game.Step(2);

        Assert.Equal((true, true, false), Pick(reader.Frames[0]));
        Assert.Equal((false, true, false), Pick(reader.Frames[1]));
        Assert.Equal((false, false, true), Pick(reader.Frames[2]));
        Assert.Equal((false, false, false), Pick(reader.Frames[3]));
    }

    private static (bool, bool, bool) Pick((bool P, bool H, bool R, bool L) f) => (f.P, f.H, f.R);

    [Fact]
    public void With_no_hold_time_every_press_pulses_once_right_after_it_began()
    {
        var (game, reader) = Start();
        using var _ = game;
        reader.Frames.Clear();
        Press(game);
        game.Step(5);
        // Raised by the routine step of the next frame (after its ticks), so ticks read it one frame later, once.
        var pulses = reader.Frames.Select(f => f.LongPress).ToArray();
        Assert.Equal([false, false, true, false, false], pulses);
    }

    [Fact]
    public void The_hold_time_asked_before_a_press_is_the_one_it_needs()
    {
        var (game, reader) = Start(holdTime: 0.5f); // the first frame's query set it
        using var _ = game;

        // Released after 0.3 s: no pulse.
        reader.Frames.Clear();
        Press(game);
        game.StepSeconds(0.3f);
        game.TouchUp(0);
        game.Step(40);
        Assert.DoesNotContain(reader.Frames, f => f.LongPress);

        // Held: one pulse, read on the frame after the one whose routine step saw 0.5 s pass (frame 0 is the press).
        reader.Frames.Clear();
        Press(game);
        game.Step(60);
        int at = reader.Frames.FindIndex(f => f.LongPress);
        Assert.Equal(FramesOf(game, 0.5f) + 1, at);
        Assert.Single(reader.Frames, f => f.LongPress);

        // A query during the press changes only the next press.
        game.TouchUp(0);
        game.Step();
        reader.holdTime = 0.1f;
        game.Step();
        reader.Frames.Clear();
        Press(game);
        game.Step(20);
        Assert.Equal(FramesOf(game, 0.1f) + 1, reader.Frames.FindIndex(f => f.LongPress));
    }
}
