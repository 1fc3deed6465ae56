/*
 * Gives access to the health's settings and helpers. Most setters only store, but a new
 * regeneration system or camera effects object is also initialized with this component, because
 * each works on the health it was given. Null is replaced by a default object or an empty array.
 */
namespace Trovik.Runtime;

public partial class CharacterHealth
{
    public int GetMinHealth() => minHealth;

    /// <summary>A negative minimum becomes 0.</summary>
    public void SetMinHealth(int value) => minHealth = value < 0 ? 0 : value;

    /// <summary>Health as a percentage of the maximum; 0 when there is no positive maximum.</summary>
    public float GetHealthPercent() => maxHealth > 0 ? 100f / maxHealth * health : 0f;

    public HealthRegenerationSystem GetRegenerationSystem() => regenerationSystem;
    public void SetRegenerationSystem(HealthRegenerationSystem value)
    {
        regenerationSystem = value ?? new HealthRegenerationSystem();
        // Without this the system has no health, and StartRegeneraionProcessing would return at
        // once.
        regenerationSystem.Initialize(this);
    }

    public IController? GetControllerCallbacks() => controller;
    public IRagdoll? GetRagdollCallbacks() => ragdollCallbacks;
    public bool RegenirationIsActive() => useRegeniration;
    /// <summary>
    /// Read only when damage is taken, so switching it off does not stop a regeneration already
    /// running.
    /// </summary>
    public void RegenirationActive(bool value) => useRegeniration = value;
    public HealthSoundEffects GetHealthSoundEffects() => healthSoundEffects;
    public void SetHealthSoundEffects(HealthSoundEffects value) => healthSoundEffects = value;
    public VelocityDamageProperties[] GetFallDamageProperties() => velocityDamageProperties;
    public void SetFallDamagePropertiesRange(VelocityDamageProperties[] value) => velocityDamageProperties = value ?? [];
    public HealthCameraEffects GetHealthCameraEffects() => healthCameraEffects;
    public void SetHealthCameraEffects(HealthCameraEffects value)
    {
        healthCameraEffects = value ?? new HealthCameraEffects();
        healthCameraEffects.Initialize(this);
    }
}
