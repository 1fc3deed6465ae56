/*
 * Plays a short key script against the game in a child process, then judges the run by what it
 * leaves behind: exit code, error output, a screenshot file and the saved preferences.
 */
using System.Diagnostics;
using System.Text.Json;
using Moneyville.App.Tests.Cli;

namespace Moneyville.App.Tests.Window;

/// <summary>The window's own keys, pressed by a replay as a tester would type them.</summary>
public sealed class ReplayWindowTests
{
    [WindowFact]
    public async Task A_replay_toggles_the_frame_timing_and_saves_a_screenshot_with_the_function_keys()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-fkeys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data");
            string replay = Path.Combine(dir, "keys.txt");
            // At 0.0166667 s a frame, each 0.1 s press spans about six frames; the closing quit
            // ends the run so its files can be read.
            File.WriteAllText(replay, "0.3 key-down F3\n0.4 key-up F3\n0.5 key-down F12\n0.6 key-up F12\n0.9 quit\n");
            var run = await GameProcess.RunAsync(["--replay", replay, "--fixed-frame-time", "0.0166667", "--data-dir", data, "--width", "640", "--height", "360"]);
            Assert.True(run.ExitCode == 0, run.ToString());

            // The pattern leaves the rest of the name to the game, and GetFiles throws if the data
            // directory was never created.
            Assert.NotEmpty(Directory.GetFiles(data, "screenshot-*.png"));
            // Without a sound device the sound library stays quiet instead of printing its probes.
            Assert.DoesNotContain("ALSA lib", run.Errors, StringComparison.Ordinal);
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            // The data directory starts fresh, so a stored 1 comes from the single F3 press.
            Assert.Equal(1, prefs.RootElement.GetProperty(Settings.GameSettings.FrameTimingKey).GetProperty("value").GetInt32());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
