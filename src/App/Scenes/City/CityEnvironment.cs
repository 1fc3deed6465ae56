using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Content.City;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.App.Scenes.City;

/// <summary>The town's own look, daylight (sun, sky, ambient light, light fog), and the street lamps' lights.</summary>
public static class CityEnvironment
{
    public static Light Build(CityLayout layout)
    {
        var settings = RenderSettings.Current;
        var sky = new SkyMaterial("City sky")
        {
            TopColor = new Color(0.22f, 0.45f, 0.85f),
            HorizonColor = new Color(0.72f, 0.83f, 0.95f),
            GroundColor = new Color(0.36f, 0.35f, 0.33f),
        };
        // Found by this name by the day/night button.
        var sun = SceneLights.Sun("sun", 50f, -35f, 1.1f, new Color(1f, 0.96f, 0.88f), LightShadows.Soft);

        settings.Skybox = sky;
        settings.Sun = sun;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.52f, 0.6f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.42f, 0.43f, 0.45f);
        settings.AmbientGroundColor = new Color(0.22f, 0.2f, 0.18f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = sky.HorizonColor;
        settings.FogStartDistance = 60f;
        settings.FogEndDistance = 260f;

        // The lamps are one night-light group: shown at night, hidden by day (they start as day).
        var lamps = new WorldObject("Street lights");
        lamps.AddComponent<LightObject>();
        int i = 0;
        foreach (var pos in layout.LampPositions)
        {
            var lamp = new WorldObject($"Street light {i++}");
            lamp.Transform.SetParent(lamps.Transform, worldPositionStays: false);
            lamp.Transform.Position = pos;
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.85f, 0.6f);
            light.Intensity = 0.6f;
            light.Range = 12f;
            light.DrawHalo = true;
            lamp.SetActive(false);
        }
        return sun;
    }
}
