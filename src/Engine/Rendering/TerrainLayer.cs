using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>One surface of a terrain (grass, sand, asphalt): its texture and how often it repeats.</summary>
public sealed class TerrainLayer
{
    public string Name { get; set; } = "Layer";
    public Texture2D? DiffuseTexture { get; set; }
    /// <summary>Metres covered by one repeat of the texture.</summary>
    public Vector2 TileSize { get; set; } = new(10f, 10f);
    /// <summary>Colour used where there is no texture, and the texture's tint.</summary>
    public Color Tint { get; set; } = Color.White;
}
