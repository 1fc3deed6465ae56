/*
 * Runs the game as a separate process whose replay quits early, and checks that the picture asked
 * for on the command line is still written.
 */
using Moneyville.App.Tests.Cli;

namespace Moneyville.App.Tests.Window;

public sealed class FinalScreenshotWindowTests
{
    [WindowFact]
    public async Task A_replay_that_quits_still_leaves_the_screenshot_of_its_last_frame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-lastshot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string replay = Path.Combine(dir, "quit.txt");
            // The replay takes no screenshot itself, so the file can only come from the
            // --screenshot option.
            File.WriteAllText(replay, "0.3 quit\n");
            string shot = Path.Combine(dir, "last.png");
            var run = await GameProcess.RunAsync(["--replay", replay, "--screenshot", shot, "--fixed-frame-time", "0.0166667",
                "--data-dir", Path.Combine(dir, "data"), "--width", "320", "--height", "180"]);
            // Checked first, so a crash is reported with the run's details rather than as a
            // missing picture.
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(File.Exists(shot), $"no screenshot: {run}");
            // A PNG of the window, not an empty file.
            byte[] head = File.ReadAllBytes(shot)[..8];
            // These eight bytes are the signature that opens every PNG file.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, head);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
