using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

/// <summary>The town's five looks in a real window, from the spawn camera, measured on their pixels.</summary>
[Collection(WindowCollection.Name)]
public sealed class CityWeatherWindowTests
{
    private const int W = 1280, H = 720;

    // Pixel blocks (x, y from the bottom-left, width, height) of the spawn view: open sky left of the tall
    // building, the far facades across the plaza (above the kiosks' captions), and paving beside the character.
    private static readonly (int X, int Y, int W, int H) SkyBand = (20, 560, 440, 120);
    private static readonly (int X, int Y, int W, int H) FarBand = (480, 470, 560, 160);
    private static readonly (int X, int Y, int W, int H) Street = (560, 140, 300, 110);

    private sealed class Town : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-weatherwin-" + Guid.NewGuid().ToString("N"));
        public readonly RaylibPlatform Platform = new(W, H);
        public readonly Runtime Runtime;
        public readonly ManualClock Clock = new(new DateTime(2025, 3, 1, 9, 30, 0));

        public Town()
        {
            Runtime = new Runtime(new RuntimeOptions
            {
                Platform = Platform,
                LogToConsole = false,
                Seed = 5,
                BuildList = GameBuildList.Create(),
                DataDirectory = dir,
                Clock = Clock,
            });
            Runtime.Prefs.SetString(Moneyville.App.Settings.GameSettings.ControlsKey, "keyboard");
        }

        /// <summary>Enters the town with a stored mode and preset, as a player restarting it would, and shoots a frame.</summary>
        public Texture2D Enter(DisplayType mode, int weatherId, Action? beforeShot = null)
        {
            Runtime.LoadNow(1);
            // Read at the switcher's first tick, after the old scene's save.
            Runtime.Prefs.SetInt("displayType", (int)mode);
            Runtime.Prefs.SetInt("weatherID", weatherId);
            Runtime.StepFrames(40);
            beforeShot?.Invoke();
            return Shot();
        }

        /// <summary>The file of the last shot.</summary>
        public string LastShot { get; private set; } = "";

        public Texture2D Shot(int frames = 2)
        {
            Runtime.StepFrames(frames);
            LastShot = Path.Combine(dir, $"shot-{Runtime.Time.FrameCount}.png");
            Platform.TakeScreenshot(LastShot);
            return RaylibPlatform.LoadPng(LastShot);
        }

