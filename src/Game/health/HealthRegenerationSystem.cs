using System.Collections;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>Gives health back in steps after a pause; every new hit starts the pause again.</summary>
public class HealthRegenerationSystem
{
    private HealthRegenirationProperties regenerationProperties;
    private IHealth? health;
    private Routine? regenerationCoroutine;
    // The last run's handle and its body, reused by the next hit: regeneration restarts at every hit.
    private Routine? lastRun;
    private readonly Run run;

    public HealthRegenerationSystem() => run = new Run(this);

    public virtual void Initialize(IHealth health)
    {
        this.health = health;
        regenerationCoroutine = null;
        if (health is Component host) lastRun = host.ReserveRoutine();
    }

    /// <summary>Restarts the regeneration on <paramref name="host"/>; nothing while the health is not alive.</summary>
    public virtual void StartRegeneraionProcessing(Component host)
    {
        if (health is null || !health.IsAlive()) return;
        if (regenerationCoroutine is not null) host.StopRoutine(regenerationCoroutine);
        regenerationCoroutine = null;
        var body = RegenerationCoroutine(regenerationProperties);
        var routine = lastRun is not null ? host.RestartRoutine(lastRun, body) : host.StartRoutine(body);
        lastRun = routine;
        if (!routine.IsDone) regenerationCoroutine = routine;
    }

    /// <summary>
    /// The regeneration: waits the delay, then adds the value every rate seconds while alive, until the maximum.
    /// The body is one object kept for every run, so a hit makes no garbage.
    /// </summary>
    public virtual IEnumerator RegenerationCoroutine(HealthRegenirationProperties properties)
    {
        run.Begin(properties);
        return run;
    }

    // The regeneration's steps as a reusable body: the delay once, then one step per rate while alive.
    private sealed class Run(HealthRegenerationSystem owner) : IEnumerator
    {
        private readonly WaitSeconds delay = new(0f);
        private readonly WaitSeconds step = new(0f);
        private HealthRegenirationProperties properties;
        private bool waited;
        private bool over = true;

        public object? Current { get; private set; }

        public void Begin(HealthRegenirationProperties value)
        {
            properties = value;
            waited = false;
            over = false;
            Current = null;
        }

        public bool MoveNext()
        {
            if (over) return false;
            if (!waited)
            {
                waited = true;
                delay.Seconds = properties.GetDelay();
                Current = delay;
                return true;
            }
            var health = owner.health;
            if (health is not null && health.IsAlive())
            {
                if ((long)health.GetHealth() + properties.GetValue() < health.GetMaxHealth())
                {
                    health.SetHealth(health.GetHealth() + properties.GetValue());
                    step.Seconds = properties.GetRate();
                    Current = step;
                    return true;
                }
                health.SetHealth(health.GetMaxHealth());
            }
            owner.regenerationCoroutine = null;
            over = true;
            Current = null;
            return false;
        }

        public void Reset() => Begin(properties);
    }

    /// <summary>True while a regeneration routine runs.</summary>
    public bool IsRunning() => regenerationCoroutine is { IsDone: false };

    public HealthRegenirationProperties GetRegenerationProperties() => regenerationProperties;
    public void SetRegenerationProperties(HealthRegenirationProperties value) => regenerationProperties = value;
    public IHealth? GetHealthInstance() => health;
}
