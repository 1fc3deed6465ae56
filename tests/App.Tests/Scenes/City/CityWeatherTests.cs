/*
 * Checks which weather the town shows and what changes with it: sky, sun, lamps, lamp glow, wet
 * streets and rain. StartCity fixes the device clock and can write preferences before the scene
 * loads, which settles whether the preset comes from the stored number or from the hour. The later
 * tests let game time run or load scenes again, to see the weather move on and the chosen mode
 * carry over.
 */
using Moneyville.App.Content.City;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.App.Tests.Scenes.City;

public sealed class CityWeatherTests
{
    /// <summary>
    /// The before action runs between start and load, because the town picks its preset while
    /// loading. The caller must dispose the returned game.
    /// </summary>
    private static HeadlessGame StartCity(DateTime clock, Action<PreferenceStore>? before = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create(), ClockStart = clock });
        before?.Invoke(game.Prefs);
        game.LoadScene(1);
        game.Step(2);
        return game;
    }

    /// <summary>
    /// At 9:30 the clock alone would give preset 2, so any other stored preset that shows up must
    /// have come from the preferences.
    /// </summary>
    private static readonly DateTime Morning = new(2025, 3, 1, 9, 30, 0);

    /// <summary>
    /// Searches again on each use, so after another LoadScene it gives the new scene's switcher.
    /// </summary>
    private static WeatherSwitcher Switcher => WorldObject.FindFirst<WeatherSwitcher>()!;

    private static List<WorldObject> Lamps()
    {
        var group = WorldObject.FindFirst<LightObject>()!;
        return [.. group.Childrens];
    }

    [Theory]
    [InlineData(0, "Night sky", true)]
    [InlineData(1, "Fog sky", true)]
    [InlineData(2, "City sky", false)]
    [InlineData(3, "Rain sky", true)]
    [InlineData(4, "Evening sky", true)]
    [InlineData(5, "Night sky", true)]
    public void In_interval_mode_the_town_starts_with_the_stored_preset(int id, string sky, bool night)
    {
        // displayType 1 is interval mode, the value the pause menu test also finds stored.
        using var game = StartCity(Morning, p => { p.SetInt("displayType", 1); p.SetInt("weatherID", id); });

        Assert.Equal(sky, RenderSettings.Current.Skybox!.Name);
        Assert.True(game.Log.Contains("light objs 1 emission objs 1"));
        // Lamps and their glowing heads are separate objects, so both are checked against the same
        // night flag.
        Assert.All(Lamps(), l => Assert.Equal(night, l.ActiveSelf));
        var head = WorldObject.FindFirst<OffEmission>()!.mat[0];
        Assert.Equal(night, head.EmissionOn);
        // One sun: the preset's copy, which the scene's render settings use.
        var suns = WorldObject.FindAll<Light>().Where(l => l.Type == LightType.Directional).ToList();
        Assert.Single(suns);
        Assert.Equal("sun", suns[0].Name);
        Assert.Same(suns[0], RenderSettings.Current.Sun);
        // Preset 3 is the rain; under the other presets no WetSurfaces may exist.
        Assert.Equal(id == 3, WorldObject.FindFirst<WetSurfaces>() is not null);
    }

    [Theory]
    [InlineData(21, 30, "Night sky", 5)]
    [InlineData(0, 10, "Night sky", 0)]
    [InlineData(9, 30, "City sky", 2)]
    [InlineData(18, 0, "Evening sky", 4)]
    public void By_default_the_town_follows_the_device_clock(int hour, int minute, string sky, int id)
    {
        using var game = StartCity(new DateTime(2025, 3, 1, hour, minute, 0));
        Assert.Equal(DisplayType.DeviceTime, Switcher.Mode);
        Assert.Equal(sky, RenderSettings.Current.Skybox!.Name);
        // The sky name is not enough: 21:30 and 0:10 both show the night sky but must be presets 5
        // and 0.
        Assert.Equal(id, Switcher.CurrentWeatherIndex);
    }

    [Fact]
    public void Rain_wets_the_streets_and_follows_the_camera_until_the_evening()
    {
        using var game = StartCity(Morning, p => { p.SetInt("displayType", 1); p.SetInt("weatherID", 3); });
        var road = WorldObject.FindFirst<WetSurfaces>()!.surfaces.First(m => m.Name.StartsWith("Road", StringComparison.Ordinal));
        var piece = new CityLayout().Pieces.First(p => p.Kind == PieceKind.Road);
        // The dry look comes from a fresh CityMeshes, so the rain in the running game cannot have
        // altered it.
        var dry = new CityMeshes().MaterialFor(piece.Color, PieceKind.Road);
        // Wet means darker and shinier: with a dry red of 0.5, the wet one must be under 0.4.
        Assert.True(road.Color.R < dry.Color.R * 0.8f && road.Smoothness > 0.5f, $"wet road {road.Color}, {road.Smoothness}");

        game.StepSeconds(1f);
        var rain = WorldObject.FindAll<ParticleSystem>().Single(p => p.Name == "Rain");
        Assert.InRange(rain.ParticleCount, 1000, 1500);
        var eye = Camera.Main!.Transform.Position;
        Assert.InRange(rain.Transform.Position.Y - eye.Y, 11f, 13f);

        // Two minutes are long enough for interval mode to move from preset 3 to 4, and the road
        // must then be back at exactly its dry values.
        game.StepSeconds(120f);
        Assert.Equal("Evening sky", RenderSettings.Current.Skybox!.Name);
        Assert.Equal(dry.Color, road.Color);
        Assert.Equal(dry.Smoothness, road.Smoothness);
    }

    [Fact]
    public void The_pause_menu_sets_the_mode_for_the_next_visit_and_a_new_scene_starts_from_the_default_look()
    {
        using var game = StartCity(new DateTime(2025, 3, 1, 22, 0, 0));
        var options = WorldObject.FindFirst<WeatherOptionsUI>()!;
        Assert.Same(Switcher, options.switcher);
        Assert.Equal("По времени устройства", options.weatherSelector!.label!.Text);

        // One step left goes from device time to interval. The choice is stored at once, while the
        // present sky stays as it is.
        options.weatherSelector.OnLeftButton();
        Assert.Equal(1, game.Prefs.GetInt("displayType"));
        Assert.Equal("Night sky", RenderSettings.Current.Skybox!.Name);

        game.LoadScene(0);
        game.Step(2);
        // Written as a negated pattern so that having no skybox passes as well as a day sky.
        Assert.False(RenderSettings.Current.Skybox is SkyMaterial { Night: true });
        Assert.NotEqual(AmbientMode.Flat, RenderSettings.Current.AmbientMode);
        // The options panel may be closed in the menu, so inactive objects are searched too.
        Assert.Equal("По интервалу", WorldObject.FindFirst<WeatherOptionsUI>(includeInactive: true)!.weatherSelector!.label!.Text);

        game.LoadScene(1);
        game.Step(2);
        Assert.Equal(DisplayType.Interval, Switcher.Mode);
        Assert.Equal("Night sky", RenderSettings.Current.Skybox!.Name);
        Assert.True(Switcher.IntervalTimerRunning);
    }
}
