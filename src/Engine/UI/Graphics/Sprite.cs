using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>A part of a texture used as a picture: a pixel rectangle (origin bottom-left) and a pivot.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite over a rectangle of a texture (pixels, origin bottom-left); pivot in 0..1 of the rectangle.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var clamped = Rect.FromMinMax(
            Math.Clamp(rect.XMin, 0, texture.Width), Math.Clamp(rect.YMin, 0, texture.Height),
            Math.Clamp(rect.XMax, 0, texture.Width), Math.Clamp(rect.YMax, 0, texture.Height));
        return new Sprite(texture, clamped, pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f);
    }

    /// <summary>A sprite over a whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public string Name { get; set; } = "Sprite";
    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle in the texture, origin bottom-left.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in 0..1 of the rectangle.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The rectangle as 0..1 texture coordinates (v up from the bottom).</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
