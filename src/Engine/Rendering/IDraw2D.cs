using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// Flat drawing on the screen for canvases and the overlay pass. Coordinates are pixels with the origin at
/// the top-left (the backend flips nothing). Implemented by each platform that draws.
/// </summary>
public interface IDraw2D
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>A filled rectangle, optionally rotated about its centre (degrees).</summary>
    void FillRect(Rect rect, Color color, float rotationDegrees = 0f);

    /// <summary>A texture stretched over a rectangle; uv is the source rectangle in 0..1 (v up from the bottom).</summary>
    void DrawTexture(Texture2D texture, Rect rect, Rect uv, Color tint, float rotationDegrees = 0f);

    /// <summary>
    /// One line of text with its top-left at a point, in a font size in pixels. The characters may be a range of
    /// a buffer (a laid-out label's run): a backend draws them as they are, without making a string.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false);

    /// <summary>One line of text from a string; see <see cref="DrawText(ReadOnlySpan{char}, Vector2, float, Color, bool, bool)"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color, bool bold = false, bool italic = false)
        => DrawText(text.AsSpan(), topLeft, fontSize, color, bold, italic);

    /// <summary>Width and height of one line of text in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold = false);

    /// <summary>Restricts drawing to a rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
