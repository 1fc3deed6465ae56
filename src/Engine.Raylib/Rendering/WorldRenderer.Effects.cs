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

    // Streaks drawn per system and frame: one immediate-mode batch holds them all.
    private const int MaxStreaksPerBatch = 1500;
    // Streaks nearer the eye than this (metres) are left out: they would smear across the screen and cost a
    // software renderer more fill than all the others together.
    private const float NearStreakCut = 4f;

    private void DrawParticles(Camera3D cam3, Runtime rt, in Frustum frustum, int mask)
    {
        foreach (var ps in rt.Registry<ParticleSystem>())
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.WorldObject.Layer)) == 0) continue;
            if (ps.StreakSeconds > 0f)
            {
                DrawStreaks(ps, cam3, frustum);
                continue;
            }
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

    /// <summary>
    /// Each particle as a thin quad from where it was <see cref="ParticleSystem.StreakSeconds"/> ago to where it is,
    /// turned to face the eye and fading toward its tail: rain reads as falling lines, not dots.
    /// </summary>
    private void DrawStreaks(ParticleSystem ps, Camera3D cam3, in Frustum frustum)
    {
        var eye = new System.Numerics.Vector3(cam3.Position.X, cam3.Position.Y, -cam3.Position.Z);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (ps.Additive) RL.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(7); // quads
        int drawn = 0;
        foreach (ref readonly var p in ps.Particles)
        {
            if (drawn == MaxStreaksPerBatch) break;
            var tail = p.Position - p.Velocity * ps.StreakSeconds;
            var mid = (p.Position + tail) * 0.5f;
            if (System.Numerics.Vector3.DistanceSquared(mid, eye) < NearStreakCut * NearStreakCut) continue;
            if (!frustum.Intersects(new Bounds(mid, System.Numerics.Vector3.Abs(p.Position - tail) + new System.Numerics.Vector3(p.Size)))) continue;
            var along = p.Position - tail;
            var side = System.Numerics.Vector3.Cross(along, eye - mid);
            float len = side.Length();
            if (len < 1e-6f) continue;
            side *= p.Size * 0.5f / len;
            var c = ToRl(ps.ColorOf(p));
            var a = GlFrame.Point(p.Position - side);
            var b = GlFrame.Point(p.Position + side);
            var d = GlFrame.Point(tail + side);
            var e = GlFrame.Point(tail - side);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.Color4ub(c.R, c.G, c.B, 0);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.Vertex3f(e.X, e.Y, e.Z);
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (ps.Additive) RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        drawCalls++;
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
            // A sign read from up close keeps a readable size instead of filling the view.
            height = CameraNearRules.CappedTextHeight(height, System.Numerics.Vector3.Distance(p, t.Position), cam);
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
