using System.Diagnostics;
using Moneyville.App.Content.Ads;
using Moneyville.App.Tests.Cli;
using Moneyville.Engine.Raylib;

namespace Moneyville.App.Tests.Window;

/// <summary>The town's interstitial in a real window: the consent question, the ad, and the town again after "×".</summary>
public sealed class AdWindowTests
{
    [WindowFact]
    public async Task The_town_opens_with_an_ad_and_after_its_close_button_the_town_is_back()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-adwin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string ad = Path.Combine(dir, "ad.png"), town = Path.Combine(dir, "town.png");
            string replay = Path.Combine(dir, "ad.txt");
            // The ad loads after a second; "Да" answers the consent question; "×" comes 5 s into the ad.
            File.WriteAllText(replay, string.Join('\n',
                "2.0 click 510 305",
                $"4.0 screenshot {ad}",
                "7.8 click 1235 680",
                $"8.6 screenshot {town}",
                "8.8 quit", ""));

            var run = await GameProcess.RunAsync(["--scene", "City", "--ads", "on", "--controls", "keyboard", "--replay", replay, "--fixed-frame-time", "0.0166667", "--clock", "2025-03-01T12:00:00", "--data-dir", Path.Combine(dir, "data"), "--width", "1280", "--height", "720", "--seed", "3"]);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("Interstitial was loaded.", run.Output);

            // The ad covers the screen with one of the town's advertisers' colours.
            var adTop = WindowScene.Mean(RaylibPlatform.LoadPng(ad), 640, 680, 40, 20);
            Assert.Contains(AdCreatives.Create(), c => Near(c.Background, adTop));

            // After "×" the town is back: a bluish sky, not the ad's flat colour.
            var sky = WindowScene.Mean(RaylibPlatform.LoadPng(town), 640, 680, 40, 20);
            Assert.True(sky.B > sky.R, $"the sky is bluish: {sky}");
            Assert.False(Near(sky, adTop), $"the ad is gone: {sky} against {adTop}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static bool Near(Moneyville.Engine.Color a, Moneyville.Engine.Color b) =>
        MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;
}
