using System.Numerics;

namespace Moneyville.Engine;

/// <summary>
/// Bounds on what devices and scripts may hand the game: a NaN or an overflow-sized value taken in once would
/// spread through every sum it enters (a camera angle) and never leave.
/// </summary>
public static class InputLimits
{
    /// <summary>The largest magnitude of a held axis or a scroll step; far beyond any real device's, far below overflow.</summary>
    public const float MaxAxis = 1000f;

    /// <summary>The largest pointer coordinate in pixels.</summary>
    public const float MaxPixels = 1_000_000f;

    /// <summary>The value within ±<paramref name="max"/>; NaN reads as 0.</summary>
    public static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, -max, max);

    /// <summary>A pointer position within bounds; a coordinate that is NaN keeps the previous one.</summary>
    public static Vector2 Clamp(Vector2 position, Vector2 previous) => new(
        float.IsNaN(position.X) ? previous.X : Math.Clamp(position.X, -MaxPixels, MaxPixels),
        float.IsNaN(position.Y) ? previous.Y : Math.Clamp(position.Y, -MaxPixels, MaxPixels));
}
