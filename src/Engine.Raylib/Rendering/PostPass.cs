using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>The world drawn into a render texture, then to the screen through one shader: chromatic aberration and vignette.</summary>
internal sealed unsafe class PostPass : IDisposable
{
    private readonly Shader shader;
    private readonly int vignette, smooth, color, center, round, aspect, aberration;
    private RenderTexture2D target;
    private bool loaded;

    public PostPass()
    {
        shader = RL.LoadShaderFromMemory(null, Shaders.PostFragment);
        vignette = RL.GetShaderLocation(shader, "vignette");
        smooth = RL.GetShaderLocation(shader, "vignetteSmooth");
        color = RL.GetShaderLocation(shader, "vignetteColor");
        center = RL.GetShaderLocation(shader, "vignetteCenter");
        round = RL.GetShaderLocation(shader, "vignetteRound");
        aspect = RL.GetShaderLocation(shader, "aspect");
        aberration = RL.GetShaderLocation(shader, "aberration");
    }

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
        var v = profile.Vignette.Settings;
        float vi = profile.Vignette.Enabled ? GameMath.Clamp01(v.Intensity) : 0f;
        float ca = profile.ChromaticAberration.Enabled ? GameMath.Clamp01(profile.ChromaticAberration.Intensity) : 0f;
        float sm = GameMath.Clamp01(v.Smoothness);
        var vc = new Vector3(v.Color.R, v.Color.G, v.Color.B);
        var c = v.Center;
        float rd = v.Rounded ? 1f : 0f;
        float asp = target.Texture.Width / (float)Math.Max(1, target.Texture.Height);
        RL.SetShaderValue(shader, vignette, &vi, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, smooth, &sm, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, color, &vc, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, center, &c, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, round, &rd, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, aspect, &asp, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, aberration, &ca, ShaderUniformDataType.Float);
        RL.BeginShaderMode(shader);
        // Render textures are stored upside down: a negative source height flips them back.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (loaded) RL.UnloadRenderTexture(target);
        RL.UnloadShader(shader);
    }
}
