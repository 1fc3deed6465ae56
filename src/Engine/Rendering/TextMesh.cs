namespace Moneyville.Engine.Rendering;

/// <summary>
/// Text in the world (floating money numbers, labels on buildings), drawn facing the camera at its object's
/// position with its colour and alpha.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Font size in points; 0 means the default of 13.</summary>
    public int FontSize { get; set; }
    /// <summary>World size of one font point, times ten: a line is CharacterSize × FontSize / 10 metres high.</summary>
    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Height of a line in world units, including the object's scale.</summary>
    public float LineHeight => CharacterSize * (FontSize > 0 ? FontSize : 13) / 10f * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Every enabled text mesh of the ambient runtime.</summary>
    public static IReadOnlyList<TextMesh> All => Runtime.RequireCurrent().Registry<TextMesh>();

    protected override void OnEnable() => Runtime.Registry<TextMesh>().Add(this);

    protected override void OnDisable() => Runtime.Registry<TextMesh>().Remove(this);
}
