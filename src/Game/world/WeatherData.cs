using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using EngineColor = Moneyville.Engine.Color;

namespace Moneyville.Game.World;

/// <summary>One weather preset: the sky, sun, ambient light, reflections, fog, flares and night flag of a look.</summary>
public sealed class WeatherData
{
    public Material? skyBoxMaterial;
    /// <summary>A template with a directional light: the sun of this preset, copied at the template's own pose.</summary>
    public WorldObject? directionalLight;
    public EnvironmentlightSource environmentlightSource;
    /// <summary>Ambient intensity when the source is <see cref="EnvironmentlightSource.SkyBox"/>.</summary>
    public float elIntensityMultiplier = 1f;
    public EngineColor skyColor = new(0.21f, 0.23f, 0.26f);
    public EngineColor groundColor = new(0.05f, 0.04f, 0.03f);
    public EngineColor equatorColor = new(0.11f, 0.12f, 0.13f);
    /// <summary>Flat ambient colour when the source is <see cref="EnvironmentlightSource.Color"/>.</summary>
    public EngineColor ambientColor = new(0.21f, 0.23f, 0.26f);
    public DefaultReflectionMode reflectionMode;
    /// <summary>Reflected when <see cref="reflectionMode"/> is custom.</summary>
    public Cubemap? reflectionsCubeMap;
    public float reflectionIntencity = 1f;
    public int reflectionBounces = 1;
    public bool fogOn;
    public EngineColor fogColor = new(0.5f, 0.5f, 0.5f);
    public FogMode fogMode = FogMode.ExponentialSquared;
    /// <summary>Linear fog start distance, metres.</summary>
    public float start;
    /// <summary>Linear fog end distance, metres.</summary>
    public float end = 300f;
    /// <summary>Fog density of the exponential modes.</summary>
    public float dencity = 0.01f;
    public float haloStrength = 0.5f;
    public float flareFadeSpeed = 3f;
    public float flareStrength = 1f;
    /// <summary>Duration in interval mode: hours and minutes.</summary>
    public int hourInterval;
    public int minInterval;
    /// <summary>Start time of day in device-time mode: hour (0–23) and minute (0–59).</summary>
    public int hourDevice;
    public int minuteDevice;
    /// <summary>Night preset: the night lights are on.</summary>
    public bool lightOffed;
}
