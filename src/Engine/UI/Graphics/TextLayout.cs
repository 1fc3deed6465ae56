/*
 * Text becomes drawable pieces here in three passes run by Build: Parse strips tags into a
 * character buffer with a style index per character, BreakLines cuts that buffer into ranges, and
 * Place turns the ranges into runs with positions and totals. The passes share the buffers and
 * must run in that order, since each reads what the one before left. Label asks IsCurrent first
 * and calls Build only when it returns false, then draws each run with the characters from TextOf.
 * Runs point into the reused buffer, so they hold only until the next Build.
 */
using System.Globalization;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// One piece of laid-out text in one style: its characters are <see cref="TextLayout.TextOf"/> (a range of the
/// layout's own buffer, so a rebuilt layout makes no strings); positions are from the box's top-left, y down.
/// </summary>
internal readonly record struct TextRun(int Start, int Length, float X, float Y, float Size, Color Color, bool HasColor, bool Bold, bool Italic);

/// <summary>
/// Turns a text (optionally with &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt; tags) into positioned runs
/// inside a box: word wrapping, alignment and vertical truncation. Built only when its inputs change.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// The look of a character. Equality compares the fields by value, which lets Append reuse the
    /// last entry while nothing changes, so neighbours with the same look end up in one run.
    /// </summary>
    private struct Style : IEquatable<Style>
    {
        public bool Bold, Italic, HasColor;
        public Color Color;
        public float Size;

        public readonly bool Equals(Style o) => Bold == o.Bold && Italic == o.Italic && HasColor == o.HasColor && Color == o.Color && Size == o.Size;
        public override readonly bool Equals(object? obj) => obj is Style s && Equals(s);
        public override readonly int GetHashCode() => HashCode.Combine(Bold, Italic, HasColor, Color, Size);
    }

    /// <summary>
    /// Kept with each open tag so that a closing tag can find its own kind on the stack.
    /// </summary>
    private enum Tag { Bold, Italic, Color, Size }

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// Filled by Place and cleared by each Build; the list keeps its capacity between layouts.
    /// </summary>
    public readonly List<TextRun> Runs = [];

    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>
    /// Text left after tags and carriage returns are removed. It grows in step with styleOf, and
    /// only the first count entries belong to the current text.
    /// </summary>
    private char[] chars = new char[64];
    /// <summary>
    /// For each character, the index of its entry in styles.
    /// </summary>
    private int[] styleOf = new int[64];
    private int count;
    private readonly List<Style> styles = [];
    /// <summary>
    /// Open tags, innermost last, each with the style that was in force before it opened.
    /// </summary>
    private readonly List<(Tag Tag, Style Prev)> stack = [];
    /// <summary>
    /// Half-open character ranges, End excluded; the space or newline that caused a break lies in
    /// no range.
    /// </summary>
    private readonly List<(int Start, int End)> lines = [];

    // Inputs of the last build; the text is kept as characters, compared by value.
    private char[] text = [];
    /// <summary>
    /// Starts at -1, which no span length can equal, so IsCurrent cannot match or slice the text
    /// before a first Build.
    /// </summary>
    private int textLength = -1;
    private float size, boxW, boxH;
    private TextAnchor align;
    private bool wrap, rich;
    private VerticalOverflow overflow;
    private FontStyle fontStyle;
    private int generation = -1;

    /// <summary>The characters of a run of the last build.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => chars.AsSpan(run.Start, run.Length);

    /// <summary>
    /// Compares the plain values before the characters, so the text is only scanned when everything
    /// else matches. The generation is included because a new drawing backend changes the advances
    /// while the label's own values stay the same.
    /// </summary>
    public bool IsCurrent(ReadOnlySpan<char> text, float size, FontStyle style, float boxW, float boxH, TextAnchor align, bool wrap, VerticalOverflow overflow, bool rich, int generation)
    {
        if (this.size != size || fontStyle != style || this.boxW != boxW || this.boxH != boxH || this.align != align
            || this.wrap != wrap || this.overflow != overflow || this.rich != rich || this.generation != generation) return false;
        // The same words again (a label set to the same value) need no new layout.
        return text.Length == textLength && text.SequenceEqual(this.text.AsSpan(0, textLength));
    }

    /// <summary>
    /// Records the inputs for IsCurrent, then runs the passes. Every parameter that affects the
    /// result has to be stored here and compared there, or a change to it would leave an old layout
    /// on screen.
    /// </summary>
    public void Build(TextMetrics metrics, ReadOnlySpan<char> text, float size, FontStyle style, float boxW, float boxH, TextAnchor align, bool wrap, VerticalOverflow overflow, bool rich)
    {
        // The characters are copied because Label overwrites its own buffer in place; a kept
        // reference would then compare equal to itself. Growing to double the length avoids a new
        // array for each slightly longer text.
        if (this.text.Length < text.Length) this.text = new char[Math.Max(64, text.Length * 2)];
        text.CopyTo(this.text);
        textLength = text.Length;
        this.size = size;
        fontStyle = style;
        this.boxW = boxW;
        this.boxH = boxH;
        this.align = align;
        this.wrap = wrap;
        this.overflow = overflow;
        this.rich = rich;
        generation = metrics.Generation;

        Runs.Clear();
        Parse(text, new Style { Bold = (style & FontStyle.Bold) != 0, Italic = (style & FontStyle.Italic) != 0, Size = size });
        // An infinite limit turns wrapping off, also for a box without width, where each character
        // would otherwise get its own line.
        BreakLines(metrics, wrap && boxW > 0f ? boxW : float.PositiveInfinity);
        Place(metrics);
    }

    // ---- Tags ----

    private void Parse(ReadOnlySpan<char> s, Style baseStyle)
    {
        count = 0;
        styles.Clear();
        stack.Clear();
        var cur = baseStyle;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (rich && c == '<')
            {
                // The search starts after '<', so its result is relative to i + 1. For "<b>" at i
                // = 0 it finds 1, close becomes 2 and the tag is the one character between.
                int found = s[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                // An unknown or malformed tag falls through and only its '<' is added as text;
                // scanning goes on at the next character, so a real tag later in the same stretch
                // is still found.
                if (close > i && TryTag(s.Slice(i + 1, close - i - 1), ref cur))
                {
                    i = close;
                    continue;
                }
            }
            // Dropped so that "\r\n" makes one line break, from the '\n' alone.
            if (c == '\r') continue;
            Append(c, cur);
        }
    }

    private void Append(char c, Style style)
    {
        if (count == chars.Length)
        {
            Array.Resize(ref chars, count * 2);
            Array.Resize(ref styleOf, count * 2);
        }
        // Only the last entry is compared, so "a<b>b</b>c" gets three entries although the first
        // and third are equal. Place relies on this: a different index means a new run.
        if (styles.Count == 0 || !styles[^1].Equals(style)) styles.Add(style);
        chars[count] = c;
        styleOf[count] = styles.Count - 1;
        count++;
    }

    /// <summary>
    /// Returns true when the tag is consumed. On false neither cur nor the stack has changed, so
    /// the caller can show the tag as text. Names match in lower case only.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, ref Style cur)
    {
        if (tag.Length > 0 && tag[0] == '/') return TryClose(tag[1..], ref cur);
        if (tag.SequenceEqual("b"))
        {
            stack.Add((Tag.Bold, cur));
            cur.Bold = true;
            return true;
        }
        if (tag.SequenceEqual("i"))
        {
            stack.Add((Tag.Italic, cur));
            cur.Italic = true;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            // Parsed before the push, so a bad colour leaves no open tag behind.
            if (!TryParseColor(Unquote(tag[6..]), out var col)) return false;
            stack.Add((Tag.Color, cur));
            cur.HasColor = true;
            cur.Color = col;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            // The negated comparison also rejects NaN, and the last test rejects infinity; either
            // would spoil the sums of widths and heights. The invariant culture makes "12.5" mean
            // the same on each machine.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float sz) || !(sz > 0f) || !float.IsFinite(sz)) return false;
            stack.Add((Tag.Size, cur));
            cur.Size = sz;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Restores the style saved when the tag was opened. In "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y" the
    /// &lt;/b&gt; skips the italic entry, goes back to the style before &lt;b&gt; and removes both,
    /// so y is plain and a later &lt;/i&gt; finds nothing to close.
    /// </summary>
    private bool TryClose(ReadOnlySpan<char> name, ref Style cur)
    {
        Tag kind;
        if (name.SequenceEqual("b")) kind = Tag.Bold;
        else if (name.SequenceEqual("i")) kind = Tag.Italic;
        else if (name.SequenceEqual("color")) kind = Tag.Color;
        else if (name.SequenceEqual("size")) kind = Tag.Size;
        else return false;
        // Close the nearest open tag of that kind, and anything opened inside it.
        for (int k = stack.Count - 1; k >= 0; k--)
        {
            if (stack[k].Tag != kind) continue;
            cur = stack[k].Prev;
            stack.RemoveRange(k, stack.Count - k);
            return true;
        }
        return false; // a stray closing tag is shown as text
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // The length test keeps a lone quote from counting as both ends of a pair.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>"#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x)) return false;
            switch (hex.Length)
            {
                case 3:
                    // Each digit is spread over 0..1 by dividing by 15: "#F80" gives 1, 8/15
                    // (about 0.53) and 0.
                    color = new Color(((x >> 8) & 0xF) / 15f, ((x >> 4) & 0xF) / 15f, (x & 0xF) / 15f, 1f);
                    return true;
                case 6:
                    // The byte casts keep the low eight bits: for "#FF8000", x >> 8 is FF80 and
                    // the cast leaves 80 for green.
                    color = Color.FromBytes((byte)(x >> 16), (byte)(x >> 8), (byte)x);
                    return true;
                case 8:
                    color = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
                    return true;
                default:
                    return false;
            }
        }
        switch (v)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey" or "gray": color = Color.Gray; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "cyan": color = new Color(0f, 1f, 1f); return true;
            case "magenta": color = new Color(1f, 0f, 1f); return true;
            default: return false;
        }
    }

    // ---- Lines ----

    private float Adv(TextMetrics m, int k)
    {
        // Size and weight come from the character's own style, so a line may mix them; italic does
        // not alter the advance.
        var st = styles[styleOf[k]];
        return m.Advance(chars[k], st.Size, st.Bold);
    }

    /// <summary>
    /// Greedy wrapping: characters are added until one would pass maxWidth, then the line ends at
    /// the last space, or inside the word if the line has none.
    /// </summary>
    private void BreakLines(TextMetrics m, float maxWidth)
    {
        lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float x = 0f;
        for (int k = 0; k < count; k++)
        {
            char c = chars[k];
            if (c == '\n')
            {
                lines.Add((lineStart, k));
                lineStart = k + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float adv = Adv(m, k);
            // The second test lets the first character of a line stay however wide it is; without
            // it a very narrow box would produce empty lines.
            if (x + adv > maxWidth && k > lineStart)
            {
                if (c == ' ')
                {
                    // Break at this space and drop it.
                    lines.Add((lineStart, k));
                    lineStart = k + 1;
                    lastSpace = -1;
                    x = 0f;
                    continue;
                }
                if (lastSpace >= lineStart)
                {
                    lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                    x = 0f;
                    // Characters after the space were already measured on the old line, so their
                    // width is summed again for the new one. With letters 3 wide, a space 2 and a
                    // limit of 10, "a bcd" breaks at c, and the new line starts with x = 3 for the
                    // b.
                    for (int j = lineStart; j < k; j++) x += Adv(m, j);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    lines.Add((lineStart, k));
                    lineStart = k;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = k;
            x += adv;
        }
        // Added even when empty, so there is at least one line and a text ending in a newline gets
        // an empty last one.
        lines.Add((lineStart, count));
    }

    /// <summary>
    /// Counts the lines that are shown first, because middle and bottom alignment need their total
    /// height before the first line can be placed.
    /// </summary>
    private void Place(TextMetrics m)
    {
        float total = 0f, widest = 0f;
        int shown = 0;
        for (int li = 0; li < lines.Count; li++)
        {
            float h = LineSize(lines[li]) * LineHeight;
            // The 0.01 stops rounding from dropping a line that fits exactly. If even the first
            // line is too tall, no runs are made and both Width and Height are 0.
            if (overflow == VerticalOverflow.Truncate && boxH > 0f && total + h > boxH + 0.01f) break;
            total += h;
            shown++;
        }
        // The anchor counts row by row: 0 to 2 top, 3 to 5 middle, 6 to 8 bottom, and its
        // remainder by 3 is the column. Text taller than the box gives a negative offset here, so
        // it sticks out above.
        float y = (int)align switch
        {
            <= 2 => 0f,
            <= 5 => (boxH - total) * 0.5f,
            _ => boxH - total,
        };
        int col = (int)align % 3;
        for (int li = 0; li < shown; li++)
        {
            var (start, end) = lines[li];
            while (end > start && chars[end - 1] == ' ') end--;
            float maxSize = LineSize(lines[li]);
            float lineH = maxSize * LineHeight;
            float w = 0f;
            for (int k = start; k < end; k++) w += Adv(m, k);
            widest = MathF.Max(widest, w);
            float x = col switch
            {
                0 => 0f,
                1 => (boxW - w) * 0.5f,
                _ => boxW - w,
            };
            int runStart = start;
            float runX = x;
            // Goes one step past the last character so that the final run is written too; the k <
            // end test keeps that step from reading a style.
            for (int k = start; k <= end; k++)
            {
                if (k < end && styleOf[k] == styleOf[runStart]) continue;
                if (k > runStart)
                {
                    var st = styles[styleOf[runStart]];
                    // Half the line's extra spacing goes above the text, and smaller text is
                    // pushed down by 0.8 of the size difference. In a line of size 20, a run of
                    // size 10 starts 2 + 8 = 10 below the line's top.
                    float ry = y + (lineH - maxSize) * 0.5f + (maxSize - st.Size) * 0.8f;
                    Runs.Add(new TextRun(runStart, k - runStart, runX, ry, st.Size, st.Color, st.HasColor, st.Bold, st.Italic));
                    for (int j = runStart; j < k; j++) runX += Adv(m, j);
                }
                runStart = k;
            }
            y += lineH;
        }
        Width = widest;
        Height = total;
    }

    /// <summary>
    /// The largest font size on the line. An empty line has no characters, so it takes the style of
    /// the character at its start, the newline that ended it, or the base size at the end of the
    /// text. Blank lines thus keep their height.
    /// </summary>
    private float LineSize((int Start, int End) line)
    {
        float s = 0f;
        for (int k = line.Start; k < line.End; k++) s = MathF.Max(s, styles[styleOf[k]].Size);
        if (s == 0f) s = line.Start < count ? styles[styleOf[line.Start]].Size : size;
        return s == 0f ? size : s;
    }
}
