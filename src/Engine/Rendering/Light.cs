namespace Moneyville.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

/// <summary>Whether a light casts shadows.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>A light in the world: the sun (directional), street lamps and windows (point and spot).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point or spot light in metres; nothing is lit beyond it.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;
    public LightShadows Shadows { get; set; }
    /// <summary>Draws a glow sprite around the light, scaled by the halo strength of the render settings.</summary>
    public bool DrawHalo { get; set; }
    /// <summary>Layers this light lights.</summary>
    public int CullingMask { get; set; } = Layers.All;

    /// <summary>Every enabled light of the ambient runtime.</summary>
    public static IReadOnlyList<Light> All => Runtime.RequireCurrent().Registry<Light>();

    protected override void OnEnable() => Runtime.Registry<Light>().Add(this);

    protected override void OnDisable() => Runtime.Registry<Light>().Remove(this);
}
