namespace Moneyville.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only a part, by <see cref="Image.FillAmount"/>, from one edge.</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A picture on a canvas: a sprite tinted by the colour, or the plain colour without a sprite.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws the plain colour.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keep the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For filled images: grow from the right (or top) instead of the left (or bottom).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Filled part, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = GameMath.Clamp01(value); }

    /// <summary>Makes the rectangle the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = new System.Numerics.Vector2(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    internal override void Draw(CanvasPainter painter)
    {
        var r = RectTransform.Rect;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } sp && sp.Rect.Height > 0f && r.Height > 0f)
        {
            float aspect = sp.Rect.Width / sp.Rect.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / aspect;
                r = new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            float f = fillAmount;
            if (FillMethod == FillMethod.Horizontal)
            {
                float w = r.Width * f, uw = uv.Width * f;
                r = FillFromEnd ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                uv = FillFromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
            }
            else
            {
                float h = r.Height * f, uh = uv.Height * f;
                r = FillFromEnd ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                uv = FillFromEnd ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
            }
        }
        var c = DrawnColor;
        if (c.A <= 0f) return;
        if (Sprite is null) painter.Fill(r, c);
        else painter.Texture(Sprite.Texture, r, uv, c);
    }
}
