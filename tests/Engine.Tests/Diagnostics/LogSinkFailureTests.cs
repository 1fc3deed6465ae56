/*
 * Checks that a log sink which throws is dropped after its first failed write while the game keeps
 * ticking, logging and saving. A Talker component produces one line and one preference per frame,
 * so the counts expected equal the frames stepped. One test uses a sink that throws, the other a
 * real log file linked to a device that is full.
 */
namespace Moneyville.Engine.Tests.Diagnostics;

/// <summary>A log device that fails (full disk, closed standard output) must never end the game.</summary>
public sealed class LogSinkFailureTests
{
    private sealed class ThrowingSink(Func<Exception> failure) : ILogSink
    {
        public int Calls;
        public string Name => "the broken sink";

        public void Write(in LogEntry entry)
        {
            // Counted before throwing, so Calls holds the attempts made and not the successes.
            Calls++;
            throw failure();
        }
    }

    private sealed class Talker : Component
    {
        protected override void OnTick()
        {
            EngineLog.Info("tick");
            Prefs.SetInt("frames", (int)Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("io")]
    [InlineData("disposed")]
    public void A_failing_sink_is_dropped_after_one_line_and_the_game_saves_on(string kind)
    {
        using var game = HeadlessGame.Start();
        // A fresh exception is built for each write, and two kinds are tried because a closed
        // stream fails differently from a full disk.
        var broken = new ThrowingSink(() => kind == "io" ? new IOException("No space left on device") : new ObjectDisposedException("stdout"));
        var after = new MemoryLogSink();
        game.Runtime.Log.Add(broken);
        game.Runtime.Log.Add(after); // a sink behind the broken one still gets every line
        game.Load(_ => new WorldObject("Talker").AddComponent<Talker>());

        game.Step(10);

        Assert.Equal(1, broken.Calls);
        Assert.Equal(10, game.Log.Count("tick"));
        Assert.Equal(10, after.Count("tick"));
        var notice = Assert.Single(game.Log.Entries, e => e.Message.StartsWith("The log stopped writing to the broken sink: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, notice.Level);
        // The notice must also reach the sink registered behind the broken one.
        Assert.Contains(after.Entries, e => e.Message == notice.Message);
        // Restarting first means the value is read by a new runtime.
        game.Restart();
        Assert.Equal(10, game.Prefs.GetInt("frames"));
    }

    [Fact]
    public void A_log_file_on_a_full_device_stops_and_says_so_once()
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        using var game = HeadlessGame.Start();
        // The next runtime on this directory opens /dev/full as its log file.
        string log = Path.Combine(game.DataDirectory, "log.txt");
        // The link cannot be created while a file exists at that path.
        File.Delete(log);
        File.CreateSymbolicLink(log, "/dev/full");
        game.Restart();
        game.Load(_ => new WorldObject("Talker").AddComponent<Talker>());

        game.Step(5);

        Assert.Equal(5, game.Log.Count("tick"));
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith($"The log stopped writing to {log}: ", StringComparison.Ordinal));
    }
}
