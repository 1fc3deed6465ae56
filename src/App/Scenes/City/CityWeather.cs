using System.Numerics;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.App.Scenes.City;

/// <summary>
/// Weather and time of day in the town: the presets, rain, the night lights and the switcher, tied to the
/// pause menu's weather options. Built after everything else, since the light manager collects the night
/// lights when it starts.
/// </summary>
public static class CityWeather
{
    public static WeatherSwitcher Build(CityMeshes meshes)
    {
        var presets = new CityWeatherPresets(RenderSettings.Current);
        AddRain(presets.Rain, meshes);

        // Lamp heads and lit window panes glow at night only.
        var glow = new WorldObject("Night glow").AddComponent<OffEmission>();
        glow.mat = meshes.MaterialsOf(PieceKind.LampHead, PieceKind.Building);

        var manager = new WorldObject("Night lights").AddComponent<LightManager>();
        var switcher = new WorldObject("Weather").AddComponent<WeatherSwitcher>();
        switcher.defaultDisplayType = DisplayType.DeviceTime;
        switcher.lightManager = manager;
        switcher.weatherQueue = presets.All;

        // The pause menu's options show and set this switcher's mode.
        var options = WorldObject.FindFirst<WeatherOptionsUI>(includeInactive: true);
        if (options != null) options.switcher = switcher;
        return switcher;
    }

    // Rain rides on the preset's sun: it starts and ends with the preset.
    private static void AddRain(WeatherData rain, CityMeshes meshes)
    {
        var sun = rain.directionalLight!.Transform;
        var drops = WorldObject.CreateTemplate("Rain");
        drops.Transform.SetParent(sun, worldPositionStays: false);
        drops.AddComponent<FollowMainCamera>();
        var ps = drops.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(36f, 2f, 36f);
        ps.StartVelocity = new Vector3(1.5f, -22f, 0.6f);
        ps.StartLifetime = 0.9f;
        ps.EmissionRate = 1600f;
        ps.MaxParticles = 1500;
        ps.StartSize = 0.035f;
        ps.StartColor = new Color(0.78f, 0.82f, 0.9f, 0.6f);
        ps.StreakSeconds = 0.045f;
        ps.FadeOut = false;

        var wet = WorldObject.CreateTemplate("Wet streets");
        wet.Transform.SetParent(sun, worldPositionStays: false);
        wet.AddComponent<WetSurfaces>().surfaces = meshes.MaterialsOf(PieceKind.Road, PieceKind.Crossing, PieceKind.Sidewalk, PieceKind.Plaza);
    }
}
