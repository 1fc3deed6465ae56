/*
 * Turns an argument list into a CliOptions record, one option per turn of the loop in TryParse.
 * Each turn splits off an inline =value, lets the matching case fetch and check its value through
 * TakeValue, and copies the record with that property replaced. The first bad argument stops the
 * parse with a message naming it. A repeated option replaces the earlier one, so the last wins.
 * TryParseClock does the date work for --clock and can also be called on its own.
 */
using System.Globalization;
using Moneyville.App.Settings;

namespace Moneyville.App.Cli;

/// <summary>Parses and checks the command line; a malformed option is an error, never ignored.</summary>
public static class CliParser
{
    /// <summary>
    /// Written by hand: the options, ranges and defaults described here have to be kept in step
    /// with the switch in TryParse and the initial values in CliOptions.
    /// </summary>
    public const string Usage = """
        Usage: Moneyville.App [options]
          --scene NAME|INDEX       start in that scene of the build list instead of the menu
          --headless               no window: run on the headless platform, as fast as it can step
          --frames N               quit cleanly after N frames
          --fixed-frame-time S     every frame advances game time by exactly S seconds
          --replay FILE            play scripted input from FILE
          --screenshot PATH        save a screenshot of the last frame before quitting (window only)
          --dump-state PATH        at quit, write the state snapshot as JSON to PATH
          --data-dir DIR           data directory for saves and the log
          --controls touch|keyboard  on-screen touch controls (default) or keyboard, mouse and gamepad
          --width W --height H     window size in pixels (default 1280 x 720)
          --fullscreen             fullscreen window
          --seed N                 seed the random source
          --clock ISO-8601         start the device clock at that local time, e.g. 2025-03-01T09:30:00
          --ads on|off             show ads (default on); off: no ad ever loads
          --help                   show this text
        """;

