namespace Moneyville.Engine.UI;

/// <summary>Overrides how a layout group sizes this element, or leaves it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Layout groups skip this element and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units; negative uses the element's own size.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units; negative uses the element's own size.</summary>
    public float PreferredHeight { get; set; } = -1f;
}
