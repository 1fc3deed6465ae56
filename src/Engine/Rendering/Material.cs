namespace Moneyville.Engine.Rendering;

/// <summary>How a surface looks: colour, texture, emission (switched by the "_EMISSION" keyword), blending.</summary>
public class Material
{
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same settings (a renderer's own instance of a shared material).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        EmissionColor = source.EmissionColor;
        EmissionMap = source.EmissionMap;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        Smoothness = source.Smoothness;
        Metallic = source.Metallic;
        Unlit = source.Unlit;
        TextureScale = source.TextureScale;
        foreach (var k in source.keywords) keywords.Add(k);
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Light the surface gives off; drawn only while the "_EMISSION" keyword is on.</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Optional mask of where the surface glows: emission is times this texture (on the main texture's coordinates).</summary>
    public Texture2D? EmissionMap { get; set; }
    /// <summary>Alpha blended (fading decals, floating text) rather than opaque.</summary>
    public bool Transparent { get; set; }
    public bool DoubleSided { get; set; }
    /// <summary>Shininess 0..1; shiny surfaces pick up the reflection tint.</summary>
    public float Smoothness { get; set; } = 0.2f;
    public float Metallic { get; set; }
    /// <summary>Drawn in its own colour, without lighting (sky, glow sprites).</summary>
    public bool Unlit { get; set; }

    public const string EmissionKeyword = "_EMISSION";

    public void EnableKeyword(string keyword) => keywords.Add(keyword);
    public void DisableKeyword(string keyword) => keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>True while emission is drawn.</summary>
    public bool EmissionOn => keywords.Contains(EmissionKeyword);

    public override string ToString() => Name;
}
