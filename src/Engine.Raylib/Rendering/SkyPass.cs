using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>Draws the sky material behind everything as one full-screen pass (directions in the world frame).</summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly int origin, flare, resolution, forward, right, up, tanHalf, top, horizon, ground, sunColor, toSun, sunCos, night, toMoon, stars, fogOn, fogColor;

    public SkyPass()
    {
        shader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        resolution = Loc("resolution"); origin = Loc("viewOrigin"); flare = Loc("flare"); forward = Loc("camForward"); right = Loc("camRight"); up = Loc("camUp"); tanHalf = Loc("tanHalf");
        top = Loc("topColor"); horizon = Loc("horizonColor"); ground = Loc("groundColor"); sunColor = Loc("sunColor"); toSun = Loc("toSun");
        sunCos = Loc("sunCos"); night = Loc("night"); toMoon = Loc("toMoon"); stars = Loc("starDensity"); fogOn = Loc("fogOn"); fogColor = Loc("fogColor");
    }

    private int Loc(string n) => RL.GetShaderLocation(shader, n);
    private void V3(int l, Vector3 v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Vec3);
    private void V2(int l, Vector2 v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Vec2);
    private void F(int l, float v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Float);
    private void I(int l, int v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Int);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Fills the target with the sky seen by a camera. A plain material draws its colour as a flat sky.</summary>
    public void Draw(Moneyville.Engine.Rendering.Camera cam, RenderSettings settings, Light? sun, int x, int y, int width, int height)
    {
        V2(origin, new Vector2(x, y));
        F(flare, MathF.Max(0f, settings.FlareStrength));
        var sky = settings.Skybox as SkyMaterial;
        Color flat = settings.Skybox?.Color ?? cam.BackgroundColor;
        var t = cam.Transform;
        float tv = MathF.Tan(cam.FieldOfView * 0.5f * GameMath.Deg2Rad);
        V2(resolution, new Vector2(width, height));
        V3(forward, t.Forward);
        V3(right, t.Right);
        V3(up, t.Up);
        V2(tanHalf, new Vector2(tv * cam.Aspect, tv));
        V3(top, Rgb(sky?.TopColor ?? flat));
        V3(horizon, Rgb(sky?.HorizonColor ?? flat));
        V3(ground, Rgb(sky?.GroundColor ?? flat));
        bool showSun = sky is not null && sun is not null && sky.SunSize > 0f && !sky.Night;
        V3(sunColor, Rgb(sky?.SunColor ?? Color.White));
        V3(toSun, sun is null ? Vector3.UnitY : -sun.Transform.Forward);
        F(sunCos, showSun ? MathF.Cos(sky!.SunSize * GameMath.Deg2Rad) : 2f);
        F(night, sky is { Night: true } ? 1f : 0f);
        V3(toMoon, sky?.MoonDirection ?? Vector3.UnitY);
        F(stars, sky?.StarDensity ?? 0f);
        I(fogOn, settings.Fog ? 1 : 0);
        V3(fogColor, Rgb(settings.FogColor));
        // Depth-tested against the world just drawn (the quad lies on the far plane), writing no depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        RL.BeginShaderMode(shader);
        // The whole screen; a partial camera's scissor keeps it inside the viewport.
        RL.DrawRectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight(), Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
