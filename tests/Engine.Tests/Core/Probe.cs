/*
 * Lets a test read callback order from one list: probes given the same Log append to it as the
 * engine calls them, while TickHook and Routine bring test code into the frame.
 */
using System.Collections;

namespace Moneyville.Engine.Tests.Core;

/// <summary>Records every callback it gets as "Id.callback@frame"; scenarios hook into its ticks.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Must be set before the first callback, since Note uses it without a null check.
    /// </summary>
    public List<string> Log = null!;
    public string Id = "";
    public Action<Probe>? TickHook;
    public Func<Probe, IEnumerator>? Routine;

    public void Note(string what) => Log.Add($"{Id}.{what}@{Time.FrameCount}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnFirstTick()
    {
        Note("first");
        if (Routine is not null) StartRoutine(Routine(this));
    }
    protected override void OnPhysicsTick() => Note("physics");
    protected override void OnTick()
    {
        Note("tick");
        TickHook?.Invoke(this);
    }
    protected override void OnLateTick() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnApplicationQuit() => Note("quit");

    /// <summary>
    /// Fills the fields in the AddComponent initializer, which runs before OnCreate, so that the
    /// "create" entry already has its log and id.
    /// </summary>
    public static Probe On(WorldObject o, List<string> log, string id, Action<Probe>? tick = null)
        => o.AddComponent<Probe>(p => { p.Log = log; p.Id = id; p.TickHook = tick; });
}
