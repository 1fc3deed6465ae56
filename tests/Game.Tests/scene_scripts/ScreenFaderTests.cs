/*
 * Pins how ScreenFader and ScreenFader1 move a balance over time and turn it into an opacity. The
 * tests start a headless game at 0.02 s a frame, have Fader build one component, then step time
 * and read balance, state and colour. The balance may run past the 0 to 1 range of opacity, and
 * that overshoot is what makes the hold times at black and at clear.
 */
using Moneyville.Engine;
using Moneyville.Game.SceneScripts;
using State = Moneyville.Game.SceneScripts.ScreenFader.FadeState;

namespace Moneyville.Game.Tests.SceneScripts;

public class ScreenFaderTests
{
    /// <summary>
    /// The settings are written in the AddComponent callback, so they are in place when the tests
    /// read a starting balance straight after this returns, before a frame has run.
    /// </summary>
    private static T Fader<T>(HeadlessGame game, float speed, float inDelay, float outDelay, State state = State.In) where T : ScreenFader, new()
    {
        T fader = null!;
        game.Load(_ => fader = new WorldObject("Fader").AddComponent<T>(f =>
        {
            f.fadeSpeed = speed;
            f.fromInDelay = inDelay;
            f.fromOutDelay = outDelay;
            f.fadeState = state;
        }));
        return fader;
    }

    [Fact]
    public void It_fades_in_holds_black_for_the_in_delay_then_fades_out_and_holds_clear()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        var fader = Fader<ScreenFader>(game, speed: 1f, inDelay: 0.5f, outDelay: 0.5f);
        Assert.Equal(0.5f, fader.fadeBalance);
        game.Step();
        Assert.Equal(0.5f, fader.fadeColor.A, 3);

        game.StepSeconds(0.5f);
        Assert.True(fader.fadeColor.A >= 0.99f);
        game.StepSeconds(0.55f);
        Assert.Equal(State.InEnd, fader.fadeState);
        // Full black at 1 plus the 0.5 in-delay. Going out from here, 0.45 s leaves 1.05, still
        // black, and 1.1 s more leaves about −0.05.
        Assert.Equal(1.5f, fader.fadeBalance);

        fader.fadeState = State.Out;
        game.StepSeconds(0.45f);
        Assert.True(fader.fadeColor.A >= 1f);      // still black through the in-delay
        game.StepSeconds(1.1f);
        Assert.True(fader.fadeColor.A <= 0f);      // clear within the next second
        game.StepSeconds(0.5f);
        Assert.Equal(State.OutEnd, fader.fadeState);
        Assert.Equal(-0.5f, fader.fadeBalance);
        game.StepSeconds(1f);
        Assert.Equal(-0.5f, fader.fadeBalance);
    }

    [Fact]
    public void The_revealing_fader_starts_black_with_the_whole_in_delay_ahead()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        var fader = Fader<ScreenFader1>(game, speed: 2f, inDelay: 0.4f, outDelay: 0f, state: State.Out);
        Assert.Equal(1.4f, fader.fadeBalance, 5);
        // 1.4 − 2 × 0.18 = 1.04, still black; 0.6 s more would give −0.16, but without an
        // out-delay the balance stops at 0.
        game.StepSeconds(0.18f);
        Assert.True(fader.fadeColor.A >= 1f);
        game.StepSeconds(0.6f);
        Assert.Equal(State.OutEnd, fader.fadeState);
        Assert.Equal(0f, fader.fadeBalance);
    }

    [Fact]
    public void Stop_holds_the_opacity_where_it_is()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        var fader = Fader<ScreenFader>(game, speed: 1f, inDelay: 0f, outDelay: 0f, state: State.Stop);
        // Set after loading, so the balance the fader starts with plays no part.
        fader.fadeBalance = 0.3f;
        game.StepSeconds(1f);
        Assert.Equal(0.3f, fader.fadeBalance);
        Assert.Equal(0.3f, fader.fadeColor.A);
    }
}
