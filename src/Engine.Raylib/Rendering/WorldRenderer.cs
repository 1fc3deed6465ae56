using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using EMaterial = Moneyville.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D world of a runtime: per camera (by depth) the sky, static batches and other renderers with the
/// lit programs (sun with shadows, ambient, up to 16 lamps, fog, emission), transparent surfaces back to front,
/// lamp halos, particles and text meshes, optionally through the post-processing pass.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly RaylibDraw2D draw2D;
    private readonly LitProgram litPlain, litInstancedPlain, litShadowed, litInstancedShadowed;
    // The pair used this camera: with or without the shadow lookup.
    private LitProgram lit = null!, litInstanced = null!;
    private readonly SkyPass sky = new();
    private readonly PostPass post = new();
    private readonly ShadowPass shadows = new();
    private readonly StaticBatches batches = new();
    private readonly FrameLighting lighting = new();
    private readonly Texture2D glow;
    private readonly List<ECamera> cameras = [];
    private readonly Dictionary<ECamera, PostProcessVolume?> volumes = new(ReferenceEqualityComparer.Instance);
    private float[] sortKeys = new float[64];
    private MeshRenderer[] sortItems = new MeshRenderer[64];
    private readonly float[] lightScore = new float[Shaders.MaxLights];
    private readonly Light[] chosen = new Light[Shaders.MaxLights];
    private int drawCalls;

    public WorldRenderer(GpuTextures textures, RaylibDraw2D draw2D)
    {
        this.textures = textures;
        this.draw2D = draw2D;
        litPlain = new LitProgram(Shaders.LitVertex, instanced: false);
        litInstancedPlain = new LitProgram(Shaders.InstancedVertex, instanced: true);
        litShadowed = new LitProgram(Shaders.LitVertex, instanced: false, shadows: true);
        litInstancedShadowed = new LitProgram(Shaders.InstancedVertex, instanced: true, shadows: true);
        var img = RL.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        glow = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    /// <summary>When false the sun casts no shadows (benchmarks compare with and without).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    public void Render(Runtime rt, RenderStats stats)
    {
        meshes.NextFrame();
        textures.NextFrame();
        if (releaseCountdown > 0 && --releaseCountdown == 0)
        {
            // A few frames after a scene change, whatever the new scene has not drawn is gone for good.
            meshes.ReleaseUnused(3);
            textures.ReleaseUnused(3);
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

            var volume = VolumeOf(cam);
            bool usePost = volume is not null && volume.Enabled && volume.Profile.AnyActive;
            bool viaTexture = usePost && PostPass.NeedsTexture(volume!.Profile);
            if (viaTexture) post.Begin(w, h);
            DrawCamera(cam, settings, sun, rt, stats, w, h);
            if (usePost)
            {
                if (viaTexture) post.End(volume!.Profile);
                else post.Overlay(volume!.Profile, w, h);
                drawCalls++;
            }
        }
        stats.DrawCalls = drawCalls;
    }

    private PostProcessVolume? VolumeOf(ECamera cam)
    {
        if (!volumes.TryGetValue(cam, out var v) || (v is not null && v == null))
        {
            v = cam.WorldObject.GetComponent<PostProcessVolume>();
            volumes[cam] = v;
        }
        return v;
    }

    private int releaseCountdown;

    /// <summary>A scene was unloaded: forget per-camera lookups, and soon free what it alone used.</summary>
    public void SceneUnloaded()
    {
        volumes.Clear();
        releaseCountdown = 5;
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
        int mask = cam.CullingMask;

        stats.CulledRenderers += batches.Cull(frustum, t.Position, lighting, out int visible);
        stats.VisibleRenderers += visible;
        foreach (var g in batches.DrawOrder)
        {
            if (g.VisibleCount == 0 || (mask & (1 << 0)) == 0) continue;
            DrawGroup(g, litInstanced, lit);
        }

        int transparent = 0;
        foreach (var r in rt.Registry<MeshRenderer>())
        {
            if (r.Mesh is null || r.SlotsForDrawing.Length == 0 || StaticBatches.Batchable(r)) continue;
            var wo = r.WorldObject;
            if (!wo.ActiveInHierarchy || (mask & (1 << wo.Layer)) == 0) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b)) { stats.CulledRenderers++; continue; }
            stats.VisibleRenderers++;
            var m = r.SlotsForDrawing[0];
            if (m.Transparent)
            {
                if (transparent == sortKeys.Length)
                {
                    Array.Resize(ref sortKeys, transparent * 2);
                    Array.Resize(ref sortItems, transparent * 2);
                }
                sortKeys[transparent] = -Vector3.DistanceSquared(b.Center, t.Position);
                sortItems[transparent++] = r;
                continue;
            }
            DrawRenderer(r, lit, b);
        }

        // The sky after the opaque world: it fills only the pixels still empty.
        if (drawSky)
        {
            RL.EndMode3D();
            sky.Draw(cam, settings, sun, vx, vy, vw, vh);
            drawCalls++;
            BeginView(cam, cam3, vx, vy, vw, vh, partial);
        }

        // Alpha-blended surfaces last, farthest first, without writing depth.
        if (transparent > 0)
        {
            Array.Sort(sortKeys, sortItems, 0, transparent);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent; i++)
            {
                DrawRenderer(sortItems[i], lit, sortItems[i].WorldBounds);
                sortItems[i] = null!;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawHalos(cam3, settings, rt, frustum);
        DrawParticles(cam3, rt, frustum, mask);
        DrawTextMeshes(cam, rt, frustum);
        RL.EndMode3D();
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        }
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

    private unsafe void DrawGroup(StaticBatches.Group g, LitProgram instanced, LitProgram single)
    {
        var gpu = meshes.Get(g.Mesh);
        bool twoSided = g.Material.DoubleSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (g.VisibleCount == 1)
        {
            // A lone copy goes through the single program: its lamps become uniforms.
            single.SetSurface(g.Material, TextureOf(g.Material, single));
            single.SetLamps((int)g.Visible[0].M41);
            var model = g.Visible[0];
            model.M41 = 0f;
            for (int p = 0; p < gpu.Parts.Count; p++)
            {
                if (gpu.SubMeshOf[p] != g.SubMesh) continue;
                RL.DrawMesh(gpu.Parts[p], single.Material, model);
                drawCalls++;
            }
        }
        else
        {
            instanced.SetSurface(g.Material, TextureOf(g.Material, instanced));
            // Each copy carries its own lamp bits.
            fixed (Matrix4x4* all = g.Visible) DrawCopies(gpu, g, instanced, all, g.VisibleCount);
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawCopies(GpuMesh gpu, StaticBatches.Group g, LitProgram program, Matrix4x4* copies, int count)
    {
        if (count <= 0) return;
        for (int p = 0; p < gpu.Parts.Count; p++)
        {
            if (gpu.SubMeshOf[p] != g.SubMesh) continue;
            RL.DrawMeshInstanced(gpu.Parts[p], program.Material, copies, count);
            drawCalls++;
        }
    }

    private void DrawRenderer(MeshRenderer r, LitProgram program, in Bounds bounds)
    {
        var gpu = meshes.Get(r.Mesh!);
        var slots = r.SlotsForDrawing;
        var model = GlFrame.Model(r.Transform.LocalToWorldMatrix);
        program.SetLamps(lighting.LampsTouching(bounds));
        int bound = -1;
        for (int p = 0; p < gpu.Parts.Count; p++)
        {
            int sub = gpu.SubMeshOf[p];
            if (sub >= slots.Length) continue; // a sub-mesh without a material slot is not drawn
            var m = slots[sub];
            if (sub != bound)
            {
                program.SetSurface(m, TextureOf(m, program));
                bound = sub;
            }
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            RL.DrawMesh(gpu.Parts[p], program.Material, model);
            if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
            drawCalls++;
        }
    }

    private Texture2D TextureOf(EMaterial m, LitProgram p) => m.MainTexture is { } t ? textures.Get(t) : p.DefaultTexture;

    private void DrawShadowMap(ECamera cam, Light sun, Runtime rt)
    {
        var t = cam.Transform;
        var center = ShadowPass.Snap(t.Position + t.Forward * (ShadowPass.Extent * 0.6f), sun.Transform.Forward);
        var area = ShadowPass.Area(center);
        var progs = shadows.Programs;
        if (shadows.BeginStatics(center, sun.Transform.Forward, batches.Version))
        {
            batches.ShowAll(area);
            foreach (var g in batches.Groups)
            {
                if (g.VisibleCount == 0) continue;
                foreach (var part in meshes.Get(g.Mesh).Parts)
                {
                    if (g.VisibleCount > 1) RL.DrawMeshInstanced(part, progs.Instanced, g.Visible, g.VisibleCount);
                    else RL.DrawMesh(part, progs.Single, g.Visible[0]);
                    drawCalls++;
                }
            }
            ShadowPass.End();
        }
        bool movers = false;
        foreach (var r in rt.Registry<MeshRenderer>())
        {
            if (r.Mesh is null || !r.CastShadows || r.SlotsForDrawing.Length == 0 || StaticBatches.Batchable(r) || r.SlotsForDrawing[0].Transparent) continue;
            if (!r.WorldObject.ActiveInHierarchy || !r.WorldBounds.Intersects(area)) continue;
            if (!movers)
            {
                shadows.BeginMovers();
                movers = true;
            }
            var model = GlFrame.Model(r.Transform.LocalToWorldMatrix);
            foreach (var part in meshes.Get(r.Mesh).Parts)
            {
                RL.DrawMesh(part, progs.Single, model);
                drawCalls++;
            }
        }
        if (movers) ShadowPass.End();
        lighting.LightVP = shadows.LightVP;
    }

    private void PrepareLighting(ECamera cam, RenderSettings s, Light? sun, List<Light> lights, bool shadowOn)
    {
        var f = lighting;
        var camPos = cam.Transform.Position;
        f.ViewPos = GlFrame.Point(camPos);
        if (sun is not null)
        {
            f.SunDir = GlFrame.Point(sun.Transform.Forward.Normalized());
            f.SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        }
        else
        {
            f.SunDir = -Vector3.UnitY;
            f.SunColor = Vector3.Zero;
        }
        f.AmbSky = Rgb(s.AmbientFor(1f));
        f.AmbEquator = Rgb(s.AmbientFor(0f));
        f.AmbGround = Rgb(s.AmbientFor(-1f));
        f.Reflection = Rgb(s.ReflectionTint);
        f.FogMode = s.Fog ? (int)s.FogMode : 0;
        f.FogColor = Rgb(s.FogColor);
        f.FogParams = new Vector3(s.FogDensity, s.FogStartDistance, s.FogEndDistance);
        f.ShadowOn = shadowOn;
        f.ShadowTexel = 1f / ShadowPass.Size;
        f.ShadowTexture = shadows.DepthTexture;

        // The nearest lamps whose reach touches the view.
        var frustum = Frustum.FromCamera(cam);
        int n = 0;
        foreach (var l in lights)
        {
            if (l.Type == LightType.Directional || l.Intensity <= 0f || !l.WorldObject.ActiveInHierarchy) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(p, new Vector3(l.Range)))) continue;
            float d = Vector3.DistanceSquared(p, camPos);
            if (n < Shaders.MaxLights) { lightScore[n] = d; chosen[n++] = l; continue; }
            int worst = 0;
            for (int i = 1; i < n; i++) if (lightScore[i] > lightScore[worst]) worst = i;
            if (d < lightScore[worst]) { lightScore[worst] = d; chosen[worst] = l; }
        }
        for (int i = 0; i < n; i++)
        {
            var l = chosen[i];
            var p = GlFrame.Point(l.Transform.Position);
            float range = MathF.Max(0.01f, l.Range);
            f.LightPos[i] = new Vector4(p, range * range);
            f.LampSpheres[i] = new Vector4(l.Transform.Position, range);
            f.LightColor[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1f);
            float cosOuter = l.Type == LightType.Spot ? MathF.Cos(l.SpotAngle * 0.5f * GameMath.Deg2Rad) : -2f;
            f.LightDir[i] = new Vector4(GlFrame.Point(l.Transform.Forward.Normalized()), cosOuter);
            chosen[i] = null!;
        }
        f.LightCount = n;
        f.BuildLampCells();
        lit = shadowOn ? litShadowed : litPlain;
        litInstanced = shadowOn ? litInstancedShadowed : litInstancedPlain;
        lit.SetFrame(f);
        litInstanced.SetFrame(f);
    }

    private void DrawHalos(Camera3D cam3, RenderSettings s, Runtime rt, in Frustum frustum)
    {
        if (s.HaloStrength <= 0f) return;
        bool any = false;
        foreach (var l in rt.Registry<Light>())
        {
            if (!l.DrawHalo || l.Type == LightType.Directional || !l.WorldObject.ActiveInHierarchy) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(p, Vector3.One))) continue;
            if (!any) { Rlgl.DisableDepthMask(); RL.BeginBlendMode(BlendMode.Additive); any = true; }
            var c = l.Color * GameMath.Clamp01(s.HaloStrength);
            RL.DrawBillboard(cam3, glow, GlFrame.Point(p), MathF.Max(0.3f, l.Range * 0.12f), ToRl(c.WithAlpha(1f)));
        }
        if (any)
        {
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
            drawCalls++;
        }
    }

    private void DrawParticles(Camera3D cam3, Runtime rt, in Frustum frustum, int mask)
    {
        foreach (var ps in rt.Registry<ParticleSystem>())
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.WorldObject.Layer)) == 0) continue;
            var tex = ps.Texture is { } t ? textures.Get(t) : glow;
            Rlgl.DisableDepthMask();
            if (ps.Additive) RL.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly var p in ps.Particles)
            {
                if (!frustum.Intersects(new Bounds(p.Position, new Vector3(p.Size)))) continue;
                RL.DrawBillboard(cam3, tex, GlFrame.Point(p.Position), p.Size, ToRl(ps.ColorOf(p)));
            }
            if (ps.Additive) RL.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            drawCalls++;
        }
    }

    private void DrawTextMeshes(ECamera cam, Runtime rt, in Frustum frustum)
    {
        var texts = rt.Registry<TextMesh>();
        if (texts.Count == 0) return;
        var t = cam.Transform;
        Vector3 right = GlFrame.Point(t.Right), up = GlFrame.Point(t.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var tm in texts)
        {
            if (string.IsNullOrEmpty(tm.Text) || !tm.WorldObject.ActiveInHierarchy || (cam.CullingMask & (1 << tm.WorldObject.Layer)) == 0) continue;
            var p = tm.Transform.Position;
            float height = tm.LineHeight;
            if (!frustum.Intersects(new Bounds(p, new Vector3(height * tm.Text.Length)))) continue;
            // Measured at the atlas size, then scaled: the anchor shifts the block from its object's position.
            var size = draw2D.MeasureText(tm.Text, height, tm.Bold);
            int a = (int)tm.Anchor;
            float ox = (a % 3) * 0.5f * size.X, oy = (a / 3) * 0.5f * size.Y;
            var topLeft = GlFrame.Point(p) - right * ox + up * oy;
            draw2D.DrawWorldText(tm.Text, topLeft, right, up, height, tm.Color, tm.Bold);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        drawCalls++;
    }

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
        meshes.Dispose();
    }
}
