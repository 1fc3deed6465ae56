namespace Moneyville.Engine.Rendering;

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the sky's colours, times <see cref="RenderSettings.AmbientIntensity"/>.</summary>
    Skybox = 0,
    /// <summary>A three-colour gradient: sky above, equator at the horizon, ground below.</summary>
    Trilight = 1,
    /// <summary>One flat colour.</summary>
    Flat = 2,
}

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Where default reflections come from.</summary>
public enum DefaultReflectionMode
{
    Skybox = 0,
    Custom = 1,
}

/// <summary>
/// The look of the world for one runtime: sky, sun, ambient light, reflections, fog and lamp glows.
/// Weather presets write these; the renderer reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The ambient runtime's settings.</summary>
    public static RenderSettings Current => RenderingSystem.Of(Runtime.RequireCurrent()).Settings;

    /// <summary>The sky drawn behind everything; a <see cref="SkyMaterial"/> draws a gradient with sun, moon and stars.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The directional light used as the sun; when null, the brightest enabled directional light is.</summary>
    public Light? Sun { get; set; }

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;
    public Color AmbientSkyColor { get; set; } = new(0.21f, 0.23f, 0.26f);
    public Color AmbientEquatorColor { get; set; } = new(0.11f, 0.12f, 0.13f);
    public Color AmbientGroundColor { get; set; } = new(0.05f, 0.04f, 0.03f);
    /// <summary>The flat ambient colour.</summary>
    public Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.26f);
    /// <summary>Multiplier of sky ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Share of the sky's own colour that reaches surfaces as ambient light at intensity 1 (a sky is much brighter than the light it spills).</summary>
    public const float SkyAmbientScale = 0.4f;

    public DefaultReflectionMode DefaultReflectionMode { get; set; }
    /// <summary>The cube map reflected when the mode is custom.</summary>
    public Cubemap? CustomReflection { get; set; }
    public float ReflectionIntensity { get; set; } = 1f;
    public int ReflectionBounces { get; set; } = 1;

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;
    public float FogDensity { get; set; } = 0.01f;
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Brightness of the glow sprites around lamps.</summary>
    public float HaloStrength { get; set; } = 0.5f;
    public float FlareStrength { get; set; } = 1f;
    /// <summary>How fast a flare fades in and out when its lamp is hidden or shown, per second.</summary>
    public float FlareFadeSpeed { get; set; } = 3f;

    /// <summary>The sun to draw: the set one while it is enabled, else the brightest enabled directional light.</summary>
    public Light? ResolveSun(IReadOnlyList<Light> lights)
    {
        if (Sun is { } s && s.Enabled && s.WorldObject.ActiveInHierarchy) return s;
        Light? best = null;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
        }
        return best;
    }

    /// <summary>
    /// Fog amount 0..1 at a distance: linear between start and end, e^(−d·density) or e^(−(d·density)²) for
    /// the exponential modes. 0 while fog is off.
    /// </summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float visible = FogMode switch
        {
            FogMode.Linear => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 0f : 1f)
                : (FogEndDistance - distance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => MathF.Exp(-distance * FogDensity),
            _ => MathF.Exp(-(distance * FogDensity) * (distance * FogDensity)),
        };
        return 1f - GameMath.Clamp01(visible);
    }

    /// <summary>Ambient light reaching a surface whose normal has this up component (−1..1).</summary>
    public Color AmbientFor(float normalUp)
    {
        switch (AmbientMode)
        {
            case AmbientMode.Flat:
                return AmbientLight;
            case AmbientMode.Trilight:
                return normalUp >= 0f
                    ? Color.Lerp(AmbientEquatorColor, AmbientSkyColor, normalUp)
                    : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -normalUp);
            default:
                var sky = Skybox as SkyMaterial;
                Color top = sky?.TopColor ?? AmbientSkyColor, horizon = sky?.HorizonColor ?? AmbientEquatorColor, bottom = sky?.GroundColor ?? AmbientGroundColor;
                var c = normalUp >= 0f ? Color.Lerp(horizon, top, normalUp) : Color.Lerp(horizon, bottom, -normalUp);
                return (c * (AmbientIntensity * SkyAmbientScale)).WithAlpha(1f);
        }
    }

    /// <summary>Tint that shiny surfaces pick up from reflections (already times the intensity).</summary>
    public Color ReflectionTint
    {
        get
        {
            Color src = DefaultReflectionMode == DefaultReflectionMode.Custom && CustomReflection is { } cube
                ? cube.AverageColor
                : (Skybox as SkyMaterial)?.HorizonColor ?? Skybox?.Color ?? AmbientSkyColor;
            return (src * ReflectionIntensity).WithAlpha(1f);
        }
    }
}
