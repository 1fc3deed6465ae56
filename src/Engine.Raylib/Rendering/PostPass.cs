using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The post-processing of a camera. With chromatic aberration the world is drawn into a render texture, then to
/// the screen through one shader (aberration and vignette); a vignette alone is blended over the picture already
/// on screen, which spares the copy.
/// </summary>
internal sealed unsafe class PostPass : IDisposable
{
    private readonly Program full, overlay;
    private readonly int resolution;
    private RenderTexture2D target;
    private bool loaded;

    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Vignette, Smooth, Color, Center, Round, Aspect, Aberration;

        public Program(string fragment)
        {
            Shader = RL.LoadShaderFromMemory(null, fragment);
            Vignette = RL.GetShaderLocation(Shader, "vignette");
            Smooth = RL.GetShaderLocation(Shader, "vignetteSmooth");
            Color = RL.GetShaderLocation(Shader, "vignetteColor");
            Center = RL.GetShaderLocation(Shader, "vignetteCenter");
            Round = RL.GetShaderLocation(Shader, "vignetteRound");
            Aspect = RL.GetShaderLocation(Shader, "aspect");
            Aberration = RL.GetShaderLocation(Shader, "aberration");
        }
    }

    public PostPass()
    {
        full = new Program(Shaders.PostFragment);
        overlay = new Program(Shaders.VignetteFragment);
        resolution = RL.GetShaderLocation(overlay.Shader, "resolution");
    }

    /// <summary>True when the profile needs the world in a texture first (chromatic aberration reads it).</summary>
    public static bool NeedsTexture(PostProcessProfile profile) =>
        profile.ChromaticAberration.Enabled && profile.ChromaticAberration.Intensity > 0f;

    /// <summary>Starts drawing into the off-screen picture (made again when the window size changed).</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (loaded) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen picture and draws it to the screen with the profile's effects.</summary>
    public void End(PostProcessProfile profile)
    {
        RL.EndTextureMode();
        Set(full, profile, target.Texture.Width, target.Texture.Height);
        RL.BeginShaderMode(full.Shader);
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    /// <summary>Blends the profile's vignette over the screen (for profiles that need no texture).</summary>
    public void Overlay(PostProcessProfile profile, int width, int height)
    {
        Set(overlay, profile, width, height);
        var res = new Vector2(width, height);
        RL.SetShaderValue(overlay.Shader, resolution, &res, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(overlay.Shader);
        RL.BeginBlendMode(BlendMode.Alpha);
        RL.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        RL.EndBlendMode();
        RL.EndShaderMode();
    }

    private static void Set(in Program p, PostProcessProfile profile, int width, int height)
    {
        var v = profile.Vignette.Settings;
        float vi = profile.Vignette.Enabled ? GameMath.Clamp01(v.Intensity) : 0f;
        float ca = profile.ChromaticAberration.Enabled ? GameMath.Clamp01(profile.ChromaticAberration.Intensity) : 0f;
        float sm = GameMath.Clamp01(v.Smoothness);
        var vc = new Vector3(v.Color.R, v.Color.G, v.Color.B);
        var c = v.Center;
        float rd = v.Rounded ? 1f : 0f;
        float asp = width / (float)Math.Max(1, height);
        RL.SetShaderValue(p.Shader, p.Vignette, &vi, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.Smooth, &sm, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.Color, &vc, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(p.Shader, p.Center, &c, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(p.Shader, p.Round, &rd, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.Aspect, &asp, ShaderUniformDataType.Float);
        RL.SetShaderValue(p.Shader, p.Aberration, &ca, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadRenderTexture(target);
        RL.UnloadShader(full.Shader);
        RL.UnloadShader(overlay.Shader);
    }
}
