using System.Diagnostics;
using Moneyville.App.Tests.Cli;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;

namespace Moneyville.App.Tests.Window;

/// <summary>The calendar and a business as a player sees them in the real window.</summary>
public sealed class ProgressionWindowTests
{
    // Screen points of the calendar (x, y from the bottom-left of a 1280 × 720 window).
    private const int TileOneX = 199, TileTwoX = 346, CollectY = 246, TilesTop = 440, CloseX = 1140, CloseY = 520;

    [WindowFact]
    public async Task On_a_fresh_data_dir_the_calendar_opens_and_day_one_turns_green_when_collected()
    {
        using var run = new GameRun();
        string opened = run.Shot("opened"), collected = run.Shot("collected"), closed = run.Shot("closed");
        await run.Play($"0.5 screenshot {opened}\n0.6 click {TileOneX} {CollectY}\n1.0 screenshot {collected}\n1.1 click {CloseX} {CloseY}\n1.5 screenshot {closed}\n1.6 quit\n",
            "--clock", "2025-03-01T09:30:00");

        var first = RaylibPlatform.LoadPng(opened);
        var second = RaylibPlatform.LoadPng(collected);
        var third = RaylibPlatform.LoadPng(closed);

        // Day 1's button is the menu's yellow, day 2's is locked: white under the dark shade.
        var open = WindowScene.Mean(first, TileOneX, CollectY, 30, 10);
        var locked = WindowScene.Mean(first, TileTwoX, CollectY, 30, 10);
        Assert.True(open.R > 0.8f && open.B < 0.4f, $"day 1 is collectible (yellow): {open}");
        Assert.True(MathF.Abs(locked.R - locked.B) < 0.1f && locked.R < 0.75f, $"day 2 is locked (shaded white): {locked}");

        // Collected: opaque green, disabled.
        var green = WindowScene.Mean(second, TileOneX, CollectY, 30, 10);
        Assert.True(green.G > 0.8f && green.R < 0.3f && green.B < 0.3f, $"day 1 turned green: {green}");

        // Closed by "×": the tiles' row shows the menu behind it again.
        Assert.True(Difference(second, third, 120, CollectY, 900, TilesTop - CollectY) > 0.05f, "the calendar closed");
    }

    [WindowFact]
    public async Task A_bought_cafe_shows_its_cash_over_the_door_change_after_one_cycle()
    {
        using var run = new GameRun();
        // Bought on an earlier run, with nothing made yet.
        var store = new PreferenceStore(Path.Combine(run.Data, "prefs.json"));
        store.SetInt("#business_0", 1);
        store.Flush();
        string before = run.Shot("before"), after = run.Shot("after");
        await run.Play($"1.0 screenshot {before}\n11.5 screenshot {after}\n11.6 quit\n", "--scene", "City", "--controls", "keyboard", "--clock", "2025-03-01T12:30:00");

        var first = RaylibPlatform.LoadPng(before);
        var second = RaylibPlatform.LoadPng(after);
        // From the spawn the café's number ("0", then "5") stands over its door left of the fountain; the car
        // wash's, right of it, stays "0" as it was never bought.
        float cafe = Difference(first, second, 497, 368, 16, 16);
        float carWash = Difference(first, second, 707, 368, 16, 16);
        Assert.True(cafe > 0.025f, $"the café's number changed ({cafe})");
        Assert.True(carWash < cafe / 4f, $"the car wash's number stayed ({carWash} against {cafe})");
    }

    // Mean absolute brightness change over a block (x, y from the bottom-left).
    private static float Difference(Texture2D a, Texture2D b, int x, int y, int w, int h)
    {
        float sum = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) sum += MathF.Abs(a.GetPixel(i, j).Grayscale - b.GetPixel(i, j).Grayscale);
        return sum / (w * h);
    }

    /// <summary>The game in its own process and data directory, played by a replay.</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-progwin-" + Guid.NewGuid().ToString("N"));

        public GameRun()
        {
            Directory.CreateDirectory(Data);
        }

        public string Data => Path.Combine(dir, "data");

        public string Shot(string name) => Path.Combine(dir, name + ".png");

        public async Task Play(string replay, params string[] options)
        {
            string file = Path.Combine(dir, "replay.txt");
            File.WriteAllText(file, replay);
            var run = await GameProcess.RunAsync(["--ads", "off", "--replay", file, "--fixed-frame-time", "0.0166667", "--data-dir", Data, "--width", "1280", "--height", "720", .. options]);
            Assert.True(run.ExitCode == 0, run.ToString());
        }

        public void Dispose()
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
