/*
 * Keeps started routines in one list and advances each when its wait is over. Launch lists a
 * routine and runs its first step at once; Advance runs the body to its next wait and records that
 * wait on the routine; the three Run methods, called from the runtime's frame loop, use Walk to
 * advance those whose wait has ended. Finished routines are only marked done, and Compact drops
 * them once no loop over the list is running.
 */
using System.Collections;

namespace Moneyville.Engine;

/// <summary>Resumes routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> routines = [];
    /// <summary>
    /// Depth of the loops now going over the list, which can nest because a resumed body may end a
    /// routine others wait for. While it is above zero nothing is removed, so their indexes stay
    /// valid.
    /// </summary>
    private int walking;
    private bool anyDone;

    /// <summary>
    /// Includes done routines that have not been compacted away yet.
    /// </summary>
    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body) => Launch(new Routine(owner, body));

    /// <summary>Runs a new body on a finished handle of the same owner; a handle still running or still listed gets a new one.</summary>
    public Routine Restart(Routine finished, IEnumerator body)
    {
        // A done routine may still be listed. Rearming it then would list it twice, and one walk
        // could advance it twice.
        if (!finished.IsDone || finished.Scheduled) return Start(finished.Owner, body);
        finished.Rearm(body);
        return Launch(finished);
    }

    private Routine Launch(Routine r)
    {
        var owner = r.Owner;
        // Creation callbacks run just before the component goes live; they may start routines too.
        bool canRun = owner.live || runtime.Lifecycle.Deferring
            || (!owner.IsDestroyed && !owner.IsDestroyPending && owner.Enabled && owner.WorldObject.ActiveInHierarchy);
        if (!canRun)
        {
            // An inactive component cannot run routines.
            EngineLog.Warning($"Routine not started: {owner.GetType().Name} on '{owner.WorldObject.Name}' is inactive.");
            // The caller still gets a handle, already done and never listed, so Restart can use it
            // later.
            r.IsDone = true;
            return r;
        }
        // Listed before its first step, so a StopAll called from inside that step finds it.
        routines.Add(r);
        r.Scheduled = true;
        Advance(r); // the first step runs at once
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        anyDone = true;
        Compact();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Owner == (object)owner && !r.IsDone)
            {
                r.IsDone = true;
                anyDone = true;
            }
        }
        Compact();
    }

    /// <summary>Routines waiting for the next frame, seconds, a condition or another routine.</summary>
    public void RunFramePhase()
    {
        long frame = runtime.Time.FrameCount;
        double now = runtime.Time.Time, real = runtime.Time.RealTime;
        // A routine that yielded in frame 10 is not looked at before frame 11, so even a wait of
        // zero seconds lasts until the next frame.
        Walk(static (r, frame, now, real) => r.YieldFrame < frame && r.Kind switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.Seconds => now >= r.WakeTime,
            RoutineWait.RealSeconds => real >= r.WakeTime,
            RoutineWait.Condition => r.Condition!.Done(),
            RoutineWait.Routine => r.Awaited!.IsDone,
            _ => false,
        }, frame, now, real);
    }

    public void RunEndOfFrame() => Walk(static (r, _, _, _) => r.Kind == RoutineWait.EndOfFrame, 0, 0, 0);

    /// <summary>
    /// The runtime passes its step count plus one: a routine that yielded at count 5 is due when 6
    /// comes in, at the end of that same step.
    /// </summary>
    public void RunAfterPhysicsStep(long step) => Walk(static (r, step, _, _) => r.Kind == RoutineWait.PhysicsStep && r.YieldPhysicsStep < step, step, 0, 0);

    private void Walk(Func<Routine, long, double, double, bool> due, long a, double b, double c)
    {
        walking++;
        // Routines added during the walk lie past this count and are left for a later walk.
        int n = routines.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = routines[i];
                if (r.IsDone) continue;
                bool ready;
                try { ready = due(r, a, b, c); }
                catch (Exception e)
                {
                    // A condition that throws ends only its own routine; the walk goes on with the
                    // rest.
                    EngineLog.Exception(e, $"routine condition of {r.Owner.GetType().Name}");
                    Finish(r);
                    continue;
                }
                if (ready) Advance(r);
            }
        }
        finally
        {
            walking--;
            Compact();
        }
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            bool moved;
            try { moved = r.Current.MoveNext(); }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"routine of {r.Owner.GetType().Name} on '{r.Owner.WorldObject.Name}'");
                // An exception in a nested body ends the whole routine, outer bodies included.
                // Waiters are not resumed here; the frame phase sees IsDone and resumes them.
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (r.Outer is { Count: > 0 })
                {
                    r.Current = r.Outer.Pop();
                    continue; // the outer routine goes on at once
                }
                Finish(r);
                ResumeWaitersOf(r);
                return;
            }
            var t = runtime.Time;
            r.YieldFrame = t.FrameCount;
            switch (r.Current.Current)
            {
                case null:
                    r.Kind = RoutineWait.NextFrame;
                    return;
                case WaitSeconds w:
                    r.Kind = RoutineWait.Seconds;
                    // Yielding 0.5 seconds at time 2.0 gives 2.5; the first later frame phase at
                    // or past that resumes it.
                    r.WakeTime = t.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    r.Kind = RoutineWait.RealSeconds;
                    r.WakeTime = t.RealTime + w.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Kind = RoutineWait.EndOfFrame;
                    return;
                case WaitPhysicsStep:
                    r.Kind = RoutineWait.PhysicsStep;
                    r.YieldPhysicsStep = t.PhysicsStepCount;
                    return;
                case WaitCondition cond:
                    r.Kind = RoutineWait.Condition;
                    r.Condition = cond;
                    return;
                case Routine other:
                    r.Kind = RoutineWait.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new Stack<IEnumerator>()).Push(r.Current);
                    // The nested body starts at once, without costing a frame.
                    r.Current = nested;
                    continue;
                default:
                    r.Kind = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    // A routine that waits for another goes on as soon as that one ends, in the same frame.
    private void ResumeWaitersOf(Routine done)
    {
        walking++;
        try
        {
            // The count is read afresh each time, so waiters added by a resumed body are reached
            // too.
            for (int i = 0; i < routines.Count; i++)
            {
                var w = routines[i];
                if (!w.IsDone && w.Kind == RoutineWait.Routine && w.Awaited == done)
                {
                    // Cleared before advancing, so the waiter no longer counts as waiting for the
                    // ended routine while its own body runs.
                    w.Awaited = null;
                    w.Kind = RoutineWait.NextFrame;
                    Advance(w);
                }
            }
        }
        finally { walking--; }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        anyDone = true;
    }

    private void Compact()
    {
        if (walking > 0 || !anyDone) return;
        routines.RemoveAll(static r =>
        {
            if (!r.IsDone) return false;
            // From here Restart may reuse the handle.
            r.Scheduled = false;
            return true;
        });
        anyDone = false;
    }
}
