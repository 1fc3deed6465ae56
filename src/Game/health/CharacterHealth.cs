using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// The character's health: damage from callers and from hard impacts, optional regeneration, the hit, impact,
/// heartbeat and death sounds, a camera shake on every hit, low-health screen effects, and the ragdoll switched
/// on at death and off again once health returns.
/// </summary>
public partial class CharacterHealth : Component, IHealth
{
    // The main camera's shake, found again after a scene load replaced the camera.
    private static readonly RunBoundReference<ShakeCamera> shakeCamera = new(static () => Singleton<ShakeCamera>.Instance);

    private int health = 100;
    private int maxHealth = 100;
    private int minHealth;
    private bool useRegeniration;
    private HealthSoundEffects healthSoundEffects = new(null, null, null, 0f, 0, null);
    private VelocityDamageProperties[] velocityDamageProperties = [];
    private HealthRegenerationSystem regenerationSystem = new();
    private HealthCameraEffects healthCameraEffects = new();
    private readonly GameEvent onDeathAction = new();
    // The hit shake's curve, made once rather than at every hit.
    private readonly Curve hitShakeCurve = ShakeCamera.DefaultCurve();

    [DoNotCopy] private IController? controller;
    [DoNotCopy] private IRagdoll? ragdollCallbacks;
    [DoNotCopy] private AudioSource? audioSource;
    private float storedTime;
    private bool deathActionIsCalled;

    private GameEvent OnDeathAction => onDeathAction;

    // ---- IHealth ----

    public virtual int GetHealth() => health;

    /// <summary>Sets the health within <c>minHealth</c>..<c>maxHealth</c>; the next frame reacts to it.</summary>
    public virtual void SetHealth(int value) => health = value > maxHealth ? maxHealth : value < minHealth ? minHealth : value;

    public virtual int GetMaxHealth() => maxHealth;

    public virtual void SetMaxHealth(int value) => maxHealth = value;

    public virtual bool IsAlive() => health > 0;

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        ragdollCallbacks = GetComponent<IRagdoll>();
        controller = GetComponent<TPController>();
        audioSource = GetComponent<AudioSource>();
        regenerationSystem.Initialize(this);
        healthCameraEffects.Initialize(this);
    }

    protected override void OnFirstTick()
    {
        // Without a ragdoll there are no hips to listen on.
        if (ragdollCallbacks?.GetHipsTransform() is { } hips)
        {
            var handler = hips.WorldObject.GetComponent<HipsDamageHandler>() ?? hips.WorldObject.AddComponent<HipsDamageHandler>();
            handler.Initialize(this);
        }
        onDeathAction.AddListener(PlayDeathSound);
        // Bound now, so the first hit makes no garbage finding the camera.
        shakeCamera.Get();
    }

    protected override void OnTick()
    {
        if (ragdollCallbacks is not null)
        {
            if (health > 0 && ragdollCallbacks.IsRagdolled()) ragdollCallbacks.IsRagdolled(false);
            else if (health <= 0 && !ragdollCallbacks.IsRagdolled()) ragdollCallbacks.IsRagdolled(true);
        }

        if (health <= 0 && !deathActionIsCalled)
        {
            OnDeathAction.Invoke();
            deathActionIsCalled = true;
        }
        else if (health > 0)
        {
            deathActionIsCalled = false;
        }

        healthCameraEffects.OnEffectUpdate();
        HeartbeatProcessing();
    }

    protected override void OnCollisionEnter(Collision collision) => VelocityDamageProcessing(collision.RelativeVelocity);

    // ---- Damage ----

    /// <summary>Takes |<paramref name="amount"/>| off, never below <c>minHealth</c>, with the damage shake.</summary>
    public virtual void TakeDamage(int amount) =>
        TakeDamage(amount, new ShakeProperties(3f, 5f, 0.5f, hitShakeCurve, ShakeEvent.Target.Rotation));

    public virtual void TakeDamage(int amount, ShakeProperties shakeProperties)
    {
        // |int.MinValue| does not fit an int: the damage saturates instead of turning into healing.
        long damage = Math.Abs((long)amount);
        long lowered = Math.Max((long)health - damage, minHealth);
        // Damage never raises the health, even under a minimum raised above it.
        if (lowered < health) health = (int)lowered;

        shakeCamera.Get()?.AddShakeEvent(shakeProperties);
        if (useRegeniration) regenerationSystem.StartRegeneraionProcessing(this);
        if (health > 0) PlayTakeDamageSound();
    }

    /// <summary>Applies every impact-table entry whose speed range holds the impact's speed.</summary>
    public virtual void VelocityDamageProcessing(System.Numerics.Vector3 velocity)
    {
        float speed = velocity.Length();
        var table = velocityDamageProperties;
        for (int i = 0; i < table.Length; i++)
        {
            if (!TrovikMathf.InRange(speed, table[i].GetMinSpeed(), table[i].GetMaxSpeed())) continue;
            TakeDamage(table[i].GetDamage());
            PlayVelocityDamageSound();
        }
    }

    /// <summary>Plays the heartbeat every <c>heartbeatRate</c> seconds at or below its health, also after death.</summary>
    public virtual void HeartbeatProcessing()
    {
        var clip = healthSoundEffects.GetHeartbeatSound();
        if (clip is null || health > healthSoundEffects.GetHeartbeatStartFrom()) return;
        float now = Time.GameTime;
        if (now - storedTime < healthSoundEffects.GetHeartbeatRate()) return;
        Play(clip);
        storedTime = now;
    }

    public virtual void PlayTakeDamageSound() => Play(healthSoundEffects.GetTakeDamageSound());

    public virtual void PlayVelocityDamageSound() => Play(healthSoundEffects.GetVelocityDamageSound());

    public virtual void PlayDeathSound() => Play(healthSoundEffects.GetDeathSound());

    private void Play(AudioClip? clip)
    {
        if (clip is null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }
}
