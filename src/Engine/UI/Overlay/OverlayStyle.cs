using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>How the immediate-mode overlay draws a label, box or button: font, alignment, colours.</summary>
public sealed class OverlayStyle
{
    public OverlayStyle(string name = "")
    {
        Name = name;
    }

    /// <summary>A copy of another style, to change a few settings.</summary>
    public OverlayStyle(OverlayStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        TextColor = other.TextColor;
        HoverTextColor = other.HoverTextColor;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Background = other.Background;
        HoverBackground = other.HoverBackground;
        ActiveBackground = other.ActiveBackground;
        Padding = other.Padding;
    }

    public string Name { get; set; }

    /// <summary>Font size in pixels; 0 uses the default of 14.</summary>
    public float FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public Color TextColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Text colour while the pointer is over a button.</summary>
    public Color HoverTextColor { get; set; } = Color.White;

    public bool WordWrap { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Fill behind the content; fully transparent draws none.</summary>
    public Color Background { get; set; } = Color.Clear;

    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>Fill while a button is held.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;

    /// <summary>Space between the rectangle's edge and the text.</summary>
    public RectOffset Padding { get; set; }

    internal float EffectiveFontSize => FontSize > 0f ? FontSize : 14f;

    /// <summary>The plain "label" style: light text, top-left, wrapping.</summary>
    public static OverlayStyle CreateLabel() => new("label") { WordWrap = true, Padding = new RectOffset(3, 3, 3, 3) };

    public static OverlayStyle CreateButton() => new("button")
    {
        Alignment = TextAnchor.MiddleCenter,
        Background = new Color(0.25f, 0.25f, 0.25f, 0.9f),
        HoverBackground = new Color(0.33f, 0.33f, 0.33f, 0.95f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.15f, 1f),
        Padding = new RectOffset(6, 6, 3, 3),
    };

    public static OverlayStyle CreateBox() => new("box")
    {
        Alignment = TextAnchor.UpperCenter,
        Background = new Color(0.1f, 0.1f, 0.1f, 0.6f),
        Padding = new RectOffset(4, 4, 4, 4),
    };
}

/// <summary>The overlay's named styles: "label", "button" and "box".</summary>
public sealed class OverlaySkin
{
    public OverlayStyle Label { get; set; } = OverlayStyle.CreateLabel();
    public OverlayStyle Button { get; set; } = OverlayStyle.CreateButton();
    public OverlayStyle Box { get; set; } = OverlayStyle.CreateBox();

    /// <summary>A style by name ("label", "button", "box"), or null.</summary>
    public OverlayStyle? Find(string name) => name switch
    {
        "label" => Label,
        "button" => Button,
        "box" => Box,
        _ => null,
    };
}
