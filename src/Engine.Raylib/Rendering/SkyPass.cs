using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>Draws the sky material behind everything as one full-screen pass (directions in the world frame).</summary>
internal sealed unsafe class SkyPass : IDisposable
{
    // Night adds stars and the moon; by day the program leaves them out (a software rasteriser would run them anyway).
    private readonly Program day = new(false), night = new(true);

    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Origin, Flare, Resolution, Forward, Right, Up, TanHalf, Top, Horizon, Ground, SunColor, ToSun, SunCos, ToMoon, Stars, FogOn, FogColor;

        public Program(bool night)
        {
            Shader = RL.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment(night));
            Resolution = Loc("resolution"); Origin = Loc("viewOrigin"); Flare = Loc("flare"); Forward = Loc("camForward"); Right = Loc("camRight"); Up = Loc("camUp"); TanHalf = Loc("tanHalf");
            Top = Loc("topColor"); Horizon = Loc("horizonColor"); Ground = Loc("groundColor"); SunColor = Loc("sunColor"); ToSun = Loc("toSun");
            SunCos = Loc("sunCos"); ToMoon = Loc("toMoon"); Stars = Loc("starDensity"); FogOn = Loc("fogOn"); FogColor = Loc("fogColor");
        }

        private int Loc(string n) => RL.GetShaderLocation(Shader, n);
    }

    private Shader shader;
    private void V3(int l, Vector3 v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Vec3);
    private void V2(int l, Vector2 v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Vec2);
    private void F(int l, float v) => RL.SetShaderValue(shader, l, &v, ShaderUniformDataType.Float);
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Fills the target with the sky seen by a camera. A plain material draws its colour as a flat sky.</summary>
    public void Draw(Moneyville.Engine.Rendering.Camera cam, RenderSettings settings, Light? sun, int x, int y, int width, int height)
    {
        var sky = settings.Skybox as SkyMaterial;
        var p = sky is { Night: true } ? night : day;
        shader = p.Shader;
        V2(p.Origin, new Vector2(x, y));
        F(p.Flare, MathF.Max(0f, settings.FlareStrength));
        Color flat = settings.Skybox?.Color ?? cam.BackgroundColor;
        var t = cam.Transform;
        float tv = MathF.Tan(cam.FieldOfView * 0.5f * GameMath.Deg2Rad);
        V2(p.Resolution, new Vector2(width, height));
        V3(p.Forward, t.Forward);
        V3(p.Right, t.Right);
        V3(p.Up, t.Up);
        V2(p.TanHalf, new Vector2(tv * cam.Aspect, tv));
        V3(p.Top, Rgb(sky?.TopColor ?? flat));
        V3(p.Horizon, Rgb(sky?.HorizonColor ?? flat));
        V3(p.Ground, Rgb(sky?.GroundColor ?? flat));
        bool showSun = sky is not null && sun is not null && sky.SunSize > 0f && !sky.Night;
        V3(p.SunColor, Rgb(sky?.SunColor ?? Color.White));
        V3(p.ToSun, sun is null ? Vector3.UnitY : -sun.Transform.Forward);
        F(p.SunCos, showSun ? MathF.Cos(sky!.SunSize * GameMath.Deg2Rad) : 2f);
        V3(p.ToMoon, sky?.MoonDirection ?? Vector3.UnitY);
        F(p.Stars, sky?.StarDensity ?? 0f);
        F(p.FogOn, settings.Fog ? 1f : 0f);
        V3(p.FogColor, Rgb(settings.FogColor));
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

    public void Dispose()
    {
        RL.UnloadShader(day.Shader);
        RL.UnloadShader(night.Shader);
    }
}
