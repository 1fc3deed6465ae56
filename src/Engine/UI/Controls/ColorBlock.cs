namespace Moneyville.Engine.UI;

/// <summary>
/// The tint a selectable puts on its target graphic in each state. A value: read it, change a field, and
/// assign it back to <see cref="Selectable.Colors"/>.
/// </summary>
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    /// <summary>Multiplies the state colour (channels may exceed 1 before drawing clamps them).</summary>
    public float ColorMultiplier;
    /// <summary>Seconds (real time) to fade from one state colour to the next.</summary>
    public float FadeDuration;

    /// <summary>White normal, light grey highlight and selection, darker grey pressed, half-transparent grey disabled.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.961f, 0.961f, 0.961f, 1f),
        PressedColor = new Color(0.784f, 0.784f, 0.784f, 1f),
        SelectedColor = new Color(0.961f, 0.961f, 0.961f, 1f),
        DisabledColor = new Color(0.784f, 0.784f, 0.784f, 0.502f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    public readonly bool Equals(ColorBlock o) => NormalColor == o.NormalColor && HighlightedColor == o.HighlightedColor && PressedColor == o.PressedColor
        && SelectedColor == o.SelectedColor && DisabledColor == o.DisabledColor && ColorMultiplier == o.ColorMultiplier && FadeDuration == o.FadeDuration;

    public override readonly bool Equals(object? obj) => obj is ColorBlock b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor, ColorMultiplier, FadeDuration);

    public static bool operator ==(ColorBlock a, ColorBlock b) => a.Equals(b);
    public static bool operator !=(ColorBlock a, ColorBlock b) => !a.Equals(b);
}
