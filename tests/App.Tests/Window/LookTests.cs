/*
 * Renders small scenes with known geometry and checks lights, shadows, fog, emission,
 * post-processing and overlays by the brightness or colour of a few pixels. Each test builds a
 * WindowScene, captures a picture, often changes one setting and captures again, so the difference
 * comes from that setting. Sample positions are worked out from the camera's geometry, by
 * GroundSpot for the view from above and by WorldToScreenPoint or a local formula elsewhere.
 * Moving a box, lamp or camera therefore means working out its sample points again.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

/// <summary>The render settings visibly change the picture: sun, fog, emission, vignette, overlays.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookTests
{
    private const int Cx = WindowScene.Width / 2, Cy = WindowScene.Height / 2;

    /// <summary>
    /// The forward vector is the way the light travels, not where the sun stands: (1, −0.2, 0.1)
    /// lights faces that look toward −X. It must not be parallel to the Y axis, which serves as the
    /// up direction.
    /// </summary>
    private static Light AddSun(Vector3 forward, float intensity = 1f, bool shadows = true)
    {
        var o = new WorldObject("Sun");
        o.Transform.Rotation = Rotation.LookRotation(forward, Vector3.UnitY);
        var l = o.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Intensity = intensity;
        l.Shadows = shadows ? LightShadows.Soft : LightShadows.None;
        return l;
    }

    /// <summary>
    /// Flat, weak ambient light keeps unlit faces dark and even, so the brightness measured comes
    /// mainly from the light under test.
    /// </summary>
    private static void DimAmbient(RenderSettings s, float level = 0.1f)
    {
        s.AmbientMode = AmbientMode.Flat;
        s.AmbientLight = new EColor(level, level, level);
    }

    // Dim ambient, a static grey ground 40 m square, and the camera 10 m above it looking straight down:
    // +X to the right, +Z up the screen.
    private static void GroundSeenFromAbove(WindowScene w)
    {
        DimAmbient(w.Settings);
        var cam = w.AddCamera(new Vector3(0f, 10f, 0f));
        // The camera looks along −Y, so Y cannot be its up direction; Z takes that place and makes
        // +Z point up the screen.
        cam.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var g = new WorldObject("Ground").AddComponent<MeshRenderer>();
        g.Mesh = MeshFactory.Plane(40f, 40f);
        g.SharedMaterial = new Material("Ground") { Color = EColor.Gray };
        g.IsStatic = true;
    }

    // The corner of a 6-pixel sample around a ground point seen from above: about 20.8 pixels a metre from the centre.
    private static (int X, int Y) GroundSpot(float x, float z)
    {
        // Picture height divided by the height of the visible ground: 0.57735 is the tangent of
        // 30°, which fits a vertical view of 60° from 10 m. It holds for points on the ground
        // only, and for a picture 240 pixels high.
        const float PerMetre = 240f / (2f * 10f * 0.57735f);
        // For x = 3.25 the offset is 67.5 pixels, cut to 67, and the sample starts 3 earlier, at
        // Cx + 64.
        return ((int)(Cx + x * PerMetre) - 3, (int)(Cy + z * PerMetre) - 3);
    }

    [WindowFact]
    public void The_face_toward_the_sun_is_brighter_than_the_face_away()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            DimAmbient(w.Settings);
            w.AddCamera(Vector3.Zero);
            // Turned 45°: the left face looks toward −X, the right one toward +X.
            var box = WindowScene.Box(new Vector3(0f, 0f, 4f), new Vector3(1.6f), EColor.Gray, unlit: false);
            box.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
            AddSun(new Vector3(1f, -0.2f, 0.1f)); // shines from −X toward +X
        });
        var shot = w.Capture();
        // The two samples mirror each other: six pixels from Cx − 30 and six from Cx + 24, one on
        // each side of the box's front edge.
        float sunSide = WindowScene.Brightness(shot, Cx - 30, Cy - 3);
        float farSide = WindowScene.Brightness(shot, Cx + 24, Cy - 3);
        Assert.True(sunSide > farSide + 0.2f, $"sun side {sunSide:0.00}, far side {farSide:0.00}");
    }

    [WindowFact]
    public void Lamps_light_the_copies_they_reach_and_leave_the_rest_dark()
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            DimAmbient(w.Settings, 0.05f);
            w.AddCamera(Vector3.Zero);
            // Three static copies of one box (drawn as one instanced group) and a moving box of its own.
            var box = MeshFactory.Box(1f);
            var grey = new Material("Grey") { Color = EColor.Gray };
            // The copies share one mesh and one material and are static, which is what lets them
            // be drawn as a group; the lamps must still light each copy separately.
            foreach (float x in new[] { -3f, -1f, 1f })
            {
                var o = new WorldObject("Copy");
                o.Transform.Position = new Vector3(x, 0f, 8f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = box;
                r.SharedMaterial = grey;
                r.IsStatic = true;
            }
            WindowScene.Box(new Vector3(3f, 0f, 8f), Vector3.One, EColor.Gray, unlit: false);
            // A short-reach lamp 1 m in front of the outer left copy and of the moving box.
            foreach (float x in new[] { -3f, 3f })
            {
                var lamp = new WorldObject("Lamp");
                lamp.Transform.Position = new Vector3(x, 0f, 6.5f);
                var l = lamp.AddComponent<Light>();
                l.Type = LightType.Point;
                // The reach is chosen closely. The front face is 1 m from the lamp, but the
                // nearest edge of the next copy is 1.5 m aside and 1 m deeper, √3.25 ≈ 1.803 m
                // away and just beyond 1.8. A longer range or closer boxes would light the copies
                // that must stay dark.
                l.Range = 1.8f;
                l.Intensity = 2f;
                // A halo would be drawn over the picture and could brighten the samples without
                // any surface being lit.
                l.DrawHalo = false;
            }
        });
        var shot = w.Capture();
        // Front faces at 7.5 m: about 27.7 pixels a metre from the centre.
        const float PerMetre = 240f / (2f * 7.5f * 0.57735f);
        // Reads the shot variable itself, not a copy of the first picture, so after shot is
        // assigned again the same calls measure the new frame.
        float At(float x) => WindowScene.Brightness(shot, (int)(Cx + x * PerMetre) - 3, Cy - 3);
        Assert.True(At(-3f) > 0.25f, $"the lit copy {At(-3f):0.00}");
        Assert.True(At(3f) > 0.25f, $"the lit moving box {At(3f):0.00}");
        Assert.True(At(-1f) < 0.1f && At(1f) < 0.1f, $"copies out of reach {At(-1f):0.00}, {At(1f):0.00}");

        // The view stays put while a lamp moves: the copies it reaches now are lit, the one it left is not.
        Light.All.First(l => l.Transform.Position.X < 0f).Transform.Position = new Vector3(-1f, 0f, 6.5f);
        // The lamp now stands before the copy at −1, with its neighbours at −3 and 1 out of reach
        // by the same distance as before.
        shot = w.Capture();
        Assert.True(At(-1f) > 0.25f, $"the copy the lamp moved to {At(-1f):0.00}");
        Assert.True(At(-3f) < 0.1f, $"the copy the lamp left {At(-3f):0.00}");
    }

    [WindowFact]
    public void Shadows_of_still_and_moving_casters_follow_what_changed()
    {
        using var w = new WindowScene();
        MeshRenderer still = null!, mover = null!;
        w.Build(() =>
        {
            GroundSeenFromAbove(w);
            // Boxes floating 1.5 m up; the sun throws their shadows 2.25 m toward +X.
            still = WindowScene.Box(new Vector3(-4f, 1.5f, 0f), Vector3.One, EColor.Gray, unlit: false);
            still.IsStatic = true;
            mover = WindowScene.Box(new Vector3(1f, 1.5f, 0f), Vector3.One, EColor.Gray, unlit: false);
            AddSun(new Vector3(1.5f, -1f, 0f));
        });
        // Shadow centres are box centre plus 2.25 m in x: −4 gives −1.75 for the still box and 1
        // gives 3.25 for the moving one. The third point is where the moving shadow lies once its
        // box is at z = 4.
        var (sx, sy) = GroundSpot(-1.75f, 0f);
        var (mx, my) = GroundSpot(3.25f, 0f);
        var (nx, ny) = GroundSpot(3.25f, 4f);
        // Open ground at z = −4, which no shadow reaches in any step, since the boxes stand only
        // at z = 0 and z = 4.
        var (ox, oy) = GroundSpot(0.75f, -4f);

        var first = w.Capture();
        // The reference for the whole test, usable for later pictures because the sun and camera
        // never change. Below half of it counts as shadow, above 0.8 of it as lit.
        float open = WindowScene.Brightness(first, ox, oy);
        Assert.True(WindowScene.Brightness(first, sx, sy) < open * 0.5f, "the still box's shadow");
        Assert.True(WindowScene.Brightness(first, mx, my) < open * 0.5f, "the moving box's shadow");

        mover.Transform.Position = new Vector3(1f, 1.5f, 4f);
        var moved = w.Capture();
        Assert.True(WindowScene.Brightness(moved, mx, my) > open * 0.8f, "the old place of the moved shadow is lit again");
        Assert.True(WindowScene.Brightness(moved, nx, ny) < open * 0.5f, "the shadow followed the box");
        Assert.True(WindowScene.Brightness(moved, sx, sy) < open * 0.5f, "the still box's shadow stays");

        // Held still long enough, the moving box is drawn into the kept map; moving it again must take it out.
        var rested = w.Capture(60);
        Assert.True(WindowScene.Brightness(rested, nx, ny) < open * 0.5f, "a caster at rest keeps its shadow");
        // Back to the first place, so both spots swap roles: the one at z = 4 must clear and the
        // one at z = 0 must darken.
        mover.Transform.Position = new Vector3(1f, 1.5f, 0f);
        var woken = w.Capture();
        Assert.True(WindowScene.Brightness(woken, nx, ny) > open * 0.8f, "the rested place is lit once the box moves");
        Assert.True(WindowScene.Brightness(woken, mx, my) < open * 0.5f, "the shadow is where the box went");

        // Only the renderer is switched off and the box is still marked static, so its shadow has
        // to go because of this change alone.
        still.Enabled = false;
        var gone = w.Capture();
        Assert.True(WindowScene.Brightness(gone, sx, sy) > open * 0.8f, "a hidden static caster leaves no shadow");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shadow_stand_in_casts_in_place_of_the_mesh(bool isStatic)
    {
        using var w = new WindowScene();
        w.Build(() =>
        {
            GroundSeenFromAbove(w);
            // A small box that casts as a box three metres long in z; the sun straight down.
            var box = WindowScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(0.5f), EColor.Gray, unlit: false);
            box.ShadowMesh = MeshFactory.Box(new Vector3(0.5f, 0.5f, 3f));
            box.IsStatic = isStatic;
            // The tiny x part keeps the direction from being parallel to the up vector used in
            // AddSun, while the shadow still falls practically straight below.
            AddSun(new Vector3(0.001f, -1f, 0f));
        });
        var (ax, ay) = GroundSpot(0f, 1.2f);
        var (bx, by) = GroundSpot(0f, -1.2f);
        var (ox, oy) = GroundSpot(3f, 0f);
        var shot = w.Capture();
        float open = WindowScene.Brightness(shot, ox, oy);
        Assert.True(WindowScene.Brightness(shot, ax, ay) < open * 0.5f, "shade past the mesh, under the stand-in's far end");
        Assert.True(WindowScene.Brightness(shot, bx, by) < open * 0.5f, "shade under the stand-in's near end");
    }

    /// <summary>
    /// Linear fog uses the start and end distances and needs no density; the exponential modes use
    /// the density instead.
    /// </summary>
    [WindowTheory]
    [InlineData(FogMode.Linear, 0f)]
    [InlineData(FogMode.Exponential, 0.12f)]
    [InlineData(FogMode.ExponentialSquared, 0.08f)]
    public void Fog_colour_dominates_a_far_object_and_spares_a_near_one(FogMode mode, float density)
    {
        using var w = new WindowScene();
        var fog = new EColor(0.8f, 0.2f, 0.8f);
        w.Build(() =>
        {
            w.Settings.Fog = true;
            w.Settings.FogMode = mode;
            w.Settings.FogColor = fog;
            w.Settings.FogDensity = density;
            w.Settings.FogStartDistance = 2f;
            // The far box lies well past the end distance, so linear fog covers it fully. The near
            // face is about 2.5 m away, where linear fog has only just begun and the exponential
            // case still leaves e^(−0.12 × 2.5) ≈ 0.74 of the box's own colour.
            w.Settings.FogEndDistance = 30f;
            w.AddCamera(Vector3.Zero);
            WindowScene.Box(new Vector3(-1.2f, 0f, 3f), new Vector3(1f), EColor.White);
            WindowScene.Box(new Vector3(8f, 0f, 60f), new Vector3(8f), EColor.White);
        });
        var shot = w.Capture();
        var cam = Camera.Main!;
        var near = cam.WorldToScreenPoint(new Vector3(-1.2f, 0f, 3f));
        var far = cam.WorldToScreenPoint(new Vector3(8f, 0f, 60f));
        var farColor = WindowScene.Mean(shot, (int)far.X - 2, (int)far.Y - 2, 4, 4);
        var nearColor = WindowScene.Mean(shot, (int)near.X - 3, (int)near.Y - 3);
        Assert.True(Distance(farColor, fog) < 0.08f, $"far object {farColor}");
        // Green tells the two apart best: the box has 1 and the fog 0.2. The exponential case
        // gives about 0.2 + 0.8 × 0.74 = 0.79, so there is little room above the limit.
        Assert.True(nearColor.G > 0.75f, $"near object {nearColor}");
    }

    [WindowFact]
    public void The_emission_keyword_brightens_a_dark_material()
    {
        using var w = new WindowScene();
        Material mat = null!;
        w.Build(() =>
        {
            DimAmbient(w.Settings, 0.02f);
            w.AddCamera(Vector3.Zero);
            var box = WindowScene.Box(new Vector3(0f, 0f, 3f), new Vector3(1.5f), new EColor(0.1f, 0.1f, 0.1f), unlit: false);
            // The material is kept so that the keyword can be switched between captures while the
            // colour and the scene stay the same.
            mat = box.SharedMaterial!;
            mat.EmissionColor = new EColor(0.9f, 0.7f, 0.3f);
        });
        float off = WindowScene.Brightness(w.Capture(), Cx - 3, Cy - 3);
        mat.EnableKeyword(Material.EmissionKeyword);
        float on = WindowScene.Brightness(w.Capture(), Cx - 3, Cy - 3);
        mat.DisableKeyword(Material.EmissionKeyword);
        float offAgain = WindowScene.Brightness(w.Capture(), Cx - 3, Cy - 3);
        Assert.True(off < 0.1f, $"emission colour alone must not glow: {off:0.00}");
        Assert.True(on > off + 0.5f, $"on {on:0.00}, off {off:0.00}");
        // Turning the keyword off must bring back the first picture, within 0.02, so that no glow
        // is left behind.
        Assert.Equal(off, offAgain, 0.02f);
    }

    [WindowFact]
    public void The_vignette_darkens_the_corners_more_as_its_intensity_rises_and_leaves_the_centre()
    {
        using var w = new WindowScene();
        PostProcessVolume volume = null!;
        w.Build(() =>
        {
            var cam = w.AddCamera(Vector3.Zero);
            volume = cam.WorldObject.AddComponent<PostProcessVolume>();
            WindowScene.Box(new Vector3(0f, 0f, 5f), new Vector3(40f, 40f, 1f), EColor.White);
        });
        // Starts just above full brightness, so a corner of exactly 1 passes the strict comparison
        // in the first round.
        float lastCorner = 1.01f;
        foreach (float intensity in new[] { 0f, 0.25f, 0.5f, 0.8f })
        {
            volume.Vignette.Intensity = intensity;
            var shot = w.Capture();
            float corner = WindowScene.Brightness(shot, 0, 0);
            float centre = WindowScene.Brightness(shot, Cx - 3, Cy - 3);
            Assert.True(centre > 0.95f, $"centre at {intensity}: {centre:0.00}");
            // With no vignette the corner only has to be below the start value; each later step
            // must darken it by more than 0.05 from the step before.
            Assert.True(corner < lastCorner - (intensity == 0f ? 0f : 0.05f), $"corner at {intensity}: {corner:0.00} after {lastCorner:0.00}");
            lastCorner = corner;
        }
        Assert.True(lastCorner < 0.3f);
    }

    [WindowFact]
    public void Chromatic_aberration_splits_the_colours_of_an_edge()
    {
        using var w = new WindowScene();
        PostProcessVolume volume = null!;
        w.Build(() =>
        {
            var cam = w.AddCamera(Vector3.Zero);
            volume = cam.WorldObject.AddComponent<PostProcessVolume>();
            // A white block on the right half: its outline lies off centre, where fringes show.
            WindowScene.Box(new Vector3(6.5f, 0f, 5f), new Vector3(10f, 20f, 1f), EColor.White);
        });
        var cam = Camera.Main!;
        // The camera sees the block's left side too: its outline is the back edge.
        int edge = (int)cam.WorldToScreenPoint(new Vector3(1.5f, 0f, 5.5f)).X;
        // The largest gap between green and red or blue along 17 pixels of the middle row. A grey
        // or white pixel gives 0 at any brightness, so the edge itself does not count, only
        // coloured fringes do.
        static float Spread(Texture2D t, int x0)
        {
            float worst = 0f;
            for (int x = x0 - 8; x <= x0 + 8; x++)
            {
                var c = t.GetPixel(x, Cy);
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(c.R - c.G), MathF.Abs(c.B - c.G)));
            }
            return worst;
        }
        float plain = Spread(w.Capture(), edge);
        volume.ChromaticAberration.Intensity = 1f;
        float split = Spread(w.Capture(), edge);
        Assert.True(plain < 0.05f && split > 0.3f, $"plain {plain:0.00}, with aberration {split:0.00}");
    }

    private sealed class BlackOverlay : Component
    {
        /// <summary>
        /// Starts at 0, so the overlay is present but invisible in the first capture.
        /// </summary>
        public float Alpha;

        protected override void OnOverlay()
        {
            var d = Runtime.Draw2D!;
            d.FillRect(new Rect(0, 0, d.ScreenWidth, d.ScreenHeight), new EColor(0f, 0f, 0f, Alpha));
        }
    }

    [WindowFact]
    public void A_black_full_screen_overlay_at_half_alpha_halves_brightness()
    {
        using var w = new WindowScene();
        BlackOverlay overlay = null!;
        w.Build(() =>
        {
            w.AddCamera(Vector3.Zero);
            WindowScene.Box(new Vector3(0f, 0f, 5f), new Vector3(40f, 40f, 1f), new EColor(0.8f, 0.8f, 0.8f));
            overlay = new WorldObject("Fader").AddComponent<BlackOverlay>();
        });
        float before = WindowScene.Brightness(w.Capture(), Cx, Cy);
        overlay.Alpha = 0.5f;
        float after = WindowScene.Brightness(w.Capture(), Cx, Cy);
        // Black at half alpha leaves half of what lies under it. Taking the ratio of the two
        // pictures removes the wall's own brightness from the check, with 0.04 allowed either way.
        Assert.InRange(after / before, 0.46f, 0.54f);
    }

    /// <summary>
    /// The largest difference in any one channel, so one wrong channel is not averaged away: white
    /// against the fog colour (0.8, 0.2, 0.8) gives 0.8, from green.
    /// </summary>
    private static float Distance(EColor a, EColor b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
