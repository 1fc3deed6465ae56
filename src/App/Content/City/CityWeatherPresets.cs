/*
 * Builds a six-step weather cycle as ready-made presets, all in the constructor. Fog, rain,
 * evening and night are written out as constants, while the day is read from the RenderSettings
 * passed in, so those must already hold the town's look at that moment. The night is made twice,
 * for hours 0 and 21, and both share one reflection cube. Each preset gets its light from Sun, and
 * fields it does not set keep WeatherData's own defaults.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.World;

namespace Moneyville.App.Content.City;

/// <summary>
/// The town's weather presets, in cycle order: night, fog, day, rain, evening and night again. Each preset's
/// sun is a template named "sun"; the day is the town's own authored look.
/// </summary>
public sealed class CityWeatherPresets
{
    /// <summary>The presets in cycle order (starting 00:00, 06:00, 08:00, 14:00, 18:00 and 21:00).</summary>
    public List<WeatherData?> All { get; }

    /// <summary>
    /// The same preset that stands at All[3], so rain can be reached without counting on its index.
    /// </summary>
    public WeatherData Rain { get; }

    /// <summary>Builds the presets; the day copies the look the town was authored with.</summary>
    public CityWeatherPresets(RenderSettings authored)
    {
        var nightCube = SolidCube("Night reflections", new Color(0.03f, 0.04f, 0.08f));
        Rain = MakeRain();
        // Entries stand in rising hourDevice order: 0, 6, 8, 14, 18, 21. Inserting one shifts the
        // index of those after it.
        All = [Night(0, nightCube), Fog(), Day(authored), Rain, Evening(), Night(21, nightCube)];
    }

    private static WeatherData Night(int hour, Cubemap cube)
    {
        // Points from the scene toward the moon. The sky uses it as it is and the light uses it
        // negated, so the two stay in line when it changes. Its Y is about 0.6, some 37 degrees
        // above the horizon.
        var moon = Vector3.Normalize(new Vector3(-0.4f, 0.6f, 0.7f));
        var sky = new SkyMaterial("Night sky")
        {
            TopColor = new Color(0.015f, 0.025f, 0.07f),
            HorizonColor = new Color(0.05f, 0.07f, 0.15f),
            GroundColor = new Color(0.03f, 0.03f, 0.04f),
            SunSize = 0f,
            Night = true,
            MoonDirection = moon,
            StarDensity = 0.6f,
        };
        // Fog takes the sky's horizon colour, so distant buildings fade into the sky instead of
        // ending at a visible edge. Linear fog from 60 to 260 is at half strength at 160, as (160
        // - 60) / 200 = 0.5.
        return new WeatherData
        {
            skyBoxMaterial = sky,
            // Moonlight falls from the moon.
            directionalLight = Sun(Rotation.LookRotation(-moon), new Color(0.55f, 0.65f, 1f), 0.22f),
            environmentlightSource = EnvironmentlightSource.Color,
            ambientColor = new Color(0.05f, 0.06f, 0.1f),
            reflectionMode = DefaultReflectionMode.Custom,
            reflectionsCubeMap = cube,
            reflectionIntencity = 1f,
            fogOn = true,
            fogColor = sky.HorizonColor,
            fogMode = FogMode.Linear,
            start = 60f,
            end = 260f,
            haloStrength = 0.9f,
            hourDevice = hour,
            minInterval = 3,
            lightOffed = true,
        };
    }

    private static WeatherData Fog()
    {
        var sky = new SkyMaterial("Fog sky")
        {
            TopColor = new Color(0.6f, 0.62f, 0.64f),
            HorizonColor = new Color(0.72f, 0.73f, 0.74f),
            GroundColor = new Color(0.5f, 0.5f, 0.5f),
            SunColor = new Color(0.86f, 0.86f, 0.82f),
            SunSize = 1.5f,
        };
        // ExponentialSquared fog works from density, so start and end are left unset. With the
        // usual formula exp(-(distance * density)^2), a surface at distance 20 keeps exp(-0.49),
        // about 61% of its own colour.
        return new WeatherData
        {
            skyBoxMaterial = sky,
            directionalLight = Sun(Rotation.Euler(30f, -60f, 0f), new Color(0.9f, 0.9f, 0.85f), 0.35f),
            environmentlightSource = EnvironmentlightSource.SkyBox,
            elIntensityMultiplier = 1.6f,
            fogOn = true,
            fogColor = new Color(0.7f, 0.71f, 0.72f),
            fogMode = FogMode.ExponentialSquared,
            dencity = 0.035f,
            haloStrength = 0.6f,
            hourDevice = 6,
            minInterval = 2,
            lightOffed = true,
        };
    }

    /// <summary>
    /// Values are read once, so later assignments to the settings do not reach the preset. Unlike
    /// the other presets, this one leaves lightOffed at its default.
    /// </summary>
    private static WeatherData Day(RenderSettings authored)
    {
        // The authored sun may be missing; a white light pitched 50 degrees then takes its place.
        // Otherwise rotation, colour and intensity are carried over, and the copy casts soft
        // shadows whatever the authored light uses.
        var own = authored.Sun;
        // Ambient modes are translated to the preset's enum, with anything but Flat and Trilight
        // falling to SkyBox. The colours for the unused modes are copied too.
        return new WeatherData
        {
            skyBoxMaterial = authored.Skybox,
            directionalLight = own is null
                ? Sun(Rotation.Euler(50f, -35f, 0f), Color.White, 1f)
                : Sun(own.Transform.Rotation, own.Color, own.Intensity),
            environmentlightSource = authored.AmbientMode switch
            {
                AmbientMode.Flat => EnvironmentlightSource.Color,
                AmbientMode.Trilight => EnvironmentlightSource.Gradient,
                _ => EnvironmentlightSource.SkyBox,
            },
            elIntensityMultiplier = authored.AmbientIntensity,
            skyColor = authored.AmbientSkyColor,
            equatorColor = authored.AmbientEquatorColor,
            groundColor = authored.AmbientGroundColor,
            ambientColor = authored.AmbientLight,
            reflectionMode = authored.DefaultReflectionMode,
            reflectionsCubeMap = authored.CustomReflection,
            reflectionIntencity = authored.ReflectionIntensity,
            reflectionBounces = authored.ReflectionBounces,
            fogOn = authored.Fog,
            fogColor = authored.FogColor,
            fogMode = authored.FogMode,
            start = authored.FogStartDistance,
            end = authored.FogEndDistance,
            dencity = authored.FogDensity,
            haloStrength = authored.HaloStrength,
            flareFadeSpeed = authored.FlareFadeSpeed,
            flareStrength = authored.FlareStrength,
            hourDevice = 8,
            minInterval = 4,
        };
    }

    private static WeatherData MakeRain()
    {
        var sky = new SkyMaterial("Rain sky")
        {
            TopColor = new Color(0.2f, 0.22f, 0.25f),
            HorizonColor = new Color(0.36f, 0.38f, 0.41f),
            GroundColor = new Color(0.24f, 0.24f, 0.25f),
            SunSize = 0f,
        };
        // The Gradient source goes with the three ambient colours, which darken from sky to
        // ground. The reflection cube is a little lighter than the sky's horizon, and intensity
        // 1.5 lifts it further, so glossy surfaces stand out in the dim scene.
        return new WeatherData
        {
            skyBoxMaterial = sky,
            directionalLight = Sun(Rotation.Euler(55f, 20f, 0f), new Color(0.7f, 0.75f, 0.85f), 0.3f),
            environmentlightSource = EnvironmentlightSource.Gradient,
            skyColor = new Color(0.36f, 0.38f, 0.42f),
            equatorColor = new Color(0.3f, 0.31f, 0.33f),
            groundColor = new Color(0.16f, 0.16f, 0.17f),
            reflectionMode = DefaultReflectionMode.Custom,
            reflectionsCubeMap = SolidCube("Rain reflections", new Color(0.42f, 0.44f, 0.47f)),
            reflectionIntencity = 1.5f,
            fogOn = true,
            fogColor = sky.HorizonColor,
            fogMode = FogMode.Linear,
            start = 20f,
            end = 120f,
            haloStrength = 0.7f,
            hourDevice = 14,
            minInterval = 2,
            lightOffed = true,
        };
    }

    private static WeatherData Evening()
    {
        var sky = new SkyMaterial("Evening sky")
        {
            TopColor = new Color(0.18f, 0.24f, 0.5f),
            HorizonColor = new Color(1f, 0.52f, 0.26f),
            GroundColor = new Color(0.3f, 0.25f, 0.22f),
            SunColor = new Color(1f, 0.72f, 0.42f),
            SunSize = 3f,
        };
        // A pitch of 8 degrees keeps the sun just above the horizon, so shadows run about seven
        // times the height of what casts them (1 / tan 8 degrees is about 7.1).
        return new WeatherData
        {
            skyBoxMaterial = sky,
            directionalLight = Sun(Rotation.Euler(8f, -100f, 0f), new Color(1f, 0.6f, 0.34f), 0.8f),
            environmentlightSource = EnvironmentlightSource.Color,
            ambientColor = new Color(0.36f, 0.27f, 0.22f),
            fogOn = true,
            fogColor = new Color(0.85f, 0.5f, 0.32f),
            fogMode = FogMode.Linear,
            start = 60f,
            end = 260f,
            haloStrength = 0.8f,
            hourDevice = 18,
            minInterval = 2,
            lightOffed = true,
        };
    }

    /// <summary>
    /// Makes a new template on each call, so presets do not share a light. Position is left alone
    /// because a directional light shines by its rotation only.
    /// </summary>
    private static WorldObject Sun(Quaternion rotation, Color color, float intensity)
    {
        var template = WorldObject.CreateTemplate("sun");
        template.Transform.Rotation = rotation;
        var light = template.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        light.Shadows = LightShadows.Soft;
        return template;
    }

    private static Cubemap SolidCube(string name, Color color)
    {
        // The six faces have one colour, so a reflection looks the same in whatever direction it
        // is looked up and face order does not matter. Fill comes first so that Apply works on the
        // finished pixels.
        var faces = new Texture2D[6];
        for (int i = 0; i < 6; i++)
        {
            faces[i] = new Texture2D(4, 4, name);
            faces[i].Fill(color);
            faces[i].Apply();
        }
        return new Cubemap(name, faces);
    }
}
