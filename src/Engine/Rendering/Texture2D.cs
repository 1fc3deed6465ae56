namespace Moneyville.Engine.Rendering;

/// <summary>A picture made by code: RGBA pixels, row 0 at the bottom. A backend uploads it when first drawn.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels row by row from the bottom; call <see cref="Apply"/> after changing them.</summary>
    public Color[] Pixels { get; }

    /// <summary>Bilinear filtering (true) or nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; a backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>A backend's handle for its uploaded copy.</summary>
    public object? NativeHandle { get; set; }

    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public void Fill(Color c) => Array.Fill(Pixels, c);

    public void Apply() => Version++;
}
