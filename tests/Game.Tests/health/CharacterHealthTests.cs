/*
 * Checks how health loses and regains points and what that sets off: sounds, camera shakes, screen
 * effects and the ragdoll. Each test builds a HealthRig, acts on its CharacterHealth and reads the
 * outcome from the health itself, the recorded sounds, the FakeRagdoll's counters, the ShakeCamera
 * or the effect profile. Damage changes the number at once, while the death announcement, the
 * heartbeat, regeneration and the screen effects need stepped frames. Waiting times are therefore
 * part of what is tested.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Health;

public class CharacterHealthTests
{
    [Theory]
    [InlineData(100, 0, 10, 90)]
    [InlineData(100, 0, -10, 90)]             // the size of the amount counts, not its sign
    [InlineData(100, 0, int.MinValue, 0)]     // |int.MinValue| saturates instead of healing
    [InlineData(100, 0, int.MaxValue, 0)]
    [InlineData(100, 30, 90, 30)]             // never below the minimum
    [InlineData(20, 30, 10, 20)]              // a minimum raised above the health does not heal
    public void Damage_takes_the_size_of_the_amount_and_stops_at_the_minimum(int start, int min, int amount, int expected)
    {
        using var rig = HealthRig.Start();
        var h = rig.Health;
        h.SetHealth(start);
        // The minimum goes in after the health, so the last row really has a minimum of 30 above a
        // health of 20.
        h.SetMinHealth(min);
        // Row five: 100 - 90 = 10 lies below the minimum, so 30 is left. For int.MinValue there is
        // no positive int of the same size, so plain negation would overflow.
        h.TakeDamage(amount);
        Assert.Equal(expected, h.GetHealth());
        Assert.Equal(expected > 0, h.IsAlive());
    }

    [Fact]
    public void Settings_are_clamped_and_the_percentage_never_divides_by_zero()
    {
        using var rig = HealthRig.Start();
        var h = rig.Health;
        h.SetHealth(150);
        Assert.Equal(100, h.GetHealth());
        h.SetMinHealth(-5);
        Assert.Equal(0, h.GetMinHealth());
        h.SetHealth(-5);
        Assert.Equal(0, h.GetHealth());
        h.SetHealth(40);
        Assert.Equal(40f, h.GetHealthPercent(), 1e-4f);
        // With a maximum of 0 a plain division would give NaN or infinity; the percentage has to
        // be 0 instead.
        h.SetMaxHealth(0);
        Assert.Equal(0f, h.GetHealthPercent());
    }

    [Theory]
    [InlineData(8.99f, 0, 0)]
    [InlineData(9f, 15, 1)]     // both ends of a range count
    [InlineData(12f, 50, 2)]    // where two ranges meet both apply
    [InlineData(15f, 35, 1)]
    [InlineData(15.01f, 0, 0)]
    public void An_impact_applies_every_range_that_holds_its_speed(float speed, int damage, int entries)
    {
        using var rig = HealthRig.Start(configure: h => h.SetFallDamagePropertiesRange(
        [
            new CharacterHealth.VelocityDamageProperties(15, 9f, 12f),
            new CharacterHealth.VelocityDamageProperties(35, 12f, 15f),
        ]));
        // The velocity points down, so Y is negative, yet the ranges are written as positive
        // speeds: the length of the vector decides, not its sign.
        rig.Health.VelocityDamageProcessing(new Vector3(0f, -speed, 0f));
        Assert.Equal(100 - damage, rig.Health.GetHealth());
        // Each matching range counts as a hit of its own. At 12 the damage is 15 + 35 = 50, and
        // thud, hit sound and shake each come twice.
        Assert.Equal(entries, rig.PlayedCount(HealthRig.Thud));
        Assert.Equal(entries, rig.PlayedCount(HealthRig.Hit));
        Assert.Equal(entries, rig.Shake.GetShakeEvents().Count);
    }

    [Fact]
    public void A_death_is_announced_once_a_frame_later_and_the_heartbeat_goes_on()
    {
        using var rig = HealthRig.Start();
        var h = rig.Health;
        h.TakeDamage(60);
        // Health is now 40, low enough for the heartbeat, and 1.1 s leaves time for at least one
        // beat.
        rig.Game.StepSeconds(1.1f);
        Assert.True(rig.PlayedCount(HealthRig.Heartbeat) >= 1);
        int hits = rig.PlayedCount(HealthRig.Hit);

        h.TakeDamage(100);
        // Still in the frame of the killing blow: neither the sound nor the ragdoll call may have
        // happened yet. The next step brings both.
        Assert.Equal(0, rig.PlayedCount(HealthRig.Death));
        Assert.Equal(0, rig.Ragdoll!.InCalls);
        Assert.Equal(hits, rig.PlayedCount(HealthRig.Hit)); // no hit sound for the killing blow
        rig.Game.Step();
        Assert.Equal(1, rig.PlayedCount(HealthRig.Death));
        Assert.Equal(1, rig.Ragdoll.InCalls);
        // The handler sits on the hips and must point back to this same health, so that damage to
        // the fallen body reaches the right character.
        Assert.Same(h, rig.Ragdoll.Hips!.WorldObject.GetComponent<HipsDamageHandler>()!.GetCharacterHealth());

        // Hitting the dead must not announce the death again. At about one beat a second, 3.1 s
        // holds 3 or 4 beats, depending on when the last one fell.
        h.TakeDamage(5);
        int beats = rig.PlayedCount(HealthRig.Heartbeat);
        rig.Game.StepSeconds(3.1f);
        Assert.Equal(1, rig.PlayedCount(HealthRig.Death));
        Assert.Equal(1, rig.Ragdoll.InCalls);
        Assert.InRange(rig.PlayedCount(HealthRig.Heartbeat) - beats, 3, 4);

        // Revived: the ragdoll is let go, and the next death is announced again.
        h.SetHealth(100);
        rig.Game.Step();
        Assert.Equal(1, rig.Ragdoll.OutCalls);
        h.TakeDamage(100);
        rig.Game.Step();
        Assert.Equal(2, rig.PlayedCount(HealthRig.Death));
    }

    [Fact]
    public void Regeneration_steps_up_after_the_delay_and_stops_at_the_maximum()
    {
        using var rig = HealthRig.Start(configure: h =>
        {
            h.RegenirationActive(true);
            // Ten points every second after a pause of 3 s. From 75 that gives 85 just after 3 s,
            // 95 a second later, and then 105, which is capped at 100 and ends the run.
            h.GetRegenerationSystem().SetRegenerationProperties(new HealthRegenirationProperties(1f, 10, 3f));
        });
        var h = rig.Health;
        h.TakeDamage(25);
        Assert.Equal(75, h.GetHealth());
        rig.Game.StepSeconds(2.95f);
        Assert.Equal(75, h.GetHealth());
        rig.Game.StepSeconds(0.1f);
        Assert.Equal(85, h.GetHealth());
        rig.Game.StepSeconds(1f);
        Assert.Equal(95, h.GetHealth());
        rig.Game.StepSeconds(1f);
        Assert.Equal(100, h.GetHealth());
        Assert.False(h.GetRegenerationSystem().IsRunning());

        // A new hit starts the pause again.
        h.TakeDamage(30);
        rig.Game.StepSeconds(2f);
        h.TakeDamage(10);
        // By now 4.5 s have passed since the first hit but 2.5 s since the second, and health is
        // still 100 - 30 - 10 = 60. So the pause counts from the latest hit.
        rig.Game.StepSeconds(2.5f);
        Assert.Equal(60, h.GetHealth());
        rig.Game.StepSeconds(0.6f);
        Assert.Equal(70, h.GetHealth());
    }

    [Fact]
    public void Low_health_closes_the_vignette_and_pulses_the_fringes_then_both_fade_away()
    {
        using var rig = HealthRig.Start();
        var h = rig.Health;
        h.SetHealth(50);
        rig.Game.Step(30);
        Assert.Equal(0.3f, rig.Profile.Vignette.Intensity, 1e-4f);
        Assert.Equal(0f, rig.Profile.ChromaticAberration.Intensity);

        h.SetHealth(0);
        float low = 1f, high = 0f;
        // Two seconds of frames are searched for the lowest and highest value, because the phase
        // of the pulse at any single frame is not known here.
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Step();
            low = MathF.Min(low, rig.Profile.ChromaticAberration.Intensity);
            high = MathF.Max(high, rig.Profile.ChromaticAberration.Intensity);
        }
        Assert.Equal(0.5f, rig.Profile.Vignette.Intensity, 1e-4f);
        Assert.True(low < 0.1f && high > 0.9f, $"pulse {low}..{high}");

        h.SetHealth(100);
        // The effects fade over several frames instead of vanishing, so the test gives them two
        // seconds and accepts anything under 1e-3.
        rig.Game.Step(120);
        Assert.True(rig.Profile.Vignette.Intensity < 1e-3f);
        Assert.True(rig.Profile.ChromaticAberration.Intensity < 1e-3f);
    }

    [Fact]
    public void A_hit_shakes_the_main_camera_also_on_a_second_visit()
    {
        using var rig = HealthRig.Start(withRagdoll: false);
        rig.Health.TakeDamage(10);
        var data = Assert.Single(rig.Shake.GetShakeEvents()).GetData();
        Assert.Equal(3f, data.GetAmplitude());
        Assert.Equal(ShakeEvent.Target.Rotation, data.GetTarget());

        // The next scene has a camera of its own; the old one died with its scene.
        CharacterHealth health = null!;
        ShakeCamera shake = null!;
        rig.Game.Load(_ =>
        {
            shake = new WorldObject("Main Camera").AddComponent<ShakeCamera>();
            // This player has neither an audio source nor a ragdoll nor sound settings, so the
            // shake has to work without them.
            health = new WorldObject("Player").AddComponent<CharacterHealth>();
        });
        rig.Game.Step();
        health.TakeDamage(10);
        Assert.Single(shake.GetShakeEvents());
    }

    [Fact]
    public void Without_a_ragdoll_death_still_plays_and_nothing_is_attached()
    {
        using var rig = HealthRig.Start(withRagdoll: false);
        rig.Health.TakeDamage(200);
        // The announcement comes a frame after the blow, so stepping is needed before counting.
        // Three frames also leave room for a wrong second announcement to show.
        rig.Game.Step(3);
        Assert.Equal(1, rig.PlayedCount(HealthRig.Death));
        Assert.Null(rig.Health.GetComponentInChildren<HipsDamageHandler>());
    }
}
