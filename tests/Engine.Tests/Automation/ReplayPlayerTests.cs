/*
 * Plays short replay scripts through a headless game and checks in which frame their input or
 * commands show up. Play parses the text, adds a ReplayPlayer system and then loads a scene
 * holding an InputProbe, whose OnTick writes down what Input reports, stamped with the frame
 * number. The tests step the game and compare that log, or the runtime's own state and log where
 * the script loads scenes or quits. Frames are 0.1 s long, so an event at 0.3 s belongs to frame
 * 3.
 */
using System.Numerics;
using Moneyville.Engine.Automation;

namespace Moneyville.Engine.Tests.Automation;

public sealed class ReplayPlayerTests
{
    /// <summary>Writes what input looked like in each frame tick.</summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> Log = [];
        protected override void OnTick()
        {
            long f = Time.FrameCount;
            // The order of these checks fixes the order of entries within one frame: a touch that
            // also presses the mouse logs its click before its finger.
            if (Input.GetKeyDown(Key.W)) Log.Add($"{f} W down");
            if (Input.GetKeyUp(Key.W)) Log.Add($"{f} W up");
            if (Input.GetMouseButtonDown(0)) Log.Add($"{f} click down at {Input.MousePosition.X},{Input.MousePosition.Y}");
            if (Input.GetMouseButtonUp(0)) Log.Add($"{f} click up");
            if (Input.MouseScrollDelta.Y != 0f) Log.Add($"{f} scroll {Input.MouseScrollDelta.Y}");
            if (Input.GetAxis("Horizontal") != 0f) Log.Add($"{f} horizontal {Input.GetAxis("Horizontal")}");
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (t.FingerId == 3) Log.Add($"{f} finger 3 {t.Phase} {t.Position.X},{t.Position.Y}");
            }
        }
    }

    private static (HeadlessGame Game, InputProbe Probe) Play(string replay, BuildList? builds = null)
    {
        // The parse errors go into the failure message, so a mistake in a test's script is shown
        // as the cause.
        Assert.True(ReplayScript.TryParse(replay, out var script, out var errors), string.Join("\n", errors));
        var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.1f, BuildList = builds });
        game.Runtime.AddSystem(new ReplayPlayer(script));
        InputProbe probe = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Probe");
            // The probe has to outlive a scene load made by the replay itself.
            WorldObject.DontDestroyOnLoad(o);
            probe = o.AddComponent<InputProbe>();
        });
        return (game, probe);
    }

    [Fact]
    public void Events_arrive_in_the_frame_their_time_falls_in_and_a_tap_is_never_lost()
    {
        var (game, probe) = Play("""
            0.1 key-down W
            0.1 key-up W          # same frame: the release waits one frame
            0.3 click 40 50
            0.5 scroll 2
            0.5 axis Horizontal 0.5
            0.7 axis Horizontal 0
            0.8 touch-down 3 10 20
            0.9 touch-move 3 15 20
            1.0 touch-up 3
            """);
        using (game)
        {
            game.Step(12);
            // The axis holds its value until it is set again: 0.5 shows in frames 5 and 6, and the
            // 0 at 0.7 s ends it. The touch-up names no position, so Ended repeats the last one,
            // 15,20.
            Assert.Equal(
            [
                "1 W down", "2 W up",
                "3 click down at 40,50", "4 click up",
                "5 scroll 2", "5 horizontal 0.5", "6 horizontal 0.5",
                // A finger also drives the mouse, as on a phone.
                "8 click down at 10,20", "8 finger 3 Began 10,20", "9 finger 3 Moved 15,20", "10 click up", "10 finger 3 Ended 15,20",
            ], probe.Log);
        }
    }

    [Fact]
    public void A_press_right_after_a_release_waits_for_the_next_frame_so_the_second_tap_is_seen()
    {
        var (game, probe) = Play("""
            0.1 key-down W
            0.1 key-up W
            0.2 key-down W        # the release above lands in this frame: the press waits
            0.3 key-up W
            0.5 click 40 50
            0.6 click 60 70       # in the first click's release frame
            """);
        using (game)
        {
            game.Step(10);
            // The first release lands in frame 2, so the press due then moves to frame 3 and its
            // own release to frame 4. The clicks shift likewise: 5 and 6, then 7 and 8.
            Assert.Equal(
            [
                "1 W down", "2 W up", "3 W down", "4 W up",
                "5 click down at 40,50", "6 click up", "7 click down at 60,70", "8 click up",
            ], probe.Log);
        }
    }

    [Fact]
    public void Replays_load_scenes_and_quit_cleanly()
    {
        // Two scenes give the indices 0 and 1, so the script's index 7 is out of range; it must be
        // logged without stopping the replay.
        var builds = new BuildList().Add("Menu", _ => { }).Add("City", _ => new WorldObject("Street"));
        var (game, _) = Play("0.2 load-scene City\n0.3 load-scene 7\n0.4 quit\n", builds);
        using (game)
        {
            game.Step(10);
            Assert.True(game.Runtime.HasQuit);
            // Ten steps were asked for, but the quit at 0.4 s holds the count at frame 4.
            Assert.Equal(4, game.Runtime.Time.FrameCount);
            Assert.Equal("City", game.Runtime.Scenes.Active.Name);
            Assert.True(game.Log.Contains("Scene with build index 7 is not in the build list (0..1)."));
            Assert.True(game.Log.Contains("Replay asked to quit at frame 4."));
        }
    }

    [Fact]
    public void A_replay_runs_on_unscaled_time_so_a_pause_does_not_stop_it()
    {
        var (game, probe) = Play("0.45 key-down W\n0.95 key-up W\n");
        using var _ = game;
        // Scaled time stands still under the pause and would not reach 0.45 s. On unscaled time
        // the first frame at or past it is frame 5 (0.5 s), and 0.95 s falls to frame 10 (1.0 s).
        game.Runtime.Time.Pause(this);
        game.Runtime.Time.TimeScale = 0.5f;
        game.Step(10);
        Assert.Equal(["5 W down", "10 W up"], probe.Log);
    }
}
