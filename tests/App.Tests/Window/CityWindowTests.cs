using System.Diagnostics;
using Moneyville.App.Tests.Cli;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The real game in a real window, played by a replay: what a player would see.</summary>
public sealed class CityWindowTests
{
    [WindowFact]
    public async Task The_city_is_a_lit_scene_and_the_money_label_changes_after_a_pickup()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-citywin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
            string replay = Path.Combine(dir, "walk.txt");
            File.WriteAllText(replay, $"0.4 screenshot {before}\n0.5 key-down W\n3.5 key-up W\n3.6 screenshot {after}\n3.8 quit\n");

            var run = await GameProcess.RunAsync(["--scene", "City", "--ads", "off", "--controls", "keyboard", "--replay", replay, "--fixed-frame-time", "0.0166667", "--clock", "2025-03-01T09:30:00", "--data-dir", Path.Combine(dir, "data"), "--width", "1280", "--height", "720"]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var first = RaylibPlatform.LoadPng(before);
            var second = RaylibPlatform.LoadPng(after);

            // Sky above, ground below, and a picture rather than one flat colour.
            var sky = WindowScene.Mean(first, 640, 680, 40, 20);
            var ground = WindowScene.Mean(first, 640, 40, 40, 20);
            Assert.True(sky.B > sky.R, $"the sky is bluish: {sky}");
            Assert.NotEqual(Quantize(sky), Quantize(ground));
            Assert.True(Spread(first) > 0.05f, "the frame has contrast");

            // The money label at the top centre shows another number after the coin was picked up.
            Assert.True(Difference(first, second, 540, 650, 200, 56) > 0.02f, "the money label changed");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static (int, int, int) Quantize(Moneyville.Engine.Color c) => ((int)(c.R * 8), (int)(c.G * 8), (int)(c.B * 8));

    // Standard deviation of brightness over a coarse grid of the whole picture.
    private static float Spread(Texture2D t)
    {
        float sum = 0, sq = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y += 16)
            for (int x = 0; x < t.Width; x += 16)
            {
                float g = t.GetPixel(x, y).Grayscale;
                sum += g;
                sq += g * g;
                n++;
            }
        float mean = sum / n;
        return MathF.Sqrt(MathF.Max(0f, sq / n - mean * mean));
    }

    // Mean absolute brightness change over a block (x, y from the bottom-left).
    private static float Difference(Texture2D a, Texture2D b, int x, int y, int w, int h)
    {
        float sum = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) sum += MathF.Abs(a.GetPixel(i, j).Grayscale - b.GetPixel(i, j).Grayscale);
        return sum / (w * h);
    }
}
