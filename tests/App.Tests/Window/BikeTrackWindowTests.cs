using Moneyville.App.Tests.Cli;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The stunt track in a real window: a skid leaves marks darker than the road, and the read-out stands out on its plate.</summary>
public sealed class BikeTrackWindowTests
{
    [WindowFact]
    public async Task A_skid_to_a_stop_leaves_dark_marks_and_the_read_out_is_legible()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-bikewin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string shot = Path.Combine(dir, "skid.png");
            string replay = Path.Combine(dir, "ride.txt");
            // Up the start straight for three seconds, then both brakes until the bike stands.
            File.WriteAllText(replay, $"0.2 key-down W\n3.0 key-up W\n3.0 key-down S\n3.0 key-down Space\n4.2 screenshot {shot}\n4.3 quit\n");
            var run = await GameProcess.RunAsync(["--scene", "BikeTrack", "--controls", "keyboard", "--replay", replay, "--fixed-frame-time", "0.0166667",
                "--data-dir", Path.Combine(dir, "data"), "--width", "1280", "--height", "720"]);
            Assert.True(run.ExitCode == 0, run.ToString());
            var image = RaylibPlatform.LoadPng(shot);

            // The marks run from the bike's rear wheel towards the camera, down the middle of the road
            // (pixels from the bottom-left); the road beside them is bare asphalt.
            float marks = Darkest(image, 630, 20, 20, 90);
            float road = WindowScene.Brightness(image, 400, 40, 20, 40);
            Assert.True(marks < road - 0.15f, $"marks {marks:0.00}, road {road:0.00}");

            // The speed's dark figure on the light plate at the bottom right.
            float plate = WindowScene.Brightness(image, 1230, 10, 30, 20);
            float figure = Darkest(image, 1120, 30, 120, 40);
            Assert.True(plate > 0.65f && figure < 0.3f, $"plate {plate:0.00}, figure {figure:0.00}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static float Darkest(Texture2D t, int x, int y, int w, int h)
    {
        float least = 1f;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) least = MathF.Min(least, t.GetPixel(i, j).Grayscale);
        return least;
    }
}
