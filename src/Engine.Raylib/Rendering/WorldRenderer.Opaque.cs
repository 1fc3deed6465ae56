using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>The opaque pass: static batches front to back, then every other opaque renderer in the view.</summary>
internal sealed partial class WorldRenderer
{
    /// <summary>Draws the opaque world of a camera; queues its transparent renderers and returns how many.</summary>
    private int DrawOpaque(ECamera cam, Runtime rt, RenderStats stats, in Frustum frustum)
    {
        var eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        stats.CulledRenderers += batches.Cull(frustum, eye, mask, lighting, out int visible);
        stats.VisibleRenderers += visible;
        foreach (var g in batches.DrawOrder)
            if (g.VisibleCount > 0) DrawGroup(g, ProgramFor(g.Material, instanced: true), ProgramFor(g.Material, instanced: false));
        // The batches are most of the view's pixels: sent on now, a software rasteriser draws them while the other
        // renderers are sent (see GlQueue).
        queue.Flush();

        int transparent = 0;
        float nearRadius = CameraNearRules.NearRadius(cam);
        foreach (var r in rt.Registry<MeshRenderer>())
        {
            if (r.Mesh is null || r.SlotsForDrawing.Length == 0 || StaticBatches.Batchable(r)) continue;
            var wo = r.WorldObject;
            if (!wo.ActiveInHierarchy || (mask & (1 << wo.Layer)) == 0) continue;
            var b = r.WorldBounds;
            if (!frustum.Intersects(b) || CameraNearRules.HiddenNearEye(b, eye, nearRadius)) { stats.CulledRenderers++; continue; }
            stats.VisibleRenderers++;
            if (r.SlotsForDrawing[0].Transparent)
            {
                QueueTransparent(r, transparent++, -Vector3.DistanceSquared(b.Center, eye));
                continue;
            }
            DrawRenderer(r, lit, b);
        }
        draws.Finish();
        return transparent;
    }

    private unsafe void DrawGroup(StaticBatches.Group g, LitProgram instanced, LitProgram single)
    {
        var gpu = meshes.Get(g.Mesh);
        bool twoSided = g.Material.DoubleSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (g.VisibleCount == 1)
        {
            // A lone copy goes through the single program: its lamps become uniforms.
            SetSurface(single, g.Material);
            single.SetLamps(LampBits.Read(g.Visible[0]));
            var model = LampBits.Cleared(g.Visible[0]);
            for (int p = 0; p < gpu.Parts.Count; p++)
            {
                if (gpu.SubMeshOf[p] != g.SubMesh) continue;
                draws.Draw(gpu.Parts[p], single.Material, model);
                drawCalls++;
            }
        }
        else
        {
            SetSurface(instanced, g.Material);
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
            draws.DrawInstanced(gpu.Parts[p], program.Material, copies, count);
            drawCalls++;
        }
    }

    // The program is the frame's plain one; a material with an emission map is drawn by the masked variant.
    private void DrawRenderer(MeshRenderer r, LitProgram plain, in Bounds bounds)
    {
        var gpu = meshes.Get(r.Mesh!);
        var slots = r.SlotsForDrawing;
        var model = GlFrame.Model(r.Transform.LocalToWorldMatrix);
        int lamps = lighting.LampsTouching(bounds);
        var program = plain;
        int bound = -1;
        for (int p = 0; p < gpu.Parts.Count; p++)
        {
            int sub = gpu.SubMeshOf[p];
            if (sub >= slots.Length) continue; // a sub-mesh without a material slot is not drawn
            var m = slots[sub];
            if (sub != bound)
            {
                program = Masked(m) ? ProgramFor(m, instanced: false) : plain;
                program.SetLamps(lamps);
                SetSurface(program, m);
                bound = sub;
            }
            if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
            draws.Draw(gpu.Parts[p], program.Material, model);
            if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
            drawCalls++;
        }
    }
}
