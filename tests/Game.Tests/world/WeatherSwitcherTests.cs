/*
 * Tests the WeatherSwitcher from start to save: how it picks a preset by stored index or by the
 * clock, when it moves on, and what it writes to the render settings, the lamps and the
 * preferences. Each test starts a game at a fixed clock time with At, builds the scene with Town
 * and steps one frame or more so that the switcher starts. Interval mode gives each preset its own
 * duration, while DeviceTime mode checks the clock in a loop. Results are read from the switcher,
 * the sky's name and the log.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;
using static Moneyville.Game.Tests.World.WeatherFixture;

namespace Moneyville.Game.Tests.World;

public class WeatherSwitcherTests
{
    /// <summary>
    /// The long waits use 0.25 s frames: 598 s then takes 2392 frames, against 35880 at the default
    /// 1/60 s.
    /// </summary>
    private static HeadlessGame At(int hour, int minute, int second = 0, float frameTime = 1f / 60f) =>
        HeadlessGame.Start(new HeadlessOptions { ClockStart = new DateTime(2025, 3, 1, hour, minute, second), FrameTime = frameTime });

    /// <summary>
    /// The whole filtered log for each mode. It is compared as an exact list, so a step moved,
    /// added or dropped in the switcher's start breaks a row.
    /// </summary>
    public static TheoryData<DisplayType, string[]> StartLogs => new()
    {
        // None applies nothing, but the lamps still follow the stored preset.
        { DisplayType.None, ["light objs 1 emission objs 0", "loaded time 0 Display type: None", "off light False", "called wait 0"] },
        { DisplayType.Interval, ["light objs 1 emission objs 0", "loaded time 0 Display type: Interval", "Next weather 12:0", "off light False",
            "off light ", "off light ", "called wait 0", "started interval loop"] },
        { DisplayType.DeviceTime, ["light objs 1 emission objs 0", "loaded time 0 Display type: DeviceTime", "Next weather 18:0", "Closest w: 12 0 next w: 18 0",
            "off light False", "off light ", "off light ", "called wait 0", "started time loop", "loop 30"] },
    };

    [Theory]
    [MemberData(nameof(StartLogs))]
    public void Start_runs_its_steps_in_order(DisplayType mode, string[] expected)
    {
        // At 13:30 the clock's choice is 12:00 while the stored index is 0 (06:00), so the sky
        // shows which of the two the mode went by.
        using var game = At(13, 30);
        var switcher = Town(game, mode, lamps: true);
        game.Step(2);

        Assert.Equal(expected, WeatherLog(game));
        // None leaves the skybox unset, Interval takes the stored preset whatever the clock says,
        // and DeviceTime takes the clock's.
        Assert.Equal(mode == DisplayType.None ? "none" : mode == DisplayType.Interval ? "sky 06:00" : "sky 12:00", SkyName);
        // The authored sun goes once a preset is applied; its copy is the scene's sun.
        Assert.Equal(mode == DisplayType.None ? "Sun" : "sun", switcher.Sun!.Name);
    }

    [Theory]
    [InlineData(13, 30, false, 1, "Closest w: 12 0 next w: 18 0")] // the one that started most recently
    [InlineData(12, 0, false, 1, "Closest w: 12 0 next w: 18 0")]  // starting this minute
    [InlineData(1, 0, false, 0, "Closest w: 6 0 next w: 12 0")]    // none started yet: the first, not yesterday's 22:00
    [InlineData(23, 59, false, 3, "Closest w: 22 0 next w: 6 0")]  // the next wraps to the first
    [InlineData(13, 0, true, 1, "Closest w: 12 0 next w: 12 0")]   // two at 12:00: the first wins
    [InlineData(12, 0, true, 2, "Closest w: 12 0 next w: 12 0")]  // the first, then the loop's first check reaches the second
    public void Device_time_picks_the_preset_by_the_clock(int hour, int minute, bool tie, int expected, string line)
    {
        using var game = At(hour, minute);
        // With a tie, index 1 and index 2 both start at 12:00. At 12:00 the next preset (2) is due
        // this very minute, so the first check moves on to it. At 13:00 that minute is past and
        // the index stays 1.
        WeatherData[] presets = tie ? [Preset(6), Preset(12), Preset(12, night: true), Preset(18)] : FourOfADay();
        var switcher = Town(game, DisplayType.DeviceTime, presets);
        // One frame covers both the choice at start and the loop's first check.
        game.Step(1);

        Assert.Equal(expected, switcher.CurrentWeatherIndex);
        Assert.Contains(line, WeatherLog(game));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the pause menu stops game time, not the clock checks
    public void The_next_preset_comes_within_a_check_of_its_start_minute(bool paused)
    {
        // Ten seconds before the 18:00 preset, so the change falls inside the steps below.
        using var game = At(17, 59, 50);
        var switcher = Town(game, DisplayType.DeviceTime, lamps: true);
        game.Step(1);
        // Stopped only after the start. If the loop waited in scaled time, it would never reach
        // its next check.
        if (paused) Time.TimeScale = 0f;

        // 17:59:50 plus 9 s: the minute has not turned, so a change now would be early.
        game.StepSeconds(9f); // 17:59:59
        Assert.Equal("sky 12:00", SkyName);
        // 25 s after the start. The loop looks only now and then, so the test allows 15 s after
        // the minute turns.
        game.StepSeconds(16f); // 18:00:15
        Assert.Equal(2, switcher.CurrentWeatherIndex);
        Assert.Equal("sky 18:00", SkyName);
        // The 18:00 preset is a night one, so the lamps must have come on with it.
        Assert.True(switcher.lightManager!.LightState);
        // Moving to the next preset goes on in the same loop; a second start line would mean two
        // loops running.
        Assert.Equal(1, game.Log.Count("started time loop"));
    }

    [Fact]
    public void Interval_presets_last_their_own_durations_in_a_cycle()
    {
        using var game = At(9, 0, frameTime: 0.25f);
        // The durations are 600 s and 3600 s; the start hours 6 and 12 play no part in this mode.
        var switcher = Town(game, DisplayType.Interval, [Preset(6, hours: 0, minutes: 10), Preset(12, hours: 1, minutes: 0)]);
        game.Step(1);

        game.StepSeconds(598f);
        Assert.Equal("sky 06:00", SkyName);
        // 601 s in all, just past the first preset's 600.
        game.StepSeconds(3f);
        Assert.Equal("sky 12:00", SkyName);
        // 4197 s in all, still short of 600 + 3600 = 4200.
        game.StepSeconds(3596f);
        Assert.Equal("sky 12:00", SkyName);
        // Together with the first frame this passes 4200 s, and after the last preset the queue
        // begins again at index 0.
        game.StepSeconds(3f);
        Assert.Equal("sky 06:00", SkyName);
        Assert.Equal(0, switcher.CurrentWeatherIndex);
        // One timer at the start and one for each of the two changes.
        Assert.Equal(3, game.Log.Count("started interval loop"));
    }

    [Fact]
    public void A_preset_without_a_duration_is_held_a_minute()
    {
        using var game = At(9, 0, frameTime: 0.25f);
        // Both hours and minutes are 0 here. Without the 60 s fallback the presets would change
        // with no wait between them.
        Town(game, DisplayType.Interval, [Preset(6, minutes: 0), Preset(12, minutes: 0)]);
        game.Step(1);
        Assert.True(game.Log.Contains("Weather preset 0 has no duration; held 60 s"));

        // 58 s is within the minute and 61 s is past it, so the two checks bracket the fallback.
        game.StepSeconds(58f);
        Assert.Equal("sky 06:00", SkyName);
        game.StepSeconds(3f);
        Assert.Equal("sky 12:00", SkyName);
    }

    [Fact]
    public void One_save_on_unload_and_one_on_quit()
    {
        using var game = At(9, 0, frameTime: 0.25f);
        Town(game, DisplayType.Interval);
        game.Step(1);
        game.StepSeconds(100f);

        // Loading another scene unloads the town, and this alone must trigger the save.
        game.Load(_ => { }, "Elsewhere");
        Assert.Equal(1, game.Log.Count("Saved"));
        Assert.Equal(1, game.Prefs.GetInt("displayType"));
        Assert.Equal(0, game.Prefs.GetInt("weatherID"));
        // The time spent in the current preset, with half a second of room for the frames around
        // the start and the unload.
        Assert.InRange(game.Prefs.GetFloat("weatherInterval"), 99.5f, 100.5f);

        // A new switcher on the same preferences, so it starts from what the first one saved.
        Town(game, DisplayType.Interval);
        game.Step(1);
        game.StepSeconds(20f);
        game.Runtime.Quit();
        // Quitting with the town loaded adds just one save; saving on both the quit and the unload
        // would make it 3.
        Assert.Equal(2, game.Log.Count("Saved"));
        // The count began again from zero: 20 s, not the stored 100 plus 20.
        Assert.InRange(game.Prefs.GetFloat("weatherInterval"), 19.5f, 20.5f);
        // The saved elapsed time is read back but a start waits the full duration.
        Assert.Contains("called wait 100", WeatherLog(game));
    }

    [Theory]
    [InlineData("displayType", 7, "Stored displayType 7 is not a weather mode; using DeviceTime", 0)]
    [InlineData("weatherID", 9, "Stored weatherID 9 is outside the 4 presets; using preset 0", 0)]
    [InlineData("weatherID", -1, "Stored weatherID -1 is outside the 4 presets; using preset 0", 0)]
    [InlineData("weatherID", 3, null, 3)]
    public void Bad_stored_keys_fall_back_with_a_line(string key, int value, string? line, int preset)
    {
        using var game = At(13, 30);
        // Interval mode for the weatherID rows, because there the stored index picks the preset
        // and the clock does not overrule it. The displayType row overwrites this value with 7 on
        // the next line.
        game.Prefs.SetInt("displayType", 1);
        game.Prefs.SetInt(key, value);
        // The default differs from the stored Interval, so the mode shows whether the stored value
        // or the fallback was used.
        var switcher = Town(game, DisplayType.DeviceTime);
        game.Step(1);

        if (line is not null) Assert.True(game.Log.Contains(line));
        Assert.Equal(key == "displayType" ? DisplayType.DeviceTime : DisplayType.Interval, switcher.Mode);
        // Not checked in the displayType row: it ends in DeviceTime, where the clock chooses the
        // index.
        if (key == "weatherID") Assert.Equal(preset, switcher.CurrentWeatherIndex);
    }

    [Fact]
    public void Mode_changes_in_the_scene_apply_nothing_and_keep_one_loop()
    {
        using var game = At(13, 30);
        var switcher = Town(game, DisplayType.Interval);
        game.Step(1);
        Assert.True(switcher.IntervalTimerRunning);

        switcher.SetWeatherSwitchType(2);
        // The repeated call must not start another loop; the log count below stays at 1.
        switcher.SetWeatherSwitchType(2);
        Assert.True(switcher.DeviceTimeLoopRunning);
        Assert.False(switcher.IntervalTimerRunning);
        Assert.Equal(1, switcher.CurrentWeatherIndex); // chosen by the clock...
        Assert.Equal("sky 06:00", SkyName);            // ...but not applied
        Assert.Equal(1, game.Log.Count("started time loop"));

        // Modes run from 0 to 2. A value outside them is logged and the current mode stays as it
        // was.
        switcher.SetWeatherSwitchType(3);
        Assert.True(game.Log.Contains("Weather mode 3 is not one of 0..2; kept DeviceTime"));
        switcher.SetWeatherSwitchType(1);
        Assert.False(switcher.DeviceTimeLoopRunning);
        Assert.False(switcher.IntervalTimerRunning); // an interval starts with the next scene
        // Starts the loop again and stops it at once, so the loop is ended by mode 0 as well as by
        // mode 1 above.
        switcher.SetWeatherSwitchType(2);
        switcher.SetWeatherSwitchType(0);
        // Counted after the stop, so any later line must come from a loop that is still alive.
        int loops = game.Log.Count("loop 30");
        // Well over one check: a preset due on the minute is expected within 15 s elsewhere in
        // these tests.
        game.StepSeconds(40f);
        Assert.Equal(loops, game.Log.Count("loop 30"));
        Assert.False(switcher.DeviceTimeLoopRunning || switcher.IntervalTimerRunning);
    }

    [Theory]
    [InlineData(DisplayType.DeviceTime, false)]
    [InlineData(DisplayType.Interval, false)]
    [InlineData(DisplayType.Interval, true)]
    public void No_presets_or_a_missing_one_leaves_the_scene_its_own_look(DisplayType mode, bool missing)
    {
        using var game = At(13, 30, frameTime: 0.25f);
        // The missing row has null at index 0, the one a fresh start picks, followed by a valid
        // preset that must not be used instead.
        var switcher = Town(game, mode, missing ? [null!, Preset(12)] : [], lamps: true);
        game.Step(1);
        // Longer than the 600 s a default preset lasts, so a timer started by mistake would have
        // moved on to the 12:00 preset.
        game.StepSeconds(700f);
        // Unloading makes the switcher save as well, which must not fail when there is no current
        // preset.
        game.Load(_ => { }, "Elsewhere");

        Assert.Equal("none", SkyName);
        Assert.True(game.Log.Contains(missing ? "No current weather preset; the interval timer does not start" : "Weather switcher has no presets; the scene keeps its own look"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Apply_writes_the_preset_into_the_render_settings()
    {
        using var game = At(9, 0, frameTime: 0.25f);
        var faces = new Texture2D[6];
        for (int i = 0; i < 6; i++) faces[i] = new Texture2D(1, 1);
        var cube = new Cubemap("Grey", faces);
        WeatherData gradient = null!, flat = null!;
        // The two presets differ in ambient source and fog mode, so the second one shows which
        // settings a change overwrites and which it leaves.
        var switcher = Town(game, DisplayType.Interval, more: () =>
        {
            gradient = Preset(6, minutes: 1);
            gradient.environmentlightSource = EnvironmentlightSource.Gradient;
            gradient.skyColor = new Color(0.1f, 0.2f, 0.3f);
            gradient.equatorColor = new Color(0.4f, 0.5f, 0.6f);
            gradient.groundColor = new Color(0.7f, 0.8f, 0.9f);
            gradient.reflectionMode = DefaultReflectionMode.Custom;
            gradient.reflectionsCubeMap = cube;
            gradient.reflectionIntencity = 1.5f;
            gradient.reflectionBounces = 2;
            gradient.fogOn = true;
            gradient.fogMode = FogMode.Linear;
            gradient.start = 20f;
            gradient.end = 120f;
            gradient.dencity = 0.9f;
            gradient.haloStrength = 0.8f;
            gradient.flareFadeSpeed = 5f;
            gradient.flareStrength = 0.3f;
            flat = Preset(12, minutes: 1);
            flat.environmentlightSource = EnvironmentlightSource.Color;
            flat.ambientColor = new Color(0.05f, 0.06f, 0.1f);
            flat.fogOn = true;
            flat.fogMode = FogMode.ExponentialSquared;
            flat.dencity = 0.035f;
        });
        // Replaces Town's default queue before the first frame, so the switcher starts with these
        // two presets.
        switcher.weatherQueue = [gradient, flat];
        game.Step(1);

        var s = RenderSettings.Current;
        Assert.Same(gradient.skyBoxMaterial, s.Skybox);
        Assert.Equal((AmbientMode.Trilight, gradient.skyColor, gradient.equatorColor, gradient.groundColor),
            (s.AmbientMode, s.AmbientSkyColor, s.AmbientEquatorColor, s.AmbientGroundColor));
        Assert.Equal((DefaultReflectionMode.Custom, cube, 1.5f, 2), (s.DefaultReflectionMode, s.CustomReflection, s.ReflectionIntensity, s.ReflectionBounces));
        // Linear fog takes the distances only: the preset's 0.9 is not written and the density
        // stays at 0.01.
        Assert.Equal((true, FogMode.Linear, 20f, 120f, 0.01f), (s.Fog, s.FogMode, s.FogStartDistance, s.FogEndDistance, s.FogDensity));
        Assert.Equal((0.8f, 5f, 0.3f), (s.HaloStrength, s.FlareFadeSpeed, s.FlareStrength));
        var firstSun = s.Sun!;
        // The sun in use is a copy of the preset's template with the same rotation, so the
        // template is left for the next time.
        Assert.NotSame(gradient.directionalLight!.GetComponent<Light>(), firstSun);
        Assert.Equal(gradient.directionalLight.Transform.Rotation, firstSun.Transform.Rotation);

        // The first preset lasts one minute, so 61 s brings in the second.
        game.StepSeconds(61f);
        s = RenderSettings.Current;
        Assert.Equal((AmbientMode.Flat, flat.ambientColor), (s.AmbientMode, s.AmbientLight));
        // Exponential fog is the other way round: the density is written, while the start distance
        // keeps the 20 of the preset before.
        Assert.Equal((FogMode.ExponentialSquared, 0.035f, 20f), (s.FogMode, s.FogDensity, s.FogStartDistance));
        // Compared with == because the variable keeps its reference; the engine's operator reports
        // the destroyed light as null.
        Assert.True(firstSun == null);
        // Each change must remove the previous copy, or suns would pile up in the scene.
        Assert.Single(game.Runtime.Scenes.Active.Roots.ToArray(), r => r.Name == "sun");
        Assert.Same(switcher.Sun!.GetComponent<Light>(), s.Sun);
    }
}
