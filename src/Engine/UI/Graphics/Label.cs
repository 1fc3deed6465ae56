using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// Text on a canvas: font size, colour, alignment in both directions, wrapping, vertical overflow and
/// optional rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt;). Laid out again only when one of these changes.
/// </summary>
public sealed class Label : Graphic
{
    // The shown text: a string, or (after SetText of characters) the first `length` characters of `chars`, made
    // into a string only when Text is read.
    private string? text = "";
    private char[] chars = [];
    private int length;
    [DoNotCopy] private TextLayout? layout;

    public Label()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
        RaycastTarget = false;
    }

    /// <summary>The shown text; null reads as empty.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set => text = value ?? "";
    }

    /// <summary>
    /// Shows characters from a buffer (a number formatted in place): nothing changes when they are the shown text
    /// already, and no string is made unless <see cref="Text"/> is read, so a read-out that changes often makes no garbage.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Shown)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
    }

    private ReadOnlySpan<char> Shown => text is not null ? text.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width (true) or let them run past it.</summary>
    public bool Wrap { get; set; } = true;

    public VerticalOverflow Overflow { get; set; } = VerticalOverflow.Overflow;

    /// <summary>Whether tags in the text are read as styling.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Width of the laid-out text in canvas units (its widest line).</summary>
    public float PreferredWidth => Layout().Width;

    /// <summary>Height of the laid-out text in canvas units.</summary>
    public float PreferredHeight => Layout().Height;

    internal TextLayout Layout()
    {
        layout ??= new TextLayout();
        var metrics = Runtime.GetSystem<UiSystem>()?.Metrics ?? UiSystem.HeadlessMetrics;
        var r = RectTransform.Rect;
        float size = FontSize > 0f ? FontSize : 14f;
        var shown = Shown;
        if (!layout.IsCurrent(shown, size, FontStyle, r.Width, r.Height, Alignment, Wrap, Overflow, RichText, metrics.Generation))
            layout.Build(metrics, shown, size, FontStyle, r.Width, r.Height, Alignment, Wrap, Overflow, RichText);
        return layout;
    }

    internal override void Draw(CanvasPainter painter)
    {
        if (Shown.IsEmpty) return;
        var lay = Layout();
        var r = RectTransform.Rect;
        var baseColor = DrawnColor;
        foreach (var run in lay.Runs)
        {
            var c = run.HasColor ? run.Color * TintColor : baseColor;
            if (run.HasColor) c = c.WithAlpha(c.A * Color.A);
            painter.Text(lay.TextOf(run), r.XMin + run.X, r.YMax - run.Y, run.Size, c, run.Bold, run.Italic);
        }
    }
}
