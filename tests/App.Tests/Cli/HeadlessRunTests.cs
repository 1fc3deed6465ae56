/*
 * Calls Program.Run inside the test process with small made-up scenes and judges each run by its
 * exit code, its state dump and log.txt. Builds supplies the scenes and Args the common options,
 * with frames of 0.1 s so that frame counts turn easily into seconds. Each test has its own data
 * directory, but runs within one test share it, so the log grows from run to run. What a scene saw
 * comes back through static fields or the dump, since the runtime has ended by the time the test
 * looks.
 */
using System.Text.Json;
using Moneyville.Engine;

namespace Moneyville.App.Tests.Cli;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-app-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be removed must not fail a test that has passed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Overwrites its static fields on every tick, so after the run they hold what the last frame
    /// saw. The preference written on quitting shows up in the dump only if the dump is made after
    /// the quit callbacks.
    /// </summary>
    private sealed class ClockReader : Component
    {
        public static DateTime Last;
        public static Settings.ControlScheme Controls;
        protected override void OnTick()
        {
            Last = DeviceClock.Now;
            Controls = Settings.GameSettings.Current.Controls;
        }
        protected override void OnApplicationQuit() => Prefs.SetInt("quitSeen", 1);
    }

    /// <summary>
    /// The order fixes the build index: "--scene 1" is City. The callbacks run only when their
    /// scene is loaded, so Broken does no harm to runs that never ask for it.
    /// </summary>
    private static BuildList Builds() => new BuildList()
        .Add("Menu", _ => new WorldObject("Title"))
        .Add("City", _ => new WorldObject("Clock").AddComponent<ClockReader>())
        .Add("Broken", _ => throw new InvalidOperationException("no road"));

    private string[] Args(params string[] extra) => ["--headless", "--data-dir", dir, "--fixed-frame-time", "0.1", .. extra];

    [Fact]
    public void A_headless_run_quits_cleanly_after_its_frames_and_dumps_its_state()
    {
        string dump = Path.Combine(dir, "state.json");
        int code = Program.Run(Args("--scene", "1", "--frames", "30", "--dump-state", dump, "--clock", "2025-03-01T09:30:00", "--seed", "3", "--controls", "keyboard"), Builds());
        Assert.Equal(0, code);
        Assert.Equal(Settings.ControlScheme.Keyboard, ClockReader.Controls);
        // The device clock starts at the given time and runs with the frames: 30 × 0.1 s.
        Assert.Equal(new DateTime(2025, 3, 1, 9, 30, 3), ClockReader.Last, TimeSpan.FromMilliseconds(5));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("City", root.GetProperty("scene").GetString());
        Assert.Equal(1, root.GetProperty("buildIndex").GetInt32());
        Assert.Equal(30, root.GetProperty("frame").GetInt32());
        // 30 frames of 0.1 s; rounding to three places absorbs the float error that adds up over
        // the frames.
        Assert.Equal(3.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("quitSeen").GetProperty("value").GetInt32()); // quit callbacks ran first
        Assert.Equal("Clock", root.GetProperty("objects")[0].GetProperty("path").GetString());
        Assert.Contains("Quitting after 30 frames.", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_fixed_frame_advances_game_time_by_exactly_its_length()
    {
        string dump = Path.Combine(dir, "state.json");
        // 4 × 0.5 s must give the full 2.0 s, so a long frame may not be cut down to some maximum
        // step. Args is not used because it already sets a frame time.
        Assert.Equal(0, Program.Run(["--headless", "--data-dir", dir, "--fixed-frame-time", "0.5", "--frames", "4", "--dump-state", dump], Builds()));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(2.0, doc.RootElement.GetProperty("time").GetDouble(), 5);
    }

    [Fact]
    public void A_replay_drives_the_run_and_can_quit_it()
    {
        string replay = Path.Combine(dir, "r.txt");
        // No --frames is given, so the quit line ends the run: 1.0 s at 0.1 s a frame is frame 10.
        File.WriteAllText(replay, "0.5 load-scene City\n1.0 quit\n");
        string dump = Path.Combine(dir, "state.json");
        Assert.Equal(0, Program.Run(Args("--replay", replay, "--dump-state", dump), Builds()));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("City", doc.RootElement.GetProperty("scene").GetString());
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Each_run_starts_its_lines_in_the_log_with_a_header()
    {
        Assert.Equal(0, Program.Run(Args("--frames", "2", "--clock", "2025-03-01T09:30:00"), Builds()));
        Assert.Equal(0, Program.Run(Args("--frames", "3", "--clock", "2025-03-02T10:00:00"), Builds()));
        // Two headers in one file show that the second run appended to the log instead of
        // replacing it. The start time in the header comes from --clock, not from the real time.
        var headers = File.ReadAllLines(Path.Combine(dir, "log.txt")).Where(l => l.Contains("=== Moneyville ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, headers.Count);
        Assert.Contains("started 2025-03-01 09:30:00, arguments: --headless --data-dir", headers[0], StringComparison.Ordinal);
        Assert.Contains("--frames 3 --clock 2025-03-02T10:00:00", headers[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Stops game time from within the first frame, whose 0.1 s has been counted by then.
    /// </summary>
    private sealed class Pauser : Component
    {
        protected override void OnFirstTick() => Time.TimeScale = 0f;
    }

    // Replay times run on while the game is paused, so a replay after a pause still fires and quits.
    [Fact]
    public void A_replay_goes_on_through_a_pause()
    {
        string replay = Path.Combine(dir, "paused.txt");
        File.WriteAllText(replay, "1.0 quit\n");
        string dump = Path.Combine(dir, "state.json");
        var builds = new BuildList().Add("Menu", _ => new WorldObject("Pause").AddComponent<Pauser>());
        // The 100 frames are a backstop: if the pause also held up the replay, the run would end
        // at frame 100 and the check for 10 would fail, instead of the test hanging.
        Assert.Equal(0, Program.Run(Args("--replay", replay, "--dump-state", dump, "--frames", "100"), builds));
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt32());
        // Game time stopped after the first frame.
        Assert.Equal(0.1, doc.RootElement.GetProperty("time").GetDouble(), 5);
    }

    [Fact]
    public void Bad_input_exits_non_zero_with_the_reason_in_the_log()
    {
        string replay = Path.Combine(dir, "bad.txt");
        File.WriteAllText(replay, "0 key-down W\nlater quit\n");
        string dump = Path.Combine(dir, "refused.json");
        Assert.Equal(Program.ExitUsage, Program.Run(Args("--replay", replay, "--dump-state", dump), Builds()));
        Assert.False(File.Exists(dump), "a refused replay writes no state dump");
        string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains($"Replay {replay}: line 2: 'later' is not a time in seconds (a number, 0 or more)", log, StringComparison.Ordinal);

        // A scene that throws while being built has its own exit code, apart from the one for
        // wrong arguments; a scene name that is not in the list counts as a wrong argument.
        Assert.Equal(Program.ExitSceneFailed, Program.Run(Args("--scene", "Broken", "--frames", "5"), Builds()));
        log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("Scene 'Broken' could not be built; quitting.", log, StringComparison.Ordinal);

        Assert.Equal(Program.ExitUsage, Program.Run(Args("--scene", "Moon"), Builds()));
        Assert.Equal(Program.ExitUsage, Program.Run(["--frames", "-3"], Builds()));
    }

    [Fact]
    public void Without_the_window_platform_or_a_display_the_game_says_so_and_runs_headless()
    {
        // The factory is static and shared by the whole process, so it is put back in the finally
        // block even when a check fails.
        var window = Program.WindowPlatformFactory;
        try
        {
            Program.WindowPlatformFactory = null;
            // These runs leave out --headless, as only then does the game ask for a window
            // platform.
            Assert.Equal(0, Program.Run(["--data-dir", dir, "--frames", "2"], Builds()));
            Assert.Contains("Warning: The window platform is not available in this build; running headless.", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);

            Program.WindowPlatformFactory = _ => throw new DisplayUnavailableException("DISPLAY is not set");
            Assert.Equal(0, Program.Run(["--data-dir", dir, "--frames", "2"], Builds()));
            Assert.Contains("Warning: No usable display (DISPLAY is not set); running headless.", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);

            // A display that is there but gives no window is an error, not a silent headless run.
            Program.WindowPlatformFactory = _ => throw new InvalidOperationException("no GL context");
            Assert.Equal(Program.ExitSceneFailed, Program.Run(["--data-dir", dir, "--frames", "2"], Builds()));
        }
        finally { Program.WindowPlatformFactory = window; }
    }
}
