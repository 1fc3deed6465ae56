/*
 * Builds the small scenes that the weather tests share and reads back their results. Preset makes
 * a WeatherData whose sky name and sun depend on its start time, and Town puts presets, a
 * WeatherSwitcher and optional lamps into a loaded scene. Town steps no frame, so a caller can
 * still change the switcher before its start and has to step the game itself. WeatherLog and
 * SkyName then give the log lines and the sky to compare.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

/// <summary>Small weather scenes: presets with their own sky and sun, a switcher, optional night lights.</summary>
internal static class WeatherFixture
{
    /// <summary>A preset starting at hh:mm that lasts the given interval; night presets switch the lamps on.</summary>
    public static WeatherData Preset(int hour, int minute = 0, int hours = 0, int minutes = 10, bool night = false)
    {
        // Lower-case "sun" is the preset's template; the scene's own light is "Sun". Tests tell
        // the two apart by that name.
        var sun = WorldObject.CreateTemplate("sun");
        // Angle and intensity follow the hour so that presets can be told apart: hour 12 gives 52
        // degrees and 0.6, hour 6 gives 46 degrees and 0.35.
        sun.Transform.Rotation = Rotation.Euler(40f + hour, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.1f + hour / 24f;
        return new WeatherData
        {
            skyBoxMaterial = new SkyMaterial($"sky {hour:00}:{minute:00}") { Night = night },
            directionalLight = sun,
            hourDevice = hour,
            minuteDevice = minute,
            hourInterval = hours,
            minInterval = minutes,
            lightOffed = night,
        };
    }

    /// <summary>Builds the switcher (and whatever <paramref name="more"/> adds first) in a fresh scene.</summary>
    public static WeatherSwitcher Town(HeadlessGame game, DisplayType mode, WeatherData[]? presets = null, Action? more = null, bool lamps = false)
    {
        WeatherSwitcher switcher = null!;
        game.Load(_ =>
        {
            var authored = new WorldObject("Sun").AddComponent<Light>();
            authored.Type = LightType.Directional;
            // Runs before the switcher exists, so callers can create presets or UI here that they
            // need later.
            more?.Invoke();
            LightManager? manager = null;
            if (lamps)
            {
                var group = new WorldObject("Lamps").AddComponent<LightObject>();
                // The lamps are left active, so a start with a day preset has something to switch
                // off.
                for (int i = 0; i < 2; i++) new WorldObject("Lamp " + i).Transform.SetParent(group.Transform);
                manager = new WorldObject("Light manager").AddComponent<LightManager>();
            }
            switcher = new WorldObject("Weather").AddComponent<WeatherSwitcher>();
            switcher.defaultDisplayType = mode;
            switcher.lightManager = manager;
            // Only null brings in the four default presets; an empty array stays empty, which the
            // test without presets relies on.
            switcher.weatherQueue = [.. presets ?? FourOfADay()];
        }, "Town");
        return switcher;
    }

    /// <summary>06:00, 12:00, 18:00 (night) and 22:00 (night).</summary>
    public static WeatherData[] FourOfADay() => [Preset(6), Preset(12), Preset(18, night: true), Preset(22, night: true)];

    /// <summary>
    /// Matching is by ordinal prefix, so case counts: "Saved" and "saved time " are different
    /// lines. A new log line stays out of the comparisons until its prefix is added here.
    /// </summary>
    private static readonly string[] SwitcherLines =
        ["loaded time ", "Next weather ", "Closest w: ", "called wait ", "started interval loop", "started time loop", "loop ",
         "Saved", "saved time ", "on light ", "off light ", "light objs "];

    /// <summary>The switcher's and the light manager's log lines, in order.</summary>
    public static List<string> WeatherLog(HeadlessGame game)
    {
        var lines = new List<string>();
        foreach (var e in game.Log.Entries)
            foreach (var p in SwitcherLines)
                if (e.Message.StartsWith(p, StringComparison.Ordinal)) { lines.Add(e.Message); break; }
        return lines;
    }

    public static string SkyName => RenderSettings.Current.Skybox?.Name ?? "none";
}
