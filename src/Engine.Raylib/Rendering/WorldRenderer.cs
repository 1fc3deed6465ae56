using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world of a runtime: per camera (by depth) the passes in their files, in this order — shadows
/// (the sun's map), lamps (the view's lighting), opaque (static batches and other renderers), the sky in the
/// pixels left empty, transparent (back to front), lamps' halos and effects (particles, text meshes), then the
/// hand-off to post-processing and the 2D overlay.
/// </summary>
internal sealed partial class WorldRenderer : IDisposable
{
    // Frames after a scene change before what the new scene has not drawn is freed, and how many frames unused
    // that takes.
    private const int ReleaseDelayFrames = 5;
    private const int ReleaseUnusedFrames = 3;

    private readonly GpuMeshes meshes = new();
    private readonly MeshDraws draws = new();
    private readonly GpuTextures textures;
    private readonly RaylibDraw2D draw2D;
    private readonly SkyPass sky = new();
    private readonly StaticBatches batches = new();
    private readonly GlQueue queue = new();
    private readonly List<ECamera> cameras = [];
    private int drawCalls;
    private int releaseCountdown;

    public WorldRenderer(GpuTextures textures, RaylibDraw2D draw2D)
    {
        this.textures = textures;
        this.draw2D = draw2D;
        litPlain = new LitProgram(Shaders.LitVertex, instanced: false);
        litInstancedPlain = new LitProgram(Shaders.InstancedVertex, instanced: true);
        litShadowed = new LitProgram(Shaders.LitVertex, instanced: false, shadows: true);
        litInstancedShadowed = new LitProgram(Shaders.InstancedVertex, instanced: true, shadows: true);
        glow = MakeGlow();
        EngineLog.Info("GL renderer: " + (queue.Renderer.Length > 0 ? queue.Renderer : "unknown") + (queue.Software ? " (software)" : ""));
    }

    /// <summary>When false the sun casts no shadows (benchmarks compare with and without).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public void Render(Runtime rt, RenderStats stats)
    {
        meshes.NextFrame();
        textures.NextFrame();
        if (releaseCountdown > 0 && --releaseCountdown == 0)
        {
            meshes.ReleaseUnused(ReleaseUnusedFrames);
            textures.ReleaseUnused(ReleaseUnusedFrames);
        }
        drawCalls = 0;
        stats.VisibleRenderers = 0;
        stats.CulledRenderers = 0;
        var rendering = RenderingSystem.Of(rt);
        var settings = rendering.Settings;
        batches.Update(rt, rendering.StaticVersion);
        var lights = rt.Registry<Light>();
        var sun = settings.ResolveSun(lights);

        cameras.Clear();
        foreach (var c in rt.Registry<ECamera>())
            if (c.WorldObject.ActiveInHierarchy) cameras.Add(c);
        // Few cameras: insertion sort by depth, no allocation.
        for (int i = 1; i < cameras.Count; i++)
            for (int j = i; j > 0 && cameras[j - 1].Depth > cameras[j].Depth; j--) (cameras[j - 1], cameras[j]) = (cameras[j], cameras[j - 1]);

        // The first camera usually clears; clear here only when none will (a full-screen clear costs on software rendering).
        if (cameras.Count == 0 || cameras[0].ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing) RL.ClearBackground(Raylib_cs.Color.Black);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        foreach (var cam in cameras)
        {
            bool shadowOn = ShadowsEnabled && shadows.Ready && sun is not null && sun.Shadows != LightShadows.None && sun.Intensity > 0f;
            if (shadowOn) DrawShadowMap(cam, sun!, rt);
            PrepareLighting(cam, settings, sun, lights, shadowOn);
            var post = BeginPost(cam, w, h);
            DrawCamera(cam, settings, sun, rt, stats, w, h);
            EndPost(post, w, h);
        }
        stats.DrawCalls = drawCalls;
    }

    /// <summary>A scene was unloaded: forget per-camera lookups, and soon free what it alone used.</summary>
    public void SceneUnloaded()
    {
        volumes.Clear();
        casters.Clear();
        releaseCountdown = ReleaseDelayFrames;
    }

    private void DrawCamera(ECamera cam, RenderSettings settings, Light? sun, Runtime rt, RenderStats stats, int w, int h)
    {
        bool drawSky = cam.ClearFlags == CameraClearFlags.Skybox && settings.Skybox is not null;
        // A camera that fills part of the screen clears and draws only there (pixels from the bottom-left, as GL counts).
        var px = cam.PixelRect;
        int vx = (int)px.X, vy = (int)px.Y, vw = Math.Max(1, (int)px.Width), vh = Math.Max(1, (int)px.Height);
        bool partial = vx != 0 || vy != 0 || vw != w || vh != h;
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox when drawSky:
                RL.ClearBackground(Raylib_cs.Color.Black);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToRl(cam.BackgroundColor));
                break;
        }

        var t = cam.Transform;
        var cam3 = new Camera3D(GlFrame.Point(t.Position), GlFrame.Point(t.Position + t.Forward), GlFrame.Point(t.Up),
            cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        BeginView(cam, cam3, vx, vy, vw, vh, partial);
        var frustum = Frustum.FromCamera(cam);

        int transparent = DrawOpaque(cam, rt, stats, frustum);

        // The sky after the opaque world: it fills only the pixels still empty.
        if (drawSky)
        {
            RL.EndMode3D();
            sky.Draw(cam, settings, sun, vx, vy, vw, vh);
            drawCalls++;
            BeginView(cam, cam3, vx, vy, vw, vh, partial);
        }

        DrawTransparent(transparent);
        DrawHalos(cam3, settings, rt, frustum);
        DrawEffects(cam, cam3, rt, frustum);
        EndView(partial);
    }

    /// <summary>Enters 3D for a camera; a partial viewport gets its own projection with its own aspect.</summary>
    private static void BeginView(ECamera cam, Camera3D cam3, int vx, int vy, int vw, int vh, bool partial)
    {
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        RL.BeginMode3D(cam3);
        if (!partial) return;
        Rlgl.Viewport(vx, vy, vw, vh);
        float aspect = cam.Aspect;
        var proj = cam.Orthographic
            ? Raymath.MatrixOrtho(-cam.OrthographicSize * aspect, cam.OrthographicSize * aspect, -cam.OrthographicSize, cam.OrthographicSize, cam.NearClipPlane, cam.FarClipPlane)
            : Raymath.MatrixPerspective(cam.FieldOfView * GameMath.Deg2Rad, aspect, cam.NearClipPlane, cam.FarClipPlane);
        Rlgl.SetMatrixProjection(proj);
    }

    private Texture2D TextureOf(Moneyville.Engine.Rendering.Material m, LitProgram p) => m.MainTexture is { } t ? textures.Get(t) : p.DefaultTexture;

    private static Vector3 Rgb(Moneyville.Engine.Color c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRl(Moneyville.Engine.Color c) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));

    public void Dispose()
    {
        RL.UnloadTexture(glow);
        shadows.Dispose();
        post.Dispose();
        sky.Dispose();
        litPlain.Dispose();
        litInstancedPlain.Dispose();
        litShadowed.Dispose();
        litInstancedShadowed.Dispose();
        DisposeMasked();
        meshes.Dispose();
        draws.Dispose();
    }
}
