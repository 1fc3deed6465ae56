using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.App.Content.Rewards;

/// <summary>The calendar's tile pictures, drawn by code: a stack of coins for money, a golden arena for a Bonus ticket.</summary>
public static class RewardPictures
{
    private const int Size = 96;
    private static readonly Color Gold = new(1f, 0.8f, 0.18f);
    private static readonly Color GoldDark = new(0.72f, 0.5f, 0.08f);
    private static readonly Color Shine = new(1f, 0.95f, 0.65f);

    /// <summary>Coins stacked in three piles; more money, taller piles.</summary>
    public static Sprite Coins(int height)
    {
        var t = new Texture2D(Size, Size, "Coins picture");
        int[] piles = [Math.Clamp(height, 1, 6), Math.Clamp(height + 2, 1, 8), Math.Clamp(height + 1, 1, 7)];
        for (int p = 0; p < piles.Length; p++)
        {
            float cx = 24f + p * 24f;
            for (int c = 0; c < piles[p]; c++) Coin(t, cx, 14f + c * 9f);
        }
        t.Apply();
        return Sprite.Create(t);
    }

    /// <summary>A golden ring with a star in the middle.</summary>
    public static Sprite Arena()
    {
        var t = new Texture2D(Size, Size, "Arena picture");
        var centre = new Vector2(Size / 2f, Size / 2f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float r = d.Length();
                if (r is > 30f and < 42f) t.SetPixel(x, y, r < 34f ? GoldDark : Gold);
                else if (r <= 30f) t.SetPixel(x, y, new Color(0.95f, 0.85f, 0.45f, 0.35f));
                // Five points: the radius of a star's edge swings with the angle.
                float a = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
                float star = 10f + 12f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f);
                if (r < star) t.SetPixel(x, y, r < star * 0.5f ? Shine : Gold);
            }
        t.Apply();
        return Sprite.Create(t);
    }

    // A coin seen from the side and a little above: a flat ellipse with a rim.
    private static void Coin(Texture2D t, float cx, float cy)
    {
        for (int y = (int)(cy - 8f); y <= (int)(cy + 8f); y++)
            for (int x = (int)(cx - 12f); x <= (int)(cx + 12f); x++)
            {
                float dx = (x - cx) / 11f, dy = (y - cy) / 5f;
                float e = dx * dx + dy * dy;
                float below = (x - cx) / 11f * ((x - cx) / 11f) + (y - cy + 3f) / 5f * ((y - cy + 3f) / 5f);
                if (e <= 1f) t.SetPixel(x, y, e > 0.6f ? GoldDark : (dx < -0.3f && dy > 0f ? Shine : Gold));
                else if (below <= 1f) t.SetPixel(x, y, GoldDark);
            }
    }
}
