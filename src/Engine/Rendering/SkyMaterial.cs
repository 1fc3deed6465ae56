using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>
/// A procedural sky: a vertical gradient (ground, horizon, top) with a sun disc toward the sun light, and at
/// night a moon and stars.
/// </summary>
public sealed class SkyMaterial : Material
{
    public SkyMaterial(string name = "Sky") : base(name) => Unlit = true;

    /// <summary>A copy with the same settings and sky colours.</summary>
    public SkyMaterial(SkyMaterial source) : base(source)
    {
        TopColor = source.TopColor;
        HorizonColor = source.HorizonColor;
        GroundColor = source.GroundColor;
        SunColor = source.SunColor;
        SunSize = source.SunSize;
        Night = source.Night;
        MoonDirection = source.MoonDirection;
        StarDensity = source.StarDensity;
    }

    public Color TopColor { get; set; } = new(0.25f, 0.45f, 0.85f);
    public Color HorizonColor { get; set; } = new(0.7f, 0.8f, 0.95f);
    public Color GroundColor { get; set; } = new(0.35f, 0.33f, 0.3f);
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.8f);
    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public float SunSize { get; set; } = 2.5f;
    /// <summary>Night sky: moon and stars drawn.</summary>
    public bool Night { get; set; }
    /// <summary>Direction toward the moon (world frame).</summary>
    public Vector3 MoonDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, 0.6f, 0.7f));
    public float StarDensity { get; set; } = 0.5f;

    /// <summary>The sky's colour looking along a direction (the sun toward <paramref name="toSun"/>), for ambient light and tests.</summary>
    public Color Sample(Vector3 direction, Vector3 toSun)
    {
        direction = direction.Normalized();
        float up = direction.Y;
        var c = up >= 0f ? Color.Lerp(HorizonColor, TopColor, MathF.Pow(up, 0.6f)) : Color.Lerp(HorizonColor, GroundColor, MathF.Min(1f, -up * 4f));
        if (SunSize > 0f && toSun != Vector3.Zero)
        {
            float cos = Vector3.Dot(direction, toSun.Normalized());
            if (cos > MathF.Cos(SunSize * GameMath.Deg2Rad)) c = SunColor;
        }
        return c;
    }
}
