using System.Collections;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>Gives health back in steps after a pause; every new hit starts the pause again.</summary>
public class HealthRegenerationSystem
{
    private HealthRegenirationProperties regenerationProperties;
    private IHealth? health;
    private Routine? regenerationCoroutine;

    public virtual void Initialize(IHealth health)
    {
        this.health = health;
        regenerationCoroutine = null;
    }

    /// <summary>Restarts the regeneration on <paramref name="host"/>; nothing while the health is not alive.</summary>
    public virtual void StartRegeneraionProcessing(Component host)
    {
        if (health is null || !health.IsAlive()) return;
        if (regenerationCoroutine is not null) host.StopRoutine(regenerationCoroutine);
        regenerationCoroutine = null;
        var routine = host.StartRoutine(RegenerationCoroutine(regenerationProperties));
        if (!routine.IsDone) regenerationCoroutine = routine;
    }

    public virtual IEnumerator RegenerationCoroutine(HealthRegenirationProperties properties)
    {
        // Both waits are made as the routine starts, with the hit, so the steps that follow make no garbage.
        var pause = new WaitSeconds(properties.GetDelay());
        var step = new WaitSeconds(properties.GetRate());
        yield return pause;
        while (health is not null && health.IsAlive())
        {
            if ((long)health.GetHealth() + properties.GetValue() < health.GetMaxHealth())
            {
                health.SetHealth(health.GetHealth() + properties.GetValue());
                yield return step;
            }
            else
            {
                health.SetHealth(health.GetMaxHealth());
                regenerationCoroutine = null;
                yield break;
            }
        }
        regenerationCoroutine = null;
    }

    /// <summary>True while a regeneration routine runs.</summary>
    public bool IsRunning() => regenerationCoroutine is { IsDone: false };

    public HealthRegenirationProperties GetRegenerationProperties() => regenerationProperties;
    public void SetRegenerationProperties(HealthRegenirationProperties value) => regenerationProperties = value;
    public IHealth? GetHealthInstance() => health;
}
