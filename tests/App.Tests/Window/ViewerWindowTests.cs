using System.Diagnostics;
using Moneyville.App.Tests.Cli;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The Viewer in a real window, one screenshot per camera mode, chosen on the mode bar as a player would.</summary>
public sealed class ViewerWindowTests
{
    // Mode bar buttons, pixels from the bottom-left of a 1280 × 720 window.
    private const int BarY = 683, OrbitX = 385, MouseX = 555, FirstPersonX = 725;

    [WindowFact]
    public async Task Each_mode_shows_the_showroom_through_its_own_camera_and_lights_its_button()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-viewerwin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string orbit = Path.Combine(dir, "orbit.png"), mouse = Path.Combine(dir, "mouse.png"), walk = Path.Combine(dir, "walk.png");
            string replay = Path.Combine(dir, "modes.txt");
            File.WriteAllText(replay, $"""
                0.5 screenshot {orbit}
                0.6 click {MouseX} {BarY}
                0.9 mouse-move 640 300
                1.0 scroll 2
                1.5 screenshot {mouse}
                1.6 click {FirstPersonX} {BarY}
                1.9 mouse-move 640 300
                2.2 screenshot {walk}
                2.3 quit

                """);

            var run = await GameProcess.RunAsync(["--scene", "Viewer", "--replay", replay, "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--width", "1280", "--height", "720"]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var shots = new[] { RaylibPlatform.LoadPng(orbit), RaylibPlatform.LoadPng(mouse), RaylibPlatform.LoadPng(walk) };
            int[] buttons = [OrbitX, MouseX, FirstPersonX];
            for (int i = 0; i < shots.Length; i++)
            {
                Assert.True(SkyShows(shots[i]), $"shot {i}: some of the sky shows above the room");
                // The chosen mode's button is green, the others are not.
                for (int b = 0; b < buttons.Length; b++)
                {
                    var c = WindowScene.Mean(shots[i], buttons[b] - 40, BarY - 8, 20, 10);
                    Assert.True((c.G > c.R + 0.1f) == (b == i), $"shot {i}, button {b}: {c}");
                }
            }
            // The orbit camera looks at the figure: its blue shirt is in the middle of the picture.
            var shirt = WindowScene.Mean(shots[0], 630, 330, 20, 30);
            Assert.True(shirt.B > shirt.R + 0.2f, $"the shirt: {shirt}");
            // Each camera sees the room from elsewhere.
            Assert.True(Difference(shots[0], shots[1]) > 0.03f, "orbit and mouse views differ");
            Assert.True(Difference(shots[1], shots[2]) > 0.03f, "mouse and first-person views differ");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Somewhere along a row under the mode bar's height, a bluish patch of sky.
    private static bool SkyShows(Texture2D t)
    {
        for (int x = 20; x < t.Width - 40; x += 60)
        {
            var c = WindowScene.Mean(t, x, 600, 20, 10);
            if (c.B > c.R + 0.1f) return true;
        }
        return false;
    }

    // Mean absolute brightness change over the picture below the mode bar, on a coarse grid.
    private static float Difference(Texture2D a, Texture2D b)
    {
        float sum = 0;
        int n = 0;
        for (int y = 0; y < 640; y += 8)
            for (int x = 0; x < a.Width; x += 8, n++) sum += MathF.Abs(a.GetPixel(x, y).Grayscale - b.GetPixel(x, y).Grayscale);
        return sum / n;
    }
}
