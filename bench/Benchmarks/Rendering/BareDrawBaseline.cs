using System.Numerics;
using Moneyville.Engine.Raylib.Rendering;
using Raylib_cs;
using Color = Moneyville.Engine.Color;
using EMesh = Moneyville.Engine.Rendering.Mesh;
using Material = Moneyville.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Benchmarks.Rendering;

/// <summary>
/// The yardstick for the renderer's overhead: a plain raylib loop that draws given meshes at given places with
/// the same lit instanced program and the same lighting, one instanced call per mesh, no engine in between.
/// </summary>
internal sealed class BareDrawBaseline : IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly LitProgram program = new(Shaders.InstancedVertex, instanced: true);
    private readonly List<(EMesh Mesh, Matrix4x4[] Models)> parts = [];
    private readonly Camera3D camera;

    /// <param name="parts">Meshes with their world matrices (row-vector, as transforms give them).</param>
    /// <param name="lamps">Point lights: position, range, colour times intensity.</param>
    public BareDrawBaseline(IReadOnlyList<(EMesh Mesh, Matrix4x4[] Worlds)> parts, Vector3 eye, Vector3 target, Vector3 sunForward,
        IReadOnlyList<(Vector3 Position, float Range, Vector3 Color)> lamps, Color fogColor, float fogDensity)
    {
        var f = new FrameLighting
        {
            ViewPos = GlFrame.Point(eye),
            SunDir = GlFrame.Point(Vector3.Normalize(sunForward)),
            SunColor = Vector3.One,
            AmbSky = new Vector3(0.3f),
            AmbEquator = new Vector3(0.25f),
            AmbGround = new Vector3(0.2f),
            FogMode = 3,
            FogColor = new Vector3(fogColor.R, fogColor.G, fogColor.B),
            FogParams = new Vector3(fogDensity, 0f, 0f),
            LightCount = Math.Min(lamps.Count, Shaders.MaxLights),
        };
        for (int i = 0; i < f.LightCount; i++)
        {
            f.LightPos[i] = new Vector4(GlFrame.Point(lamps[i].Position), lamps[i].Range * lamps[i].Range);
            f.LightColor[i] = new Vector4(lamps[i].Color, 1f);
            f.LightDir[i] = new Vector4(0f, -1f, 0f, -2f);
        }
        f.BuildLampCells();
        program.SetFrame(f);
        program.SetSurface(new Material("Bare") { Color = Color.Gray }, program.DefaultTexture);
        foreach (var (mesh, worlds) in parts)
        {
            var models = new Matrix4x4[worlds.Length];
            for (int k = 0; k < models.Length; k++)
            {
                models[k] = GlFrame.Model(worlds[k]);
                LampBits.Store(ref models[k], LampBits.All(f.LightCount)); // every lamp on every copy: no culling of lamps here
            }
            this.parts.Add((mesh, models));
        }
        camera = new Camera3D(GlFrame.Point(eye), GlFrame.Point(target), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    /// <summary>One frame: clear, every mesh drawn, present.</summary>
    public void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.SetClipPlanes(0.1, 1000.0);
        RL.BeginMode3D(camera);
        foreach (var (mesh, models) in parts)
            foreach (var part in meshes.Get(mesh).Parts)
                RL.DrawMeshInstanced(part, program.Material, models, models.Length);
        RL.EndMode3D();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        program.Dispose();
        meshes.Dispose();
    }
}
