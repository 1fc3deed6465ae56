using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Advertising;

/// <summary>
/// What an ad on screen advertises: a brand, a slogan, colours and optional art painted by code. The ad
/// player draws one at random when an ad starts; the art is painted once per run, on first use.
/// </summary>
public sealed class AdCreative(string brand, string slogan, Color background, Color accent, Func<Texture2D>? paintArt = null)
{
    public string Brand { get; } = brand ?? "";
    public string Slogan { get; } = slogan ?? "";
    public Color Background { get; } = background;
    public Color Accent { get; } = accent;

    /// <summary>Paints the creative's picture; null shows none.</summary>
    public Func<Texture2D>? PaintArt { get; } = paintArt;

    /// <summary>Shown when the game registered no creatives.</summary>
    public static AdCreative Plain { get; } = new("Moneyville", "", new Color(0.12f, 0.14f, 0.2f), new Color(1f, 0.85f, 0.3f));
}
