using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>The effects pass, over the finished world without writing depth: particles, then text meshes.</summary>
internal sealed partial class WorldRenderer
{
    private void DrawEffects(ECamera cam, Camera3D cam3, Runtime rt, in Frustum frustum)
    {
        DrawParticles(cam3, rt, frustum, cam.CullingMask);
        DrawTextMeshes(cam, rt, frustum);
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
                if (!frustum.Intersects(new Bounds(p.Position, new System.Numerics.Vector3(p.Size)))) continue;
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
        System.Numerics.Vector3 right = GlFrame.Point(t.Right), up = GlFrame.Point(t.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var tm in texts)
        {
            if (string.IsNullOrEmpty(tm.Text) || !tm.WorldObject.ActiveInHierarchy || (cam.CullingMask & (1 << tm.WorldObject.Layer)) == 0) continue;
            var p = tm.Transform.Position;
            float height = tm.LineHeight;
            if (!frustum.Intersects(new Bounds(p, new System.Numerics.Vector3(height * tm.Text.Length)))) continue;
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
}
