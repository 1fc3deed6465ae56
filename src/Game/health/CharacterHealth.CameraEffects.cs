/*
 * Drives the vignette and the chromatic aberration of a post-process profile from a watched health
 * value. CharacterHealth calls Initialize from OnCreate and OnEffectUpdate on every tick.
 * Initialize copies the profile's settings into fields; each update eases those copies and writes
 * them back, so the copies, not the profile, are where the next step starts. Without a profile or
 * a health the update does nothing.
 */
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Trovik.Runtime;

public partial class CharacterHealth
{
    /// <summary>
    /// Low health on screen: at or below <c>startFrom</c> the vignette closes in with the damage and the colour
    /// fringes pulse; above it both fall back to nothing.
    /// </summary>
    public class HealthCameraEffects
    {
        private PostProcessProfile? profile;
        /// <summary>
        /// Compared with the health points themselves, not with a percentage of the maximum.
        /// </summary>
        private int startFrom = 50;
        private float resetSpeed = 10f;
        private float chromaticAberrationSpeed = 2f;
        private float vignetteSmooth = 10f;
        private float vignetteMinValue = 0.3f;
        private float vignetteMaxValue = 0.5f;
        private IHealth? health;
        private VignetteSettings vignetteSettings = new();
        private ChromaticAberrationSettings chromaticAberrationSettings;

        public virtual void Initialize(IHealth? health)
        {
            // Stored before the profile check, so that a profile set later can be initialized for
            // the same health.
            this.health = health;
            if (profile is null) return;
            vignetteSettings = profile.Vignette.Settings;
            chromaticAberrationSettings = new ChromaticAberrationSettings
            {
                SpectralTexture = profile.ChromaticAberration.Settings.SpectralTexture,
                Intensity = profile.ChromaticAberration.Settings.Intensity,
            };
        }

        public virtual void OnEffectUpdate()
        {
            if (profile is null || health is null) return;
            float dt = Time.DeltaTime;
            int value = health.GetHealth();
            if (value <= startFrom)
            {
                // Depth of the low health: 0 at startFrom, 1 at zero health. With startFrom 50 and
                // health 20 it is (20 - 50) / (0 - 50) = 0.6. A startFrom of 0 would divide by
                // zero, so it gives 0.
                float e = startFrom != 0 ? GameMath.Clamp01((value - startFrom) / (0f - startFrom)) : 0f;
                float pulse = 0f;
                if (e > 0f)
                {
                    // A triangle wave: r runs from 0 to 2e, so the pulse climbs from 0 to e and
                    // falls back. With e = 0.6, r = 0.3 gives 0.3 and r = 0.6 gives the peak of
                    // 0.6. Since e scales both the time and the length, a cycle lasts 2 /
                    // chromaticAberrationSpeed seconds at any depth; lower health only makes the
                    // pulse stronger.
                    float r = GameMath.Repeat(Time.GameTime * e * chromaticAberrationSpeed, 2f * e);
                    pulse = e - MathF.Abs(r - e);
                }
                chromaticAberrationSettings = chromaticAberrationSettings with { Intensity = pulse };
                // Moves a share of the way to e; the share is capped at 1, so a long frame lands
                // on the target instead of passing it.
                float vignette = GameMath.LerpUnclamped(vignetteSettings.Intensity, e, GameMath.Clamp01(vignetteSmooth * dt));
                // The clamped value is what gets stored, so the vignette starts at no less than
                // the minimum on the first low frame, and a depth of 0.6 still stops at 0.5 by
                // default.
                vignetteSettings = vignetteSettings with { Intensity = GameMath.Clamp(vignette, vignetteMinValue, vignetteMaxValue) };
                profile.ChromaticAberration.Settings = chromaticAberrationSettings;
            }
            else
            {
                // Once the profile shows neither effect there is nothing left to fade, and the
                // writes stop.
                if (profile.Vignette.Intensity <= 0f && profile.ChromaticAberration.Intensity <= 0f) return;
                float t = GameMath.Clamp01(resetSpeed * dt);
                chromaticAberrationSettings = chromaticAberrationSettings with { Intensity = GameMath.LerpUnclamped(chromaticAberrationSettings.Intensity, 0f, t) };
                // The minimum does not apply here, so the vignette can fade below it.
                vignetteSettings = vignetteSettings with { Intensity = GameMath.LerpUnclamped(vignetteSettings.Intensity, 0f, t) };
                profile.ChromaticAberration.Settings = chromaticAberrationSettings;
            }
            profile.Vignette.Settings = vignetteSettings;
        }

        public PostProcessProfile? GetProfile() => profile;

        /// <summary>Takes a new profile and copies its settings, for the health already watched.</summary>
        public void SetProfile(PostProcessProfile? value)
        {
            // Assigned first because Initialize reads the profile. With null the old copies stay,
            // but the update returns before using them.
            profile = value;
            Initialize(health);
        }

        public IHealth? GetHealth() => health;
        public int GetStartPoint() => startFrom;
        public void SetStartPoint(int value) => startFrom = value;
        public float GetResetSmooth() => resetSpeed;
        public void SetResetSmooth(float value) => resetSpeed = value;
        public float GetChromaticAberrationSpeed() => chromaticAberrationSpeed;
        public void SetChromaticAberrationSpeed(float value) => chromaticAberrationSpeed = value;
        public float GetVignetteSmooth() => vignetteSmooth;
        public void SetVignetteSmooth(float value) => vignetteSmooth = value;
        public float GetVignetteMinValue() => vignetteMinValue;
        public void SetVignetteMinValue(float value) => vignetteMinValue = value;
        public float GetVignetteMaxValue() => vignetteMaxValue;
        public void SetVignetteMaxValue(float value) => vignetteMaxValue = value;
    }
}
