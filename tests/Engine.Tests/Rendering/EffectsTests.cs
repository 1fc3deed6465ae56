/*
 * Checks particle emission, decal fading, post-processing settings and the version counter for
 * static renderers. The tests that need a running scene build their objects in a load callback,
 * configure components through the AddComponent callback, then emit, step or change them and read
 * the state back. The post-processing test works on a plain profile without a game. Many expected
 * numbers follow from the frame time, lifetimes and rates set in the same test, so these have to
 * change together.
 */
using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.Tests.Rendering;

public sealed class EffectsTests
{
    [Fact]
    public void Particles_follow_the_emission_rate_and_die_after_their_lifetime()
    {
        // With frames of 0.02 s, a rate of 50 per second means one particle per frame, and a life
        // of 0.5 s lasts 25 frames. The range 23 to 27 allows for rounding at frame boundaries.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        ParticleSystem ps = null!;
        game.Load(_ => ps = new WorldObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 50f;
            p.StartLifetime = 0.5f;
            p.StartColor = Color.Red;
        }));
        game.StepSeconds(1f);
        // 50 per second living half a second: about 25 alive, none older than its life.
        Assert.InRange(ps.ParticleCount, 23, 27);
        foreach (var p in ps.Particles) Assert.True(p.Age < p.Lifetime);

        // Start values apply to new particles while it runs.
        ps.StartColor = Color.Green;
        // 0.6 s is longer than the 0.5 s lifetime, so the red particles are gone before the
        // colours are checked.
        game.StepSeconds(0.6f);
        foreach (var p in ps.Particles) Assert.Equal(Color.Green, p.Color);

        // Stop ends emission but leaves live particles alone, so IsPlaying turns false only when
        // the last of them has died.
        ps.Stop();
        Assert.True(ps.IsPlaying); // the last ones still fly
        game.StepSeconds(0.6f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emit_adds_particles_at_once_up_to_the_maximum_and_gravity_pulls_them_down()
    {
        using var game = HeadlessGame.Start();
        ParticleSystem ps = null!;
        game.Load(_ => ps = new WorldObject("Burst").AddComponent<ParticleSystem>(p =>
        {
            // With automatic play off, Emit is the only source. Zero start speed leaves gravity as
            // the only motion, and the 5 s life keeps particle 0 alive through the step.
            p.PlayOnAwake = false;
            p.MaxParticles = 30;
            p.Gravity = 1f;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
        }));
        ps.Emit(50);
        Assert.Equal(30, ps.ParticleCount);
        float y0 = ps.Particles[0].Position.Y;
        game.StepSeconds(0.5f);
        // Gravity = 1 acts as a multiple of normal gravity: half a second of free fall is about ½
        // · 9.81 · 0.25 = 1.23 m, while 1 m/s² would give only 0.125 m.
        Assert.True(ps.Particles[0].Position.Y < y0 - 1f);
    }

    [Fact]
    public void A_decal_fades_over_its_last_second_and_then_goes()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.05f });
        Decal decal = null!;
        game.Load(_ => decal = new WorldObject("Skid").AddComponent<Decal>(d =>
        {
            d.Color = new Color(0f, 0f, 0f, 0.8f);
            d.Lifetime = 3f;
            d.FadeTime = 1f;
        }));
        var quad = decal.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(quad.SharedMaterial!.Transparent);
        // The fade starts at 3 − 1 = 2 s, so at 1.5 s the alpha is still the authored 0.8.
        game.StepSeconds(1.5f);
        Assert.Equal(0.8f, decal.CurrentAlpha, 3);
        game.StepSeconds(1f); // 0.5 s left of 1 s fade
        // Half the fade is left, so 0.8 · 0.5 = 0.4. One decimal is enough because a single 0.05 s
        // frame shifts the alpha by 0.04.
        Assert.Equal(0.4f, decal.CurrentAlpha, 1);
        game.StepSeconds(0.6f);
        // The variable still holds its reference, so this relies on the engine's == treating a
        // destroyed component as null. Assert.Null would look at the reference itself.
        Assert.True(decal == null, "removed after its lifetime");
    }

    [Fact]
    public void Post_processing_intensities_can_be_set_every_frame_through_a_copied_settings_record()
    {
        var profile = new PostProcessProfile();
        Assert.False(profile.AnyActive);
        var working = profile.Vignette.Settings;
        working.Intensity = 0.4f;
        Assert.Equal(0f, profile.Vignette.Intensity); // a copy until written back
        profile.Vignette.Settings = working;
        profile.ChromaticAberration.Intensity = 0.7f;
        Assert.Equal(0.4f, profile.Vignette.Intensity);
        Assert.Equal(0.7f, profile.ChromaticAberration.Settings.Intensity);
        Assert.True(profile.AnyActive);
        // The vignette drops out by its flag although its intensity is still 0.4, the aberration
        // by zero intensity. Either one is enough to make an effect inactive.
        profile.Vignette.Enabled = false;
        profile.ChromaticAberration.Intensity = 0f;
        Assert.False(profile.AnyActive);
    }

    [Fact]
    public void Static_changes_bump_the_batch_version_and_moving_renderers_do_not()
    {
        using var game = HeadlessGame.Start();
        MeshRenderer r = null!, coin = null!;
        game.Load(_ =>
        {
            r = new WorldObject("House").AddComponent<MeshRenderer>(m => { m.Mesh = MeshFactory.Box(1f); m.IsStatic = true; });
            coin = new WorldObject("Coin").AddComponent<MeshRenderer>(m => m.Mesh = MeshFactory.Box(0.3f));
        });
        var sys = RenderingSystem.Of(game.Runtime);
        int v = sys.StaticVersion;
        // Moving the static house is also expected to leave the version as it is.
        r.Transform.Position = new Vector3(3f, 0f, 0f);
        // A moving renderer shown or hidden leaves the static set alone.
        coin.WorldObject.SetActive(false);
        coin.WorldObject.SetActive(true);
        coin.Enabled = false;
        Assert.Equal(v, sys.StaticVersion);
        r.SharedMaterial = new Material();
        Assert.NotEqual(v, sys.StaticVersion);
        // Read again so that the next check measures the deactivation alone and not the material
        // change before it.
        v = sys.StaticVersion;
        r.WorldObject.SetActive(false);
        Assert.NotEqual(v, sys.StaticVersion);
    }

    [Fact]
    public void A_box_emitter_starts_particles_inside_its_box_at_the_set_velocity()
    {
        using var game = HeadlessGame.Start();
        ParticleSystem ps = null!;
        game.Load(_ =>
        {
            var o = new WorldObject("Rain");
            o.Transform.Position = new Vector3(10f, 20f, 0f);
            ps = o.AddComponent<ParticleSystem>(p =>
            {
                p.Shape = ParticleShape.Box;
                p.BoxSize = new Vector3(8f, 1f, 4f);
                p.StartVelocity = new Vector3(1f, -15f, 0f);
                // No automatic emission, so the 200 particles checked below come from Emit and
                // have not moved yet.
                p.EmissionRate = 0f;
            });
        });
        ps.Emit(200);
        foreach (var p in ps.Particles)
        {
            // The limits are the object's position plus or minus half the box: 10 ± 4, 20 ± 0.5
            // and 0 ± 2.
            Assert.InRange(p.Position.X, 6f, 14f);
            Assert.InRange(p.Position.Y, 19.5f, 20.5f);
            Assert.InRange(p.Position.Z, -2f, 2f);
            Assert.Equal(new Vector3(1f, -15f, 0f), p.Velocity);
        }
        // Spread over the box, not bunched at its centre.
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.X < 8f);
        // Each outer check covers a quarter of the 8 m width, so 200 evenly spread particles
        // practically cannot miss it.
        Assert.Contains(ps.Particles.ToArray(), p => p.Position.X > 12f);
    }
}
