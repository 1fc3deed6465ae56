using System.Numerics;

namespace Moneyville.Engine.Rendering;

/// <summary>Darkened screen edges.</summary>
public record struct VignetteSettings
{
    public VignetteSettings() { }

    /// <summary>0 = none, 1 = the corners black.</summary>
    public float Intensity { get; set; }
    /// <summary>Width of the fade from clear to dark, 0..1.</summary>
    public float Smoothness { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.Black;
    /// <summary>Centre of the clear area in 0..1 screen units.</summary>
    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
    /// <summary>A round clear area whatever the aspect.</summary>
    public bool Rounded { get; set; }
}

/// <summary>Colour fringes toward the screen edges.</summary>
public record struct ChromaticAberrationSettings
{
    /// <summary>0 = none, 1 = strong fringes.</summary>
    public float Intensity { get; set; }
    /// <summary>An optional spectrum of the fringe colours (left to right); red/green/blue shifts when null.</summary>
    public Texture2D? SpectralTexture { get; set; }
}

/// <summary>The vignette effect of a profile: on/off and its settings record.</summary>
public sealed class VignetteModel
{
    public bool Enabled { get; set; } = true;
    public VignetteSettings Settings { get; set; } = new();

    /// <summary>Shortcut to the intensity of the settings.</summary>
    public float Intensity
    {
        get => Settings.Intensity;
        set => Settings = Settings with { Intensity = value };
    }
}

/// <summary>The chromatic-aberration effect of a profile: on/off and its settings record.</summary>
public sealed class ChromaticAberrationModel
{
    public bool Enabled { get; set; } = true;
    public ChromaticAberrationSettings Settings { get; set; }

    public float Intensity
    {
        get => Settings.Intensity;
        set => Settings = Settings with { Intensity = value };
    }
}

/// <summary>A post-processing stack's effects; one profile may be shared by several cameras.</summary>
public sealed class PostProcessProfile
{
    public VignetteModel Vignette { get; } = new();
    public ChromaticAberrationModel ChromaticAberration { get; } = new();

    /// <summary>True when any effect would change the picture (otherwise the pass is skipped).</summary>
    public bool AnyActive =>
        (Vignette.Enabled && Vignette.Intensity > 0f) || (ChromaticAberration.Enabled && ChromaticAberration.Intensity > 0f);
}
