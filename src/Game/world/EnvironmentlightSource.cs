namespace Moneyville.Game.World;

/// <summary>How a weather preset gives ambient light.</summary>
public enum EnvironmentlightSource
{
    /// <summary>From the sky, times the preset's intensity multiplier.</summary>
    SkyBox = 0,
    /// <summary>A sky, equator and ground colour gradient.</summary>
    Gradient = 1,
    /// <summary>One flat colour.</summary>
    Color = 2,
}
