using Moneyville.Engine.Rendering;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The shadow pass: static casters and those holding still into a kept map, moving casters over a copy of it each
/// frame.
/// </summary>
internal sealed partial class WorldRenderer
{
    // The shadowed square sits this share of its half-side ahead of the camera, where the view spends its pixels.
    private const float ShadowLead = 0.6f;

    private readonly ShadowPass shadows = new();
    private readonly ShadowCasters casters = new();

    private void DrawShadowMap(ECamera cam, Light sun, Runtime rt)
    {
        var t = cam.Transform;
        var center = ShadowPass.Snap(t.Position + t.Forward * (ShadowPass.Extent * ShadowLead), sun.Transform.Forward);
        var area = ShadowPass.Area(center);
        var progs = shadows.Programs;
        casters.Sort(rt, area);
        bool drawn = false;
        if (shadows.BeginStatics(center, sun.Transform.Forward, batches.Version, casters.RestingKey))
        {
            drawn = true;
            batches.ShowAll(area);
            foreach (var g in batches.Groups)
            {
                if (g.VisibleCount == 0) continue;
                foreach (var part in meshes.Get(g.Mesh).Parts)
                {
                    if (g.VisibleCount > 1) draws.DrawInstanced(part, progs.Instanced, g.Visible, g.VisibleCount);
                    else draws.Draw(part, progs.Single, g.Visible[0]);
                    drawCalls++;
                }
            }
            foreach (var r in casters.Resting) DrawCaster(r, progs);
            draws.Finish();
            ShadowPass.End();
        }
        if (casters.Moving.Count > 0)
        {
            foreach (var r in casters.Moving) shadows.Cover(ShadowCasters.Bounds(r));
            shadows.BeginMovers();
            foreach (var r in casters.Moving) DrawCaster(r, progs);
            draws.Finish();
            ShadowPass.End();
            drawn = true;
        }
        // The view's first lit draw samples the map (see GlQueue).
        if (drawn) queue.WaitIfSoftware();
        lighting.LightVP = shadows.LightVP;
    }

    private void DrawCaster(MeshRenderer r, LitDepthPrograms progs)
    {
        var model = GlFrame.Model(r.Transform.LocalToWorldMatrix);
        foreach (var part in meshes.Get(r.CastingMesh!).Parts)
        {
            draws.Draw(part, progs.Single, model);
            drawCalls++;
        }
    }
}
