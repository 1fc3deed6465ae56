using Moneyville.App.Tests.Cli;

namespace Moneyville.App.Tests.Window;

/// <summary>The game started where no window can be had: it runs headless and says why, never crashes.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4093", "the X display ':4093' cannot be opened")] // no server listens there
    public async Task Without_a_usable_display_the_game_runs_headless_and_says_why(string? display, string reason)
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = await GameProcess.RunAsync(["--frames", "3", "--data-dir", dir], new Dictionary<string, string?> { ["DISPLAY"] = display });
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains($"Warning: No usable display ({reason}); running headless.", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
