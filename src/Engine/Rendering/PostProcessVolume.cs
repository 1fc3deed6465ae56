namespace Moneyville.Engine.Rendering;

/// <summary>
/// The post-processing stack of the camera on the same object: the picture goes through one full-screen pass
/// with its profile's vignette and chromatic aberration. Intensities may be set every frame.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile Profile { get; set; } = new();

    public VignetteModel Vignette => Profile.Vignette;
    public ChromaticAberrationModel ChromaticAberration => Profile.ChromaticAberration;
}
