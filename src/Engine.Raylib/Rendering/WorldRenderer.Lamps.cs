using System.Numerics;
using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The lamps of a view: the sun, ambient and fog handed to the lit programs, the nearest lamps whose reach
/// touches the view (each draw then gets its own by <see cref="LampBits"/>), and the lamps' halos.
/// </summary>
internal sealed partial class WorldRenderer
{
    // A halo is this share of its lamp's range across, and never smaller than the floor (metres).
    private const float HaloSizePerRange = 0.12f;
    private const float HaloMinSize = 0.3f;
    // Half the side of the box a halo is culled by (metres).
    private const float HaloCullExtent = 1f;
    // Side of the radial glow texture behind halos and untextured particles (pixels).
    private const int GlowTextureSize = 64;
    // A lamp's reach is never taken below this (metres), so its sphere and grid cells stay well-formed.
    private const float MinLampRange = 0.01f;

    private readonly LitProgram litPlain, litInstancedPlain, litShadowed, litInstancedShadowed;
    // The pair used this camera: with or without the shadow lookup.
    private LitProgram lit = null!, litInstanced = null!;
    private readonly FrameLighting lighting = new();
    private readonly float[] lightScore = new float[Shaders.MaxLights];
    private readonly Light[] chosen = new Light[Shaders.MaxLights];
    private readonly Texture2D glow;

    private static Texture2D MakeGlow()
    {
        var img = RL.GenImageGradientRadial(GlowTextureSize, GlowTextureSize, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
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
            float range = MathF.Max(MinLampRange, l.Range);
            f.LightPos[i] = new Vector4(p, range * range);
            f.LampSpheres[i] = new Vector4(l.Transform.Position, range);
            f.LightColor[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, 1f);
            // Point lamps carry a cone cosine below any real one, so the cone test always passes.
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
        shadowedView = shadowOn;
        maskedReady = 0;
    }

    private void DrawHalos(Camera3D cam3, RenderSettings s, Runtime rt, in Frustum frustum)
    {
        if (s.HaloStrength <= 0f) return;
        bool any = false;
        foreach (var l in rt.Registry<Light>())
        {
            if (!l.DrawHalo || l.Type == LightType.Directional || !l.WorldObject.ActiveInHierarchy) continue;
            var p = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(p, new Vector3(HaloCullExtent)))) continue;
            if (!any) { Rlgl.DisableDepthMask(); RL.BeginBlendMode(BlendMode.Additive); any = true; }
            var c = l.Color * GameMath.Clamp01(s.HaloStrength);
            RL.DrawBillboard(cam3, glow, GlFrame.Point(p), MathF.Max(HaloMinSize, l.Range * HaloSizePerRange), ToRl(c.WithAlpha(1f)));
        }
        if (any)
        {
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
            drawCalls++;
        }
    }
}
