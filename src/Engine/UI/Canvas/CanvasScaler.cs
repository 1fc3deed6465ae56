using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum UiScaleMode
{
    /// <summary>The scale factor is <see cref="CanvasScaler.ScaleFactor"/>, whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>The layout is authored for a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}

/// <summary>How width and height of the screen combine when scaling with the screen size.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend width and height logarithmically by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>Scale so the reference resolution fits inside the screen.</summary>
    Expand,
    /// <summary>Scale so the screen fits inside the reference resolution.</summary>
    Shrink,
}

/// <summary>Sets the scale factor of the screen canvas on the same object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public UiScaleMode UiScaleMode { get; set; } = UiScaleMode.ConstantPixelSize;

    /// <summary>The resolution the layout was authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, values between blend them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Sprite pixels that make one canvas unit at scale 1.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The scale factor this scaler gives for a screen size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == UiScaleMode.ConstantPixelSize) return ScaleFactor;
        var refRes = ReferenceResolution;
        if (refRes.X <= 0f || refRes.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float w = screenWidth / refRes.X, h = screenHeight / refRes.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, GameMath.Lerp(MathF.Log2(w), MathF.Log2(h), GameMath.Clamp01(MatchWidthOrHeight))),
        };
    }

    internal void Apply(Canvas canvas, int screenWidth, int screenHeight)
    {
        // A world canvas keeps its own scale.
        if (canvas.RenderMode == RenderMode.WorldSpace) return;
        float s = ComputeScale(screenWidth, screenHeight);
        if (s > 1e-4f && float.IsFinite(s)) canvas.ScaleFactor = s;
    }
}
