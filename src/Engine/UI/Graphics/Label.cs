using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// Text on a canvas: font size, colour, alignment in both directions, wrapping, vertical overflow and
/// optional rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=…&gt;, &lt;size=…&gt;). Laid out again only when one of these changes.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    [DoNotCopy] private TextLayout? layout;

    public Label()
    {
        Color = new Color(0.196f, 0.196f, 0.196f, 1f);
        RaycastTarget = false;
    }

    /// <summary>The shown text; null reads as empty.</summary>
    public string Text { get => text; set => text = value ?? ""; }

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
        if (!layout.IsCurrent(text, size, FontStyle, r.Width, r.Height, Alignment, Wrap, Overflow, RichText, metrics.Generation))
            layout.Build(metrics, text, size, FontStyle, r.Width, r.Height, Alignment, Wrap, Overflow, RichText);
        return layout;
    }

    internal override void Draw(CanvasPainter painter)
    {
        if (text.Length == 0) return;
        var lay = Layout();
        var r = RectTransform.Rect;
        var baseColor = DrawnColor;
        foreach (var run in lay.Runs)
        {
            var c = run.HasColor ? run.Color * TintColor : baseColor;
            if (run.HasColor) c = c.WithAlpha(c.A * Color.A);
            painter.Text(run.Text, r.XMin + run.X, r.YMax - run.Y, run.Size, c, run.Bold, run.Italic);
        }
    }
}
