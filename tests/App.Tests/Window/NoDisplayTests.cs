using System.Diagnostics;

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
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(Program).Assembly.Location, "--frames", "3", "--data-dir", dir })
                start.ArgumentList.Add(a);
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await output} {await errors}");
            Assert.Contains($"Warning: No usable display ({reason}); running headless.", File.ReadAllText(Path.Combine(dir, "log.txt")), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