        public void Dispose()
        {
            Runtime.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static EColor Mean(Texture2D t, (int X, int Y, int W, int H) r) => WindowScene.Mean(t, r.X, r.Y, r.W, r.H);

    private static float Distance(EColor a, EColor b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static float Luminance(Texture2D t)
    {
        float sum = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y += 4)
            for (int x = 0; x < t.Width; x += 4) { sum += t.GetPixel(x, y).Grayscale; n++; }
        return sum / n;
    }

    // Standard deviation of brightness over a block.
    private static float Contrast(Texture2D t, (int X, int Y, int W, int H) r)
    {
        float sum = 0, sq = 0;
        int n = 0;
        for (int y = r.Y; y < r.Y + r.H; y += 2)
            for (int x = r.X; x < r.X + r.W; x += 2)
            {
                float g = t.GetPixel(x, y).Grayscale;
                sum += g; sq += g * g; n++;
            }
        float mean = sum / n;
        return MathF.Sqrt(MathF.Max(0f, sq / n - mean * mean));
    }

    private static bool Warm(EColor c) => c.R > 0.55f && c.R > c.B + 0.25f;

    // 16-pixel cells of the frame that hold a warm, bright pixel (a lamp or a lit window).
    private static HashSet<(int, int)> WarmSpots(Texture2D t)
    {
        var cells = new HashSet<(int, int)>();
        for (int y = 0; y < t.Height; y += 2)
            for (int x = 0; x < t.Width; x += 2)
                if (Warm(t.GetPixel(x, y))) cells.Add((x / 16, y / 16));
        return cells;
    }

    // Pixels of the sky band that belong to thin bright vertical lines: brighter than both side neighbours and
    // so for at least four pixels in a column (stars are dots, streaks are lines).
    private static int Streaks(Texture2D t)
    {
        var r = SkyBand;
        int count = 0;
        for (int x = r.X + 3; x < r.X + r.W - 3; x++)
        {
            int run = 0;
            for (int y = r.Y; y < r.Y + r.H; y++)
            {
                float g = t.GetPixel(x, y).Grayscale;
                bool line = g > t.GetPixel(x - 3, y).Grayscale + 0.04f && g > t.GetPixel(x + 3, y).Grayscale + 0.04f;
                run = line ? run + 1 : 0;
                if (run == 4) count += 4;
                else if (run > 4) count++;
            }
        }
        return count;
    }

    [WindowFact]
    public void Each_preset_has_its_own_look()
    {
        using var town = new Town();
        string[] names = ["night", "fog", "day", "rain", "evening"];
        var shots = new Texture2D[5];
        // Set to a folder to keep the five frames (the README's screenshots).
        string? keep = Environment.GetEnvironmentVariable("MONEYVILLE_WEATHER_SHOTS");
        for (int k = 0; k < 5; k++)
        {
            shots[k] = town.Enter(DisplayType.Interval, k);
            if (keep is not null) File.Copy(town.LastShot, Path.Combine(keep, $"city-{names[k]}.png"), overwrite: true);
        }
        var sky = shots.Select(s => Mean(s, SkyBand)).ToArray();
        string report = string.Join("; ", names.Select((n, i) => $"{n} sky {sky[i]}, lum {Luminance(shots[i]):0.000}, far {Contrast(shots[i], FarBand):0.000}, streaks {Streaks(shots[i])}"));

        for (int a = 0; a < 5; a++)
            for (int b = a + 1; b < 5; b++)
                Assert.True(Distance(sky[a], sky[b]) >= 0.08f, $"{names[a]} and {names[b]} skies differ: {report}");
        var night = shots[0];
        var day = shots[2];
        Assert.True(Luminance(night) <= 0.4f * Luminance(day), report);
        var lamps = WarmSpots(night);
        lamps.ExceptWith(WarmSpots(day));
        Assert.True(lamps.Count >= 6, $"warm spots at night only: {lamps.Count}");
        Assert.True(Contrast(shots[1], FarBand) <= 0.3f * Contrast(day, FarBand), report);
        int rain = Streaks(shots[3]);
        for (int k = 0; k < 5; k++)
            if (k != 3) Assert.True(rain > 4 * Math.Max(Streaks(shots[k]), 10), report);
        var evening = sky[4];
        Assert.True(evening.R > evening.B, $"the evening horizon is red over blue: {evening}");
    }

    [WindowFact]
    public void Rain_darkens_the_streets_and_the_clock_brings_the_night()
    {
        using var town = new Town();
        var wet = town.Enter(DisplayType.Interval, 3);
        WorldObject.Destroy(WorldObject.FindFirst<WetSurfaces>());
        var dry = town.Shot();
        Assert.True(Distance(Mean(wet, Street), Mean(dry, Street)) >= 0.05f, $"wet {Mean(wet, Street)}, dry {Mean(dry, Street)}");

        var night = town.Enter(DisplayType.Interval, 0);
        town.Clock.Now = new DateTime(2025, 3, 1, 21, 30, 0);
        var clock = town.Enter(DisplayType.DeviceTime, 0);
        Assert.Equal(5, WorldObject.FindFirst<WeatherSwitcher>()!.CurrentWeatherIndex);
        Assert.True(Distance(Mean(night, SkyBand), Mean(clock, SkyBand)) < 0.03f, $"night {Mean(night, SkyBand)}, 21:30 {Mean(clock, SkyBand)}");
    }
}
