using System.Globalization;
using System.Numerics;

namespace Moneyville.Engine.Automation;

/// <summary>
/// A replay file: UTF-8 text, one event per line, <c>TIME ACTION ARGS...</c> with TIME in seconds of unscaled
/// time, events sorted by time; <c>#</c> starts a comment.
/// </summary>
public sealed class ReplayScript
{
    private static readonly Dictionary<string, ReplayAction> Actions = new(StringComparer.Ordinal)
    {
        ["key-down"] = ReplayAction.KeyDown,
        ["key-up"] = ReplayAction.KeyUp,
        ["mouse-move"] = ReplayAction.MouseMove,
        ["mouse-down"] = ReplayAction.MouseDown,
        ["mouse-up"] = ReplayAction.MouseUp,
        ["scroll"] = ReplayAction.Scroll,
        ["touch-down"] = ReplayAction.TouchDown,
        ["touch-move"] = ReplayAction.TouchMove,
        ["touch-up"] = ReplayAction.TouchUp,
        ["click"] = ReplayAction.Click,
        ["axis"] = ReplayAction.Axis,
        ["screenshot"] = ReplayAction.Screenshot,
        ["load-scene"] = ReplayAction.LoadScene,
        ["quit"] = ReplayAction.Quit,
    };

    /// <summary>Malformed lines reported one by one; the rest are counted in one last line.</summary>
    public const int MaxReportedErrors = 20;

    /// <summary>A reported line is cut to this many characters, so a huge line is never echoed whole.</summary>
    public const int MaxErrorLength = 200;

    /// <summary>A replay file larger than this is refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private ReplayScript(List<ReplayEvent> events) => Events = events;

