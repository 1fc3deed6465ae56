/*
 * Builds the advertisement list, pairing each shop's two texts and two colours with a method that
 * paints its picture. Every painter follows the same path: Canvas makes a gradient background,
 * shapes are drawn over it from back to front, and Apply is called once after the last pixel is
 * set. Painters share no state beyond the fixed canvas size, and row 0 is the bottom of the
 * picture.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Advertising;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Content.Ads;

/// <summary>The town's own advertisers: made-up shops of Moneyville, each with a small picture painted by code.</summary>
public static class AdCreatives
{
    private const int Width = 320;
    private const int Height = 180;

    public static IReadOnlyList<AdCreative> Create() =>
    [
        new("Пекарня «Тёплый батон»", "Свежий хлеб каждое утро на площади", new Color(0.55f, 0.25f, 0.1f), new Color(1f, 0.85f, 0.45f), Loaf),
        new("Такси «Шашечка»", "Довезём до любого двора за минуту", new Color(0.12f, 0.12f, 0.14f), new Color(1f, 0.82f, 0.1f), Checkers),
        new("Банк «Копилка»", "Ваши монеты растут, пока вы гуляете", new Color(0.08f, 0.32f, 0.2f), new Color(0.7f, 1f, 0.6f), Coins),
        new("Лимонад «Пузырёк»", "Освежает даже в самый жаркий полдень", new Color(0.1f, 0.3f, 0.6f), new Color(0.7f, 0.95f, 1f), Bubbles),
    ];

    /// <summary>
    /// Returned without Apply, so the caller can keep painting and must call it when done.
    /// </summary>
    private static Texture2D Canvas(string name, Color top, Color bottom)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = false };
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly the top colour: y = 0 gives 0, y =
            // 179 gives 1.
            var row = Color.Lerp(bottom, top, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) t.SetPixel(x, y, row);
        }
        return t;
    }

    // A disc with a one-pixel soft edge, so it stays round when scaled.
    private static void Disc(Texture2D t, Vector2 centre, float radius, Color color, float squashY = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Measured from the pixel's centre; dividing by squashY scales the height, so
                // radius 110 with 0.45 reaches only 49.5 pixels up and down.
                var d = new Vector2(x + 0.5f - centre.X, (y + 0.5f - centre.Y) / squashY);
                // Coverage falls from 1 at half a pixel inside the radius to 0 half a pixel
                // outside, then is scaled by the colour's own alpha.
                float a = Math.Clamp(radius - d.Length() + 0.5f, 0f, 1f) * color.A;
                // Opacity is already in the blend weight, so the target is made opaque; otherwise
                // a translucent disc would also lower the pixel's alpha.
                if (a > 0f) t.SetPixel(x, y, Color.Lerp(t.GetPixel(x, y), color with { A = 1f }, a));
            }
    }

    private static Texture2D Loaf()
    {
        var t = Canvas("Ad loaf", new Color(1f, 0.8f, 0.5f), new Color(0.85f, 0.5f, 0.25f));
        Disc(t, new Vector2(160f, 85f), 110f, new Color(0.7f, 0.38f, 0.12f), squashY: 0.45f);
        Disc(t, new Vector2(160f, 95f), 100f, new Color(0.88f, 0.58f, 0.25f), squashY: 0.38f);
        for (int i = -2; i <= 2; i++) Disc(t, new Vector2(160f + i * 36f, 105f), 9f, new Color(1f, 0.85f, 0.55f), squashY: 1.6f);
        t.Apply();
        return t;
    }

    private static Texture2D Checkers()
    {
        var t = Canvas("Ad checkers", new Color(1f, 0.85f, 0.15f), new Color(1f, 0.75f, 0.05f));
        // Three rows of 20-pixel squares; the left square of the lowest row stays background,
        // since 0 + 3 is odd.
        for (int y = 60; y < 120; y++)
            for (int x = 0; x < Width; x++)
                if (((x / 20) + (y / 20)) % 2 == 0) t.SetPixel(x, y, new Color(0.08f, 0.08f, 0.1f));
        t.Apply();
        return t;
    }

    private static Texture2D Coins()
    {
        var t = Canvas("Ad coins", new Color(0.3f, 0.7f, 0.45f), new Color(0.1f, 0.4f, 0.25f));
        // Drawn bottom up, so each coin overlaps the one below; the smaller, raised face leaves a
        // dark rim showing mostly underneath.
        for (int i = 0; i < 5; i++)
        {
            var c = new Vector2(160f, 40f + i * 18f);
            Disc(t, c, 60f, new Color(0.75f, 0.55f, 0.05f), squashY: 0.3f);
            Disc(t, c + new Vector2(0f, 3f), 56f, new Color(1f, 0.82f, 0.2f), squashY: 0.26f);
        }
        t.Apply();
        return t;
    }

    private static Texture2D Bubbles()
    {
        var t = Canvas("Ad bubbles", new Color(0.55f, 0.85f, 1f), new Color(0.15f, 0.45f, 0.85f));
        // A fixed seed repeats the layout for each painting, as long as the draws stay in the
        // order x, y, radius.
        var random = new Random(5);
        for (int i = 0; i < 24; i++)
        {
            var c = new Vector2(random.Next(10, Width - 10), random.Next(10, Height - 10));
            float r = random.Next(6, 22);
            Disc(t, c, r, new Color(1f, 1f, 1f, 0.55f));
            Disc(t, c + new Vector2(-r * 0.3f, r * 0.3f), r * 0.25f, new Color(1f, 1f, 1f, 0.9f));
        }
        t.Apply();
        return t;
    }
}
