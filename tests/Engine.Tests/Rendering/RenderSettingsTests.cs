/*
 * Checks the settings that shape a scene's look: fog, ambient light, the choice of sun, the reset
 * at scene load and the mean colour of a cube map. Fog and ambient are computed from a plain
 * RenderSettings object, so those tests need no game. The sun and reset tests start a headless
 * game, because they read the current settings and the lights of a loaded scene.
 */
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Compares colours channel by channel within 1e-4, since the scaled products are rounded as
    /// floats.
    /// </summary>
    private sealed class ColorTolerance : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Tuples that count as equal must share a hash code, and with a tolerance no rounding of
        /// the values guarantees that, so all get the same one.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }

    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]       // before the start
    [InlineData(FogMode.Linear, 30f, 0.5f)]     // half way from 10 to 50
    [InlineData(FogMode.Linear, 80f, 1f)]       // past the end
    [InlineData(FogMode.Exponential, 20f, 0.8647f)]         // 1 − e^(−2)
    [InlineData(FogMode.ExponentialSquared, 10f, 0.6321f)]  // 1 − e^(−1)
    public void Fog_thickens_with_distance_by_mode(FogMode mode, float distance, float expected)
    {
        // One set of values serves each row. Linear mode uses start and end, (30 − 10) / (50 − 10)
        // = 0.5, while the exponential modes use density: 0.1 · 20 = 2 and (0.1 · 10)² = 1 are the
        // exponents.
        var s = new RenderSettings { Fog = true, FogMode = mode, FogStartDistance = 10f, FogEndDistance = 50f, FogDensity = 0.1f };
        Assert.Equal(expected, s.FogFactor(distance), 3);
        s.Fog = false;
        Assert.Equal(0f, s.FogFactor(distance));
    }

    [Fact]
    public void Linear_fog_with_end_before_start_is_a_wall_not_a_division_by_zero()
    {
        // Start and end coincide, so the linear formula would divide by zero. The result must be a
        // step instead, with the distance 20 itself already fully fogged.
        var s = new RenderSettings { Fog = true, FogMode = FogMode.Linear, FogStartDistance = 20f, FogEndDistance = 20f };
        Assert.Equal(0f, s.FogFactor(19f));
        Assert.Equal(1f, s.FogFactor(20f));
    }

    [Fact]
    public void Ambient_follows_its_mode()
    {
        var s = new RenderSettings
        {
            AmbientSkyColor = new Color(0f, 0f, 1f),
            AmbientEquatorColor = new Color(0f, 1f, 0f),
            AmbientGroundColor = new Color(1f, 0f, 0f),
            AmbientLight = new Color(0.3f, 0.3f, 0.3f),
            AmbientIntensity = 2f,
        };
        s.AmbientMode = AmbientMode.Trilight;
        // The argument acts as the upward part of a direction: 1 gives the sky colour, 0 the
        // equator and −1 the ground. The expected colours are unscaled although AmbientIntensity
        // is 2, and the same holds for Flat.
        Assert.Equal(new Color(0f, 0f, 1f), s.AmbientFor(1f));
        Assert.Equal(new Color(0f, 1f, 0f), s.AmbientFor(0f));
        Assert.Equal(new Color(1f, 0f, 0f), s.AmbientFor(-1f));
        s.AmbientMode = AmbientMode.Flat;
        Assert.Equal(s.AmbientLight, s.AmbientFor(-1f));
        s.AmbientMode = AmbientMode.Skybox;
        s.Skybox = new SkyMaterial { TopColor = new Color(0.2f, 0.3f, 0.4f) };
        var sky = s.AmbientFor(1f);
        // In Skybox mode the intensity does count: the sky's top colour is multiplied by 2 and by
        // the fixed sky scale.
        float k = 2f * RenderSettings.SkyAmbientScale;
        Assert.Equal((0.2f * k, 0.3f * k, 0.4f * k), (sky.R, sky.G, sky.B), new ColorTolerance());
    }

    [Fact]
    public void The_set_sun_wins_while_enabled_then_the_brightest_directional_light()
    {
        using var game = HeadlessGame.Start();
        Light dim = null!, bright = null!;
        game.Load(_ =>
        {
            dim = new WorldObject("Dim").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 0.3f; });
            bright = new WorldObject("Bright").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.2f; });
            // The lamp keeps the default light type. At intensity 5 it would beat both others if
            // the choice were not limited to directional lights.
            new WorldObject("Lamp").AddComponent<Light>(l => l.Intensity = 5f);
        });
        var s = RenderSettings.Current;
        Assert.Same(bright, s.ResolveSun(Light.All));
        s.Sun = dim;
        Assert.Same(dim, s.ResolveSun(Light.All));
        // Sun still refers to this light. Disabling it is enough to hand the choice back to the
        // brightest one.
        dim.Enabled = false;
        Assert.Same(bright, s.ResolveSun(Light.All));
    }

    [Fact]
    public void A_scene_load_starts_from_the_default_look_and_scene_time_from_zero()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ =>
        {
            var s = RenderSettings.Current;
            s.Fog = true;
            s.AmbientMode = AmbientMode.Flat;
            s.AmbientLight = Color.Black;
            s.Skybox = new SkyMaterial { Night = true };
        }, "Night town");
        game.StepSeconds(2f);
        Assert.True(RenderSettings.Current.Fog);
        Assert.InRange(Time.SceneTime, 1.9f, 2.1f);

        // Starts as true, so the check below passes only if the builder ran and already saw the
        // settings reset.
        bool fogSeenByBuilder = true;
        game.Load(_ => fogSeenByBuilder = RenderSettings.Current.Fog, "Next");
        var fresh = new RenderSettings();
        var now = RenderSettings.Current;
        Assert.False(fogSeenByBuilder);
        Assert.Equal(fresh.AmbientMode, now.AmbientMode);
        Assert.Equal(fresh.AmbientLight, now.AmbientLight);
        Assert.Null(now.Skybox);
        Assert.InRange(Time.SceneTime, 0f, 1e-4f);
        // Game time carries on across the load and keeps the 2 s played before, while scene time
        // starts again.
        Assert.InRange(Time.GameTime, 1.9f, 2.1f);
    }

    [Fact]
    public void The_cube_map_mean_follows_an_applied_face()
    {
        var faces = new Texture2D[6];
        for (int i = 0; i < 6; i++) { faces[i] = new Texture2D(2, 2); faces[i].Fill(new Color(0.6f, 0.6f, 0.6f)); }
        var cube = new Cubemap("Grey", faces);
        Assert.Equal(0.6f, cube.AverageColor.R, 4);
        faces[2].Fill(Color.Black);
        Assert.Equal(0.6f, cube.AverageColor.R, 4); // not applied yet: the kept mean
        faces[2].Apply();
        // Apply makes the cube map take in the changed pixels: five faces at 0.6 and one black
        // give 5 · 0.6 / 6 = 0.5.
        Assert.Equal(0.5f, cube.AverageColor.R, 4);
    }
}