    /// <summary>The events in file order (which is time order).</summary>
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>
    /// Parses replay text; a malformed line is reported as "line N: reason" (the first <see cref="MaxReportedErrors"/>,
    /// each cut to <see cref="MaxErrorLength"/> characters, then one line counting the rest) and the script is refused.
    /// </summary>
    public static bool TryParse(string text, out ReplayScript script, out List<string> errors)
    {
        var events = new List<ReplayEvent>();
        errors = [];
        int malformed = 0;
        double last = 0;
        int lineNo = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNo++;
            string line = rawLine;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string? error = ParseLine(words, lineNo, out var e);
            if (error is null && e!.Time < last) error = $"time {words[0]} is earlier than the line before ({last.ToString(CultureInfo.InvariantCulture)}); events must be sorted by time";
            if (error is not null)
            {
                if (++malformed <= MaxReportedErrors) errors.Add(CutShort($"line {lineNo}: {error}"));
                continue;
            }
            last = e!.Time;
            events.Add(e);
        }
        if (malformed > MaxReportedErrors)
            errors.Add($"{(malformed - MaxReportedErrors).ToString(CultureInfo.InvariantCulture)} more malformed lines not shown ({malformed.ToString(CultureInfo.InvariantCulture)} in all)");
        script = new ReplayScript(errors.Count == 0 ? events : []);
        return errors.Count == 0;
    }

    private static string CutShort(string line) => line.Length <= MaxErrorLength ? line : string.Concat(line.AsSpan(0, MaxErrorLength - 1), "…");

    /// <summary>Reads and parses a replay file; false with the reasons when it is missing or malformed.</summary>
    public static bool TryLoad(string path, out ReplayScript script, out List<string> errors)
    {
        // Only a regular file of bounded size: a FIFO would wait for ever, a link to /dev/zero never end.
        var status = AtomicTextFile.TryRead(path, MaxFileBytes, out string text, out string problem);
        if (status != TextReadStatus.Read)
        {
            script = new ReplayScript([]);
            errors = [$"cannot read {path}: {(status == TextReadStatus.Missing ? "no such file" : problem)}"];
            return false;
        }
        return TryParse(text, out script, out errors);
    }

    private static string? ParseLine(string[] w, int line, out ReplayEvent? e)
    {
        e = null;
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            return $"'{w[0]}' is not a time in seconds (a number, 0 or more)";
        if (w.Length < 2) return "an action is missing after the time";
        if (!Actions.TryGetValue(w[1], out var action)) return $"unknown action '{w[1]}'";
        int args = w.Length - 2;

        string? Count(int expected, string usage) => args == expected ? null : $"{w[1]} takes {usage}";

        switch (action)
        {
            case ReplayAction.KeyDown or ReplayAction.KeyUp:
                {
                    if (Count(1, "one key name") is { } c) return c;
                    if (!TryKey(w[2], out var key)) return $"unknown key '{w[2]}'";
                    e = new ReplayEvent(time, action, line, Key: key);
                    return null;
                }
            case ReplayAction.MouseMove or ReplayAction.Click:
                {
                    if (Count(2, "x y") is { } c) return c;
                    if (!TryPoint(w[2], w[3], out var p)) return $"'{w[2]} {w[3]}' is not a pixel position";
                    e = new ReplayEvent(time, action, line, Position: p);
                    return null;
                }
            case ReplayAction.MouseDown or ReplayAction.MouseUp:
                {
                    if (Count(1, "a button (left, right, middle)") is { } c) return c;
                    MouseButton? b = w[2] switch { "left" => MouseButton.Left, "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => null };
                    if (b is null) return $"unknown mouse button '{w[2]}' (left, right, middle)";
                    e = new ReplayEvent(time, action, line, Button: b.Value);
                    return null;
                }
            case ReplayAction.Scroll:
                {
                    if (Count(1, "an amount") is { } c) return c;
                    if (!TryFloat(w[2], out float v)) return $"'{w[2]}' is not a number";
                    e = new ReplayEvent(time, action, line, Value: v);
                    return null;
                }
            case ReplayAction.TouchDown or ReplayAction.TouchMove:
                {
                    if (Count(3, "finger x y") is { } c) return c;
                    if (!TryFinger(w[2], out int f)) return $"'{w[2]}' is not a finger id (0 or more)";
                    if (!TryPoint(w[3], w[4], out var p)) return $"'{w[3]} {w[4]}' is not a pixel position";
                    e = new ReplayEvent(time, action, line, Finger: f, Position: p);
                    return null;
                }
            case ReplayAction.TouchUp:
                {
                    if (Count(1, "a finger id") is { } c) return c;
                    if (!TryFinger(w[2], out int f)) return $"'{w[2]}' is not a finger id (0 or more)";
                    e = new ReplayEvent(time, action, line, Finger: f);
                    return null;
                }
            case ReplayAction.Axis:
                {
                    // Axis names may hold spaces ("Mouse X"): the value is the last word.
                    if (args < 2) return "axis takes a name and a value";
                    if (!TryFloat(w[^1], out float v)) return $"'{w[^1]}' is not an axis value";
                    string name = string.Join(' ', w[2..^1]).Trim('"');
                    if (name.Length == 0) return "axis takes a name and a value";
                    e = new ReplayEvent(time, action, line, Value: v, Text: name);
                    return null;
                }
            case ReplayAction.Screenshot or ReplayAction.LoadScene:
                {
                    if (args < 1) return action == ReplayAction.Screenshot ? "screenshot takes a path" : "load-scene takes a scene name or index";
                    e = new ReplayEvent(time, action, line, Text: string.Join(' ', w[2..]));
                    return null;
                }
            default:
                {
                    if (Count(0, "no arguments") is { } c) return c;
                    e = new ReplayEvent(time, action, line);
                    return null;
                }
        }
    }

    /// <summary>A key by its name as in <see cref="Key"/> (case-insensitive); single digits name the number-row keys.</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Alpha" + name;
        // Enum.TryParse also takes numbers; a key is named, never numbered.
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || name[0] == '-' || name.Contains(',')) return false;
        if (!Enum.TryParse(name, ignoreCase: true, out key) || key is Key.None or Key.Count) return false;
        return true;
    }

    private static bool TryFloat(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool TryPoint(string x, string y, out Vector2 p)
    {
        p = default;
        if (!TryFloat(x, out float px) || !TryFloat(y, out float py)) return false;
        p = new Vector2(px, py);
        return true;
    }

    private static bool TryFinger(string s, out int finger)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out finger) && finger >= 0;
}
