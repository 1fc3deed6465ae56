/*
 * Runs the game as a child process with standard output on /dev/full, where every write fails for
 * lack of space, and checks that it still exits with 0 and records the failure in log.txt.
 */
namespace Moneyville.App.Tests.Cli;

public sealed class BrokenOutputTests
{
    [Fact]
    public async Task A_full_standard_output_is_dropped_from_the_log_and_the_game_plays_on()
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-devfull-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = await GameProcess.RunAsync(["--headless", "--frames", "20", "--data-dir", dir], stdoutTo: "/dev/full");
            Assert.True(run.ExitCode == 0, run.ToString());
            string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("Error: The log stopped writing to standard output: ", log, StringComparison.Ordinal);
            Assert.Contains("Quitting after 20 frames.", log, StringComparison.Ordinal);
        }
        finally
        {
            // The game may have failed before it made the directory.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
