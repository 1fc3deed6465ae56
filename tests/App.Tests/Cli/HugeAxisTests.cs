/*
 * Feeds axis values near the limit of a float into the town and requires that no pose ends up
 * infinite or NaN. The largest float is about 3.4e38, so merely doubling 3e38 overflows. The
 * replay sets the axis at 0.1 s and quits at 1.5 s; the dump lists offending values under
 * "nonFinite".
 */
using System.Text.Json;

namespace Moneyville.App.Tests.Cli;

public sealed class HugeAxisTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-hugeaxis-" + Guid.NewGuid().ToString("N"));

    public HugeAxisTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("Mouse X", "3e38")]
    [InlineData("Mouse Y", "-3e38")]
    [InlineData("Horizontal", "3e38")]
    public void An_overflow_sized_axis_leaves_every_pose_in_the_town_finite(string axis, string value)
    {
        string replay = Path.Combine(dir, "r.txt");
        File.WriteAllText(replay, $"0.1 axis {axis} {value}\n1.5 quit\n");
        string dump = Path.Combine(dir, "state.json");
        // About 90 frames pass before the quit, time for a bad value to spread.
        int code = Program.Run(["--headless", "--scene", "City", "--controls", "keyboard", "--replay", replay,
            "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump]);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Empty(doc.RootElement.GetProperty("nonFinite").EnumerateArray());
    }
}
