using System.Diagnostics;
using Moneyville.App.Tests.Cli;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The helicopter scene in a real window: the rotor turns and the flight pads are drawn.</summary>
public sealed class HelicopterWindowTests
{
    [WindowFact]
    public async Task The_rotor_turns_between_two_frames_and_both_pads_are_drawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-heliwin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string first = Path.Combine(dir, "first.png"), second = Path.Combine(dir, "second.png");
            string replay = Path.Combine(dir, "wait.txt");
            // On the pad at a lift of 5 the rotor turns 50° a second: 25° between the two.
            File.WriteAllText(replay, $"1.0 screenshot {first}\n1.5 screenshot {second}\n1.6 quit\n");

            var run = await GameProcess.RunAsync(["--scene", "Helicopter", "--replay", replay, "--fixed-frame-time", "0.0166667", "--data-dir", Path.Combine(dir, "data"), "--width", "1280", "--height", "720"]);
            Assert.True(run.ExitCode == 0, run.ToString());

            var a1 = RaylibPlatform.LoadPng(first);
            var a2 = RaylibPlatform.LoadPng(second);

            // The rotor spans the middle of the view above the cabin; the sky over the towers stands still.
            float rotor = Difference(a1, a2, 440, 270, 400, 120);
            float still = Difference(a1, a2, 40, 600, 200, 80);
            Assert.True(rotor > 0.01f && rotor > 10f * still, $"rotor area changed by {rotor}, a still area by {still}");

            // Both knobs: warm yellow discs on the rings' centres (viewport 0.16 and 0.84 across, 0.22 up).
            foreach (int x in new[] { 205, 1075 })
            {
                var knob = WindowScene.Mean(a1, x - 6, 152, 12, 12);
                Assert.True(knob.R > 0.75f && knob.G > 0.55f && knob.B < 0.45f, $"knob at {x}: {knob}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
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
