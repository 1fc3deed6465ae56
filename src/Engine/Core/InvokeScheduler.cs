/*
 * Holds delayed calls in one list, and Run makes those whose due time the runtime's clock has
 * reached. Cancelling only flags an entry. Flagged entries are removed after the walk, so indexes
 * stay valid while operations schedule or cancel calls.
 */
namespace Moneyville.Engine;

/// <summary>Delayed (and repeating) calls of a component's own operations, run after the frame ticks.</summary>
internal sealed class InvokeScheduler(Runtime runtime)
{
    private struct Entry
    {
        public Component Owner;
        public Action Operation;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];
    private int walking;

    public void Schedule(Component owner, Action op, float delay, float repeat)
    {
        // NaN and infinite delays count as zero, as negative ones do below: due at once, made by
        // the next Run.
        if (!float.IsFinite(delay)) delay = 0f;
        entries.Add(new Entry { Owner = owner, Operation = op, Due = runtime.Time.Time + MathF.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Component owner, Action? op)
    {
        // The span flags the structs in place; the list's indexer would return copies.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == (object)owner && (op is null || span[i].Operation == op)) span[i].Cancelled = true;
        if (walking == 0) entries.RemoveAll(static e => e.Cancelled);
    }

    public bool IsPending(Component owner)
    {
        foreach (var e in entries)
            if (e.Owner == (object)owner && !e.Cancelled) return true;
        return false;
    }

    public void Run()
    {
        if (entries.Count == 0) return;
        double now = runtime.Time.Time;
        walking++;
        try
        {
            // Calls scheduled by an operation land past n and wait for the next Run.
            int n = entries.Count;
            for (int i = 0; i < n; i++)
            {
                var e = entries[i];
                if (e.Cancelled || e.Due > now) continue;
                if (e.Owner.IsDestroyed) { Mark(i); continue; }
                if (e.Repeat > 0f)
                {
                    // Stored before the call, so a cancel from inside it is not overwritten. One
                    // call per Run: due 1.0, repeat 0.1, now 1.35 gives 1.1, still due next time.
                    e.Due += e.Repeat;
                    entries[i] = e;
                }
                else Mark(i);
                try { e.Operation(); }
                catch (Exception ex) { EngineLog.Exception(ex, $"delayed call of {e.Owner.GetType().Name}"); }
            }
        }
        finally
        {
            walking--;
            entries.RemoveAll(static e => e.Cancelled);
        }
    }

    private void Mark(int i)
    {
        var e = entries[i];
        e.Cancelled = true;
        entries[i] = e;
    }
}