    /// <summary>
    /// None of these forms carries an offset; texts with one take the second route in
    /// TryParseClock. A date alone means midnight.
    /// </summary>
    private static readonly string[] ClockFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF", "yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd",
    ];

    /// <summary>Parses the arguments; on failure, <paramref name="error"/> says which option and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CliOptions options, out string? error)
    {
        var o = new CliOptions();
        // Assigned before parsing because every failing return leaves it as it is. The with
        // expressions below make copies, so after an error the caller holds the defaults and not a
        // half-read command line.
        options = o;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // The first = ends the name, so --replay=a=b.txt gives the value a=b.txt. Requiring eq
            // > 2 means at least one character of name after the dashes; --=x stays whole and ends
            // up as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            bool TakeValue(out string value)
            {
                // An inline value is taken as it is, even when empty or starting with two dashes,
                // so --data-dir=--x works where --data-dir --x does not. Cases that cannot use an
                // empty value check its length themselves.
                if (inline is not null) { value = inline; return true; }
                // Takes the next argument and moves the loop past it. One that starts with two
                // dashes is left alone as the next option, so --scene --headless reports a missing
                // scene. A single dash is let through, which is what allows --seed -5.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { value = args[++i]; return true; }
                value = "";
                return false;
            }

            // By now arg has lost its =value, so the message names just the option.
            string Fail(string message) => $"{arg}: {message}";

            switch (arg)
            {
                case "--help" or "-h":
                    // Help does not end the parse: a bad option after it still makes the whole
                    // call fail.
                    o = o with { Help = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--scene":
                    if (!TakeValue(out var scene) || scene.Length == 0) { error = Fail("needs a scene name or build index"); return false; }
                    o = o with { Scene = scene };
                    break;
                case "--frames":
                    // NumberStyles.None accepts digits only, so a sign, a space or a decimal point
                    // is refused, and a number too large for int fails as well.
                    if (!TakeValue(out var frames) || !int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    { error = Fail($"needs a whole number of frames, 1 or more (got '{frames}')"); return false; }
                    o = o with { Frames = n };
                    break;
                case "--fixed-frame-time":
                    // The IsFinite check is needed for NaN, which compares false against both
                    // limits and would otherwise pass.
                    if (!TakeValue(out var ft) || !float.TryParse(ft, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0f || s > 1f)
                    { error = Fail($"needs seconds per frame, more than 0 and at most 1 (got '{ft}')"); return false; }
                    o = o with { FixedFrameTime = s };
                    break;
                case "--replay":
                    if (!TakeValue(out var replay) || replay.Length == 0) { error = Fail("needs a file"); return false; }
                    o = o with { ReplayPath = replay };
                    break;
                case "--screenshot":
                    if (!TakeValue(out var shot) || shot.Length == 0) { error = Fail("needs a path"); return false; }
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--dump-state":
                    if (!TakeValue(out var dump) || dump.Length == 0) { error = Fail("needs a path"); return false; }
                    o = o with { DumpStatePath = dump };
                    break;
                case "--data-dir":
                    if (!TakeValue(out var dir) || dir.Length == 0) { error = Fail("needs a directory"); return false; }
                    o = o with { DataDir = dir };
                    break;
                case "--controls":
                    // The result is not checked because a missing value arrives as an empty string
                    // and goes through the same test as a wrong one.
                    TakeValue(out var controls);
                    if (controls is null || !GameSettings.TryParseControls(controls, out var scheme)) { error = Fail($"must be touch or keyboard (got '{controls}')"); return false; }
                    o = o with { Controls = scheme };
                    break;
                case "--width" or "--height":
                    if (!TakeValue(out var size) || !int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out int px) || px < 64 || px > 16384)
                    { error = Fail($"needs pixels, 64 to 16384 (got '{size}')"); return false; }
                    // Both options share one check, and the name decides which property is set.
                    // This works for --width=1920 too, since arg was cut down to --width above.
                    o = arg == "--width" ? o with { Width = px } : o with { Height = px };
                    break;
                case "--seed":
                    // A leading sign is allowed here, unlike for frames and sizes, so negative
                    // seeds are valid.
                    if (!TakeValue(out var seed) || !int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int sd))
                    { error = Fail($"needs a whole number (got '{seed}')"); return false; }
                    o = o with { Seed = sd };
                    break;
                case "--clock":
                    if (!TakeValue(out var clock) || !TryParseClock(clock, out var start))
                    { error = Fail($"needs a local date and time in ISO 8601, e.g. 2025-03-01T09:30:00 (got '{clock}')"); return false; }
                    o = o with { Clock = start };
                    break;
                case "--ads":
                    TakeValue(out var ads);
                    // The match is exact, so On or an empty value from a missing argument is
                    // refused.
                    if (ads is not ("on" or "off")) { error = Fail($"must be on or off (got '{ads}')"); return false; }
                    o = o with { Ads = ads == "on" };
                    break;
                default:
                    // A value put after a plain flag lands here: --headless true reports an
                    // unexpected argument 'true'.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return false;
            }
            // Flags never call TakeValue, so without this check --headless=false would quietly
            // turn headless on.
            if (inline is not null && arg is "--help" or "-h" or "--headless" or "--fullscreen")
            {
                error = $"{arg} takes no value";
                return false;
            }
        }
        options = o;
        return true;
    }

    /// <summary>A local date and time in ISO 8601; a time with an offset or "Z" is turned into local time.</summary>
    public static bool TryParseClock(string text, out DateTime local)
    {
        // Exact formats and the invariant culture make the reading independent of the machine's
        // regional settings.
        if (DateTime.TryParseExact(text, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out local))
        {
            // Sets only the kind; the hours and minutes stay as typed.
            local = DateTime.SpecifyKind(local, DateTimeKind.Local);
            return true;
        }
        // A plain date is 10 characters with its own hyphens at positions 4 and 7, so only a sign
        // beyond position 10 can belong to an offset: in 2025-03-01T09:30:00+02:00 the plus is at
        // 19. Without this test the looser TryParse would also accept texts that match none of the
        // formats and have no offset.
        if (text.Length > 10 && (text.EndsWith('Z') || text.LastIndexOfAny(['+', '-']) > 10)
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var withOffset))
        {
            // Converts the moment to the machine's time zone, so the example with +02:00, which is
            // 07:30 UTC, becomes 08:30 on a machine at UTC+1.
            local = withOffset.LocalDateTime;
            return true;
        }
        local = default;
        return false;
    }
}
