/*
 * Pins down the command line: which spellings are accepted, what an empty line yields, and the
 * exact text of each error. The tests call CliParser directly, so no game is started. Because
 * messages are compared in full, rewording one in the parser means changing its row here.
 */
using Moneyville.App.Cli;
using Moneyville.App.Settings;

namespace Moneyville.App.Tests.Cli;

public sealed class CliParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Covers both "--width 800" and the joined "--height=600", and a value that starts with a
        // dash, "-7", which must not be taken for an option.
        string[] args =
        [
            "--scene", "City", "--headless", "--frames", "120", "--fixed-frame-time", "0.02", "--replay", "r.txt",
            "--screenshot", "s.png", "--dump-state", "d.json", "--data-dir", "data", "--controls", "keyboard",
            "--width", "800", "--height=600", "--fullscreen", "--seed", "-7", "--clock", "2025-03-01T09:30:00",
            "--ads", "off",
        ];
        Assert.True(CliParser.TryParse(args, out var o, out var error), error);
        // Comparing the whole options value also catches an option that lands in the wrong
        // property or disturbs another one.
        Assert.Equal(new CliOptions
        {
            Scene = "City",
            Headless = true,
            Frames = 120,
            FixedFrameTime = 0.02f,
            ReplayPath = "r.txt",
            ScreenshotPath = "s.png",
            DumpStatePath = "d.json",
            DataDir = "data",
            Controls = ControlScheme.Keyboard,
            Width = 800,
            Height = 600,
            Fullscreen = true,
            Seed = -7,
            Clock = new DateTime(2025, 3, 1, 9, 30, 0, DateTimeKind.Local),
            Ads = false,
        }, o);

        // Controls stays null when the option is absent, which keeps "not chosen" apart from
        // either scheme.
        Assert.True(CliParser.TryParse([], out var defaults, out _));
        Assert.Equal(((ControlScheme?)null, 1280, 720, false, (string?)null, true), (defaults.Controls, defaults.Width, defaults.Height, defaults.Headless, defaults.Scene, defaults.Ads));
    }

    /// <summary>
    /// NaN has its own row because it fails every comparison, so a check for "too small or too
    /// large" alone would let it pass. In "--scene --headless" the second option must not be
    /// swallowed as the scene name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames: needs a whole number of frames, 1 or more (got '')")]
    [InlineData("--frames 0", "--frames: needs a whole number of frames, 1 or more (got '0')")]
    [InlineData("--frames 1.5", "--frames: needs a whole number of frames, 1 or more (got '1.5')")]
    [InlineData("--fixed-frame-time 0", "--fixed-frame-time: needs seconds per frame, more than 0 and at most 1 (got '0')")]
    [InlineData("--fixed-frame-time NaN", "--fixed-frame-time: needs seconds per frame, more than 0 and at most 1 (got 'NaN')")]
    [InlineData("--controls mouse", "--controls: must be touch or keyboard (got 'mouse')")]
    [InlineData("--width 10", "--width: needs pixels, 64 to 16384 (got '10')")]
    [InlineData("--seed lucky", "--seed: needs a whole number (got 'lucky')")]
    [InlineData("--clock tomorrow", "--clock: needs a local date and time in ISO 8601, e.g. 2025-03-01T09:30:00 (got 'tomorrow')")]
    [InlineData("--clock 2025-13-01T00:00:00", "--clock: needs a local date and time in ISO 8601, e.g. 2025-03-01T09:30:00 (got '2025-13-01T00:00:00')")]
    [InlineData("--scene --headless", "--scene: needs a scene name or build index")]
    [InlineData("--ads maybe", "--ads: must be on or off (got 'maybe')")]
    [InlineData("--turbo", "unknown option '--turbo'")]
    [InlineData("City", "unexpected argument 'City'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    public void A_malformed_option_is_an_error_naming_it(string line, string expected)
    {
        // The row is split at each space, so a value here cannot contain one; "--frames" alone
        // becomes a single argument and is reported with an empty value.
        Assert.False(CliParser.TryParse(line.Split(' '), out _, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// A date alone means midnight, and the seconds may be left out.
    /// </summary>
    [Theory]
    [InlineData("2025-03-01", 2025, 3, 1, 0, 0)]
    [InlineData("2025-03-01T09:30", 2025, 3, 1, 9, 30)]
    [InlineData("2024-02-29T23:59:59", 2024, 2, 29, 23, 59)]
    public void Clock_times_are_local(string text, int y, int mo, int d, int h, int mi)
    {
        Assert.True(CliParser.TryParseClock(text, out var t));
        Assert.Equal(new DateTime(y, mo, d, h, mi, t.Second, DateTimeKind.Local), t);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, t.Kind);
    }
}
