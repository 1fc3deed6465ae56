/*
 * The first tick records the particle effect's authored values, which later ticks use as the
 * reference for their targets. Each tick advances two clocks by the same randomised step: t times
 * the current cycle and restarts at a flare, while wiggle_t runs on and varies the length of the
 * calm phase. Without a particle system, ticks do nothing.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.SceneScripts;

/// <summary>
/// Makes a fire's particle effect flicker: calm stretches ease back to the authored look, then the fire
/// dies down and flares up again at a randomised pace.
/// </summary>
public sealed class fire_wiggle : Component
{
    /// <summary>
    /// Scales the dying and flare targets only; the calm phase returns to the unscaled authored
    /// values.
    /// </summary>
    public float fire_k = 1f;
    public float t;
    public float wiggle_t;
    public float randomizer;
    public float initial_start_speed, initial_emission_rate, initial_lifetime, initial_size;
    public float initial_position_x, initial_position_y, initial_position_z;

    private ParticleSystem? effect;

    protected override void OnFirstTick()
    {
        randomizer = Rng.Range(0.75f, 1.25f);
        effect = GetComponent<ParticleSystem>();
        if (effect != null)
        {
            initial_start_speed = effect.StartSpeed;
            initial_emission_rate = effect.EmissionRate;
            initial_lifetime = effect.StartLifetime;
            initial_size = effect.StartSize;
        }
        var p = Transform.Position;
        initial_position_x = p.X;
        initial_position_y = p.Y;
        initial_position_z = p.Z;
    }

    // The easing steps are per frame, as authored: the flicker runs faster at higher frame rates.
    protected override void OnTick()
    {
        var fx = effect;
        if (fx == null) return;
        float dt = Time.DeltaTime;
        t += dt * randomizer;
        wiggle_t += dt * randomizer;
        // The sine keeps this between 3 and 5, so calm lengths differ from cycle to cycle.
        float threshold = 4f - MathF.Sin(wiggle_t);

        if (t <= threshold)
        {
            fx.EmissionRate += (initial_emission_rate - fx.EmissionRate) / 30f;
            fx.StartLifetime += (initial_lifetime - fx.StartLifetime) / 100f;
            fx.StartSpeed += (initial_start_speed - fx.StartSpeed) / 30f;
            fx.StartSize += (initial_size - fx.StartSize) / 30f;
            return;
        }

        fx.EmissionRate += (initial_emission_rate * 0.4f * fire_k - fx.EmissionRate) / 30f;
        fx.StartLifetime += (initial_lifetime * 0.9f * fire_k - fx.StartLifetime) / 30f;
        // The cutoff sits just above the 0.4 target because easing only approaches its target.
        // With fire_k 1, falling from the full rate takes about 101 frames.
        if (fx.EmissionRate < initial_emission_rate * 0.42f * fire_k)
        {
            fx.EmissionRate = initial_emission_rate * 1.1f * fire_k;
            fx.StartLifetime = initial_lifetime * 1.1f * fire_k;
            fx.StartSpeed = initial_start_speed * 0.7f * fire_k;
            fx.StartSize = initial_size * 1.1f * fire_k;
            randomizer = Rng.Range(0.75f, 1.25f);
            // Restarting t returns the next tick to the calm branch, which eases the flare away.
            t = 0f;
        }
    }
}
