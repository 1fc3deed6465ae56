/*
 * Checks that Abandon ends a run without callbacks, loses prefs set since the last frame and
 * restarts the clock at the time given.
 */
namespace Moneyville.Engine.Tests.Core;

public class AbandonTests
{
    [Fact]
    public void An_abandoned_run_ends_with_no_callbacks_and_keeps_only_what_the_last_frame_saved()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { ClockStart = new DateTime(2025, 3, 1, 9, 0, 0) });
        var log = new List<string>();
        Probe? probe = null;
        game.Load(_ => probe = Probe.On(new WorldObject("Probe"), log, "p"));
        game.Prefs.SetInt("kept", 1);
        // The frame saves "kept"; "lost" is set after it, and no further frame runs to save it.
        game.Step();
        game.Prefs.SetInt("lost", 1);
        log.Clear();

        game.Abandon(new DateTime(2025, 3, 2, 9, 0, 0));

        Assert.Empty(log);
        // The variable still holds its reference; a destroyed component compares equal to null.
        Assert.True(probe == null);
        Assert.Equal(1, game.Prefs.GetInt("kept"));
        Assert.False(game.Prefs.HasKey("lost"));
        Assert.Equal(new DateTime(2025, 3, 2, 9, 0, 0), game.Clock!.Now);

        // A plain restart starts the clock where the game was made to start.
        game.Restart();
        Assert.Equal(new DateTime(2025, 3, 1, 9, 0, 0), game.Clock!.Now);
    }
}
