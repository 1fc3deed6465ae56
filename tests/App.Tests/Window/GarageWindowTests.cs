using System.Diagnostics;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The Garage in a real window: the character on the stand in its standard look, then in a red shirt and a cap.</summary>
[Collection(WindowCollection.Name)]
public sealed class GarageWindowTests
{
    // The orbit camera looks at the pivot 1.2 m above the character's feet: the shirt is in the middle of the
    // picture, the crown of the head about 125 px above it (pixels from the bottom-left of 1280 × 720).
    private const int ChestX = 630, ChestY = 350, HeadX = 622, HeadY = 472, HeadW = 36, HeadH = 22;

    private const string RedAndCap =
        "{\"containers\":[{\"skins\":[{\"skinName\":\"red\",\"isOpened\":true}],\"containerName\":\"shirt\",\"currentSkin\":\"red\"}],"
        + "\"attachData\":[{\"dataId\":\"character\",\"items\":[{\"itemID\":\"cap\",\"isOpened\":true,\"isAttached\":true}]}]}\n";

    [WindowFact]
    public void A_red_shirt_and_a_cap_show_on_the_character_on_the_stand()
    {
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-garagewin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var standard = Shot(dir, "standard", skinData: null);
            var dressed = Shot(dir, "dressed", skinData: RedAndCap);

            var before = WindowScene.Mean(standard, ChestX, ChestY, 20, 20);
            var after = WindowScene.Mean(dressed, ChestX, ChestY, 20, 20);
            Assert.True(before.B > before.R + 0.15f, $"the standard shirt is blue: {before}");
            Assert.True(after.R > after.B + 0.2f && after.R > after.G + 0.2f, $"the bought shirt is red: {after}");

            int redBefore = RedPixels(standard), redAfter = RedPixels(dressed);
            Assert.True(redBefore < 10, $"nothing red on the head before: {redBefore}");
            Assert.True(redAfter > HeadW * HeadH / 4, $"the cap is red on the head: {redAfter}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static int RedPixels(Texture2D t)
    {
        int n = 0;
        for (int y = HeadY; y < HeadY + HeadH; y++)
            for (int x = HeadX; x < HeadX + HeadW; x++)
            {
                var c = t.GetPixel(x, y);
                // Far redder than the auburn hair under it.
                if (c.R - MathF.Max(c.G, c.B) > 0.45f) n++;
            }
        return n;
    }

    // One run of the game in the Garage, with a skin data file (and its preference key) when one is given.
    private static Texture2D Shot(string dir, string name, string? skinData)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        if (skinData is not null)
        {
            File.WriteAllText(Path.Combine(data, "skinData.txt"), skinData);
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"firstSave\":{\"type\":\"int\",\"value\":1}}");
        }
        string shot = Path.Combine(dir, name + ".png");
        string replay = Path.Combine(dir, name + ".txt");
        File.WriteAllText(replay, $"1.0 screenshot {shot}\n1.1 quit\n");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--scene", "Garage", "--replay", replay, "--ads", "off",
            "--fixed-frame-time", "0.0166667", "--data-dir", data, "--width", "1280", "--height", "720" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game quit by itself");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {output.Result} {errors.Result}");
        return RaylibPlatform.LoadPng(shot);
    }
}
