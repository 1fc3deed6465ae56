/*
 * Checks that loading a replay stays bounded and ends promptly when its input is bad. One test
 * parses a text with a thousand malformed lines and examines how many errors come back and how
 * long they are. The other puts something other than a regular file at the replay's path, and
 * requires a quick refusal with a single reason.
 */
using System.Diagnostics;
using System.Text;
using Moneyville.Engine.Automation;

namespace Moneyville.Engine.Tests.Automation;

/// <summary>Replay files as a hostile user makes them: endless, huge, never-ending.</summary>
public sealed class ReplayLimitsTests
{
    [Fact]
    public void A_file_of_bad_lines_reports_the_first_ones_cut_short_and_counts_the_rest()
    {
        var text = new StringBuilder();
        text.Append("0 ").Append('x', 1_000_000).Append('\n');       // a line far too long to echo
        for (int i = 0; i < 999; i++) text.Append("1 jump\n");
        text.Append("2 quit\n");

        Assert.False(ReplayScript.TryParse(text.ToString(), out var script, out var errors));

        // The final quit line is well formed, yet no event is returned: one bad line voids the
        // whole script.
        Assert.Empty(script.Events);
        // The extra entry is the closing summary. Its 980 unseen lines out of 1000 mean that 20
        // are reported singly.
        Assert.Equal(ReplayScript.MaxReportedErrors + 1, errors.Count);
        Assert.All(errors, e => Assert.True(e.Length <= ReplayScript.MaxErrorLength, $"{e.Length} characters"));
        Assert.StartsWith("line 1: unknown action 'xxxx", errors[0], StringComparison.Ordinal);
        Assert.EndsWith("…", errors[0], StringComparison.Ordinal);
        Assert.Equal("line 2: unknown action 'jump'", errors[1]);
        Assert.Equal("980 more malformed lines not shown (1000 in all)", errors[^1]);
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("/dev/zero", "it is not a regular file")]
    [InlineData("directory", "it is a directory")]
    [InlineData("missing", "no such file")]
    public async Task A_replay_that_is_no_regular_file_is_refused_at_once(string kind, string reason)
    {
        // The cases need mkfifo and /dev/zero, so on other systems the test passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-replayfile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "replay.txt");
            // The "missing" kind has no case, so nothing is created and the path does not exist.
            switch (kind)
            {
                case "fifo": Process.Start("mkfifo", path)!.WaitForExit(); break;
                case "directory": Directory.CreateDirectory(path); break;
                // The path is a link to the device, so the check has to judge what the link leads
                // to, not the link itself.
                case "/dev/zero": File.CreateSymbolicLink(path, kind); break;
            }
            // A FIFO with no writer would block a read for ever: the load must come back on its own.
            var load = Task.Run(() => (ReplayScript.TryLoad(path, out _, out var errors), errors));
            // WhenAny returns whichever task ends first. A load that blocks loses to the 20 s
            // delay and fails this check instead of hanging the test run.
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
            var (loaded, errors) = await load;
            Assert.False(loaded);
            Assert.Equal($"cannot read {path}: {reason}", Assert.Single(errors));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
