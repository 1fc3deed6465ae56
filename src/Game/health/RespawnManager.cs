using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// Brings the dead character back at the respawn point: once it has been dead for <c>delay</c> seconds (and,
/// <see cref="RespawnType.ByKey"/>, the key is pressed), fades the screen, moves the character to a random spot
/// within <c>radius</c> of this object, restores its health and plays a sound.
/// </summary>
public class RespawnManager : Singleton<RespawnManager>, IRespawnManager
{
    // The fade survives scene loads; a run-bound reference finds it again if it ever died.
    private static readonly RunBoundReference<ScreenFade> fade = new(static () => Singleton<ScreenFade>.Instance);

    private Transform? character;
    private RespawnType respawnType = RespawnType.Auto;
    private Key key = Key.Space;
    private float radius = 1f;
    private float delay = 3f;
    private int reSpawnHealth = 100;
    private AudioClip? spawnSound;
    private ScreenFadeProperties screenFadeProperties = ScreenFadeProperties.DefaultProperties;
    private float timeToFade = 0.5f;
    private bool useScreenFade = true;

    [DoNotCopy] private readonly GameEvent onRespawn = new();
    [DoNotCopy] private ScreenFade? screenFade;
    [DoNotCopy] private IHealth? healthInterface;
    [DoNotCopy] private AudioSource? audioSource;
    private float storedTime;
    [DoNotCopy] private Routine? respawnCoroutine;

    protected override void OnCreate()
    {
        screenFade = fade.Get();
        healthInterface = character != null ? character.WorldObject.GetComponent<IHealth>() : null;
        audioSource = GetComponent<AudioSource>();
        onRespawn.AddListener(AddHealth);
        onRespawn.AddListener(PlayRespawnSound);
    }

    protected override void OnTick()
    {
        if (healthInterface is null || healthInterface.IsAlive()) return;
        float now = Time.GameTime;
        if (storedTime == 0f)
        {
            storedTime = now;
            return;
        }
        if (now - storedTime < delay) return;
        if (respawnType == RespawnType.Auto || KeyPressed())
        {
            Respawn();
            storedTime = 0f;
        }
    }

    // The key on a keyboard; on a touch screen there is no key, so the jump button does the same.
    private bool KeyPressed() => Input.GetKeyDown(key) || TPCInput.GetButtonDown(INC.JUMP);

    /// <summary>Starts the respawn unless one is under way.</summary>
    public virtual void Respawn()
    {
        if (respawnCoroutine is { IsDone: false }) return;
        respawnCoroutine = null;
        var routine = StartRoutine(RespawnCoroutine());
        if (!routine.IsDone) respawnCoroutine = routine;
    }

    public virtual IEnumerator RespawnCoroutine()
    {
        if (useScreenFade)
        {
            // The fade may have died with a scene since creation; ask again.
            if (screenFade == null || screenFade.IsDestroyed) screenFade = fade.Get();
            screenFade?.PingPongFade(screenFadeProperties);
            yield return new WaitSeconds(timeToFade);
        }
        else
        {
            yield return new WaitSeconds(0f);
        }

        if (character != null)
        {
            // A ragdolled body lies away from its root: bring the root under it first, or the body would arrive
            // as far from the spot as it had fallen.
            if (character.WorldObject.GetComponent<AdaptiveRagdollSystem>() is { } ragdoll && ragdoll.IsRagdolled())
            {
                ragdoll.BringRootUnderHips();
                ragdoll.StillBodies();
            }
            character.SetPositionAndRotation(TrovikMathf.RandomPositionInCircle(Transform.Position, radius), System.Numerics.Quaternion.Identity);
        }
        onRespawn.Invoke();
        respawnCoroutine = null;
    }

    public bool CompareRespawnType(RespawnType spawnType) => spawnType == respawnType;

    private void AddHealth() => healthInterface?.SetHealth(reSpawnHealth);

    private void PlayRespawnSound()
    {
        if (spawnSound is null || audioSource == null) return;
        audioSource.PlayOneShot(spawnSound);
    }

    public Transform? GetCharacter() => character;
    public void SetCharacter(Transform? value) => character = value;
    public RespawnType GetRespawnType() => respawnType;
    public void SetRespawnType(RespawnType value) => respawnType = value;
    public Key GetKey() => key;
    public void SetKey(Key value) => key = value;
    public float GetRadius() => radius;
    public void SetRadius(float value) => radius = value;
    public float GetDelay() => delay;
    public void SetDelay(float value) => delay = value;
    public int GetRespawnHealth() => reSpawnHealth;
    public void SetRespawnHealth(int value) => reSpawnHealth = value;
    public AudioClip? GetRespawnSound() => spawnSound;
    public void SetRespawnSound(AudioClip? value) => spawnSound = value;
    public ScreenFadeProperties GetScreenFadeProperties() => screenFadeProperties;
    public void SetScreenFadeProperties(ScreenFadeProperties value) => screenFadeProperties = value;
    public float GetTimeToFade() => timeToFade;
    public void SetTimeToFade(float value) => timeToFade = value;
    public bool UseScreenFade() => useScreenFade;
    public void UseScreenFade(bool value) => useScreenFade = value;
    public IHealth? GetHealthInterface() => healthInterface;
    public bool IsRespawning() => respawnCoroutine is { IsDone: false };
}
