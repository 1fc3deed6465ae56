namespace Moneyville.Engine;

/// <summary>
/// Runs the component lifecycle: creation, enable, first tick, the per-frame lists, disable, destroy.
/// </summary>
/// <remarks>
/// Rules that hold everywhere:
/// - A component is created when it is added to an active object (or, while a scene or a copy is being
///   built, once the build is done, so its authored fields are set); on an inactive object, when the
///   object first becomes active.
/// - A component enabled during a tick gets its first tick at the next phase boundary (before the next
///   physics step or frame-tick pass), never in the pass that enabled it. It joins the per-frame lists
///   with its first tick; one enabled again after that joins them at once, after those already there.
/// - Destroy requests take effect at the end of the frame: disable (if live), then destroy callbacks.
/// - Each list calls components in the order they were enabled.
/// </remarks>
internal sealed class Lifecycle(Runtime runtime)
{
    internal const int TickSlot = 0, PhysicsSlot = 1, LateSlot = 2, OverlaySlot = 3, QuitSlot = 4;

    public readonly CallbackList Ticks = new(TickSlot);
    public readonly CallbackList PhysicsTicks = new(PhysicsSlot);
    public readonly CallbackList LateTicks = new(LateSlot);
    public readonly CallbackList Overlays = new(OverlaySlot);
    public readonly CallbackList Quits = new(QuitSlot);

    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> deferred = [];
    private readonly List<EngineObject> pendingDestroys = [];
    private readonly List<(EngineObject Obj, double Due)> delayedDestroys = [];
    private readonly List<WorldObject> pendingDespawns = [];
    // Scratch lists, rented so that activation and destruction (which may nest) allocate nothing.
    private readonly Stack<List<WorldObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();
    private int deferDepth;

    // ---- Creation and enabling ----

    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        if (--deferDepth > 0) return;
        // New components may be added by creation callbacks; they are handled in the same sweep.
        for (int i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            if (!c.IsDestroyed) Activate(c);
        }
        deferred.Clear();
    }

    public bool Deferring => deferDepth > 0;

    public void OnComponentAdded(Component c)
    {
        if (deferDepth > 0) deferred.Add(c);
        else Activate(c);
    }

    private void Activate(Component c)
    {
        var o = c.WorldObject;
        if (c.IsDestroyed || !o.ActiveInHierarchy) return;
        if (!c.created)
        {
            c.created = true;
            c.CallCreate();
        }
        if (c.Enabled && !c.live && !c.IsDestroyed && o.ActiveInHierarchy) SetLive(c);
    }

    private void SetLive(Component c)
    {
        c.live = true;
        c.CallEnable();
        if (!c.live || c.IsDestroyed) return; // it disabled itself while enabling
        if (c.Has(CallbackMask.ApplicationQuit)) Quits.Add(c);
        if (c.started) JoinFrameLists(c);
        else if (!c.pendingStart)
        {
            c.pendingStart = true;
            pendingStarts.Add(c);
        }
    }

    // The per-frame lists hold exactly the live components past their first tick, so a pass needs no
    // per-component state checks.
    private void JoinFrameLists(Component c)
    {
        if (c.Has(CallbackMask.Tick)) Ticks.Add(c);
        if (c.Has(CallbackMask.PhysicsTick)) PhysicsTicks.Add(c);
        if (c.Has(CallbackMask.LateTick)) LateTicks.Add(c);
        if (c.Has(CallbackMask.Overlay)) Overlays.Add(c);
    }

    private void SetDead(Component c)
    {
        c.live = false;
        Ticks.Remove(c);
        PhysicsTicks.Remove(c);
        LateTicks.Remove(c);
        Overlays.Remove(c);
        Quits.Remove(c);
        runtime.Routines.StopAll(c);
        c.CallDisable();
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed) return;
        // Disabling always takes effect at once; enabling waits for the end of a build.
        if (!c.Enabled)
        {
            if (c.live) SetDead(c);
        }
        else if (deferDepth > 0) deferred.Add(c);
        else Activate(c);
    }

    /// <summary>Brings every component below an object in line with its new active state.</summary>
    public void ApplyActivation(WorldObject root)
    {
        // Callbacks may reshape the hierarchy: walk a copy of it.
        var list = RentObjects();
        try
        {
            Collect(root.Transform, list);
            for (int k = 0; k < list.Count; k++)
            {
                var o = list[k];
                bool active = o.ActiveInHierarchy;
                var comps = o.components;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (!active) { if (c.live) SetDead(c); }
                    else if (deferDepth > 0) deferred.Add(c);
                    else Activate(c);
                }
            }
        }
        finally { Return(list); }
    }

    private List<WorldObject> RentObjects() => objectLists.Count > 0 ? objectLists.Pop() : [];

    private List<Component> RentComponents() => componentLists.Count > 0 ? componentLists.Pop() : [];

    private void Return(List<WorldObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    private static void Collect(Transform t, List<WorldObject> into)
    {
        into.Add(t.WorldObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    // ---- Ticks ----

    public void RunPendingStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.pendingStart = false;
            if (!c.live || c.IsDestroyed || c.started) continue;
            c.started = true;
            JoinFrameLists(c);
            if (c.Has(CallbackMask.FirstTick)) c.CallFirstTick();
        }
        pendingStarts.Clear();
    }

    public void RunTicks() => Run<FrameTick>(Ticks);
    public void RunPhysicsTicks() => Run<PhysicsTick>(PhysicsTicks);
    public void RunLateTicks() => Run<LateTick>(LateTicks);

    /// <summary>Called before each component's overlay callback (the UI resets the overlay's colour and depth there).</summary>
    public Action? BeforeOverlayCall;

    public void RunOverlays()
    {
        var before = BeforeOverlayCall;
        if (before is null)
        {
            Run<OverlayPass>(Overlays);
            return;
        }
        int n = Overlays.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = Overlays[i];
                if (c is null) continue;
                try
                {
                    before();
                    OverlayPass.Call(c);
                }
                catch (Exception e) { c.ReportFailure(e); }
            }
        }
        finally { Overlays.EndWalk(); }
    }

    // One struct per callback so the pass is compiled once per kind with the call inlined: no delegate
    // and no exception frame per component.
    private interface IPass { static abstract void Call(Component c); }
    private struct FrameTick : IPass { public static void Call(Component c) => c.InvokeTick(); }
    private struct PhysicsTick : IPass { public static void Call(Component c) => c.InvokePhysicsTick(); }
    private struct LateTick : IPass { public static void Call(Component c) => c.InvokeLateTick(); }
    private struct OverlayPass : IPass { public static void Call(Component c) => c.InvokeOverlay(); }

    private static void Run<TPass>(CallbackList list) where TPass : struct, IPass
    {
        int n = list.BeginWalk(out var items);
        int i = 0;
        try
        {
            while (i < n)
            {
                try { Pass<TPass>(items, ref i, n); }
                catch (Exception e)
                {
                    // A failing callback is logged and the pass goes on with the next component.
                    items[i]?.ReportFailure(e);
                    i++;
                }
            }
        }
        finally { list.EndWalk(); }
    }

    // Kept free of exception handling so the loop compiles tight; the caller resumes after a failure.
    private static void Pass<TPass>(Component?[] items, ref int index, int n) where TPass : struct, IPass
    {
        var span = items.AsSpan(0, n);
        for (int i = index; i < span.Length; i++)
        {
            var c = span[i];
            if (c is null) continue; // removed meanwhile
            index = i;
            TPass.Call(c);
        }
        index = n;
    }

    public void RunApplicationQuit()
    {
        int n = Quits.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = Quits[i];
                if (c is not null && c.live) c.CallApplicationQuit();
            }
        }
        finally { Quits.EndWalk(); }
    }

    // ---- Destruction ----

    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f && float.IsFinite(delay))
        {
            delayedDestroys.Add((obj, runtime.Time.Time + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroys.Add(obj);
    }

    /// <summary>A pooled copy goes back to its pool at the end of the frame, as a destroy would take effect then.</summary>
    public void RequestDespawn(WorldObject copy)
    {
        if (copy.IsDestroyPending || pendingDespawns.Contains(copy)) return;
        pendingDespawns.Add(copy);
    }

    /// <summary>Carries out the despawns and destroys requested this frame and the destroys whose delay ran out.</summary>
    public void ProcessDestroys()
    {
        // Before the destroys, so one asked for in the same frame wins; disable callbacks may ask for more.
        for (int i = 0; i < pendingDespawns.Count; i++) pendingDespawns[i].Pool?.TakeBack(pendingDespawns[i]);
        pendingDespawns.Clear();
        double now = runtime.Time.Time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (obj.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
            if (due <= now)
            {
                delayedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0f);
            }
        }
        // Destroy callbacks may destroy more: keep going until the list is empty.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case WorldObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        pendingDestroys.Clear();
    }

    public void DestroyNow(WorldObject root)
    {
        if (root.IsDestroyed) return;
        var objects = RentObjects();
        var comps = RentComponents();
        try
        {
            Collect(root.Transform, objects);
            // All disable callbacks first, then all destroy callbacks.
            foreach (var o in objects) comps.AddRange(o.components);
            foreach (var c in comps)
                if (c.live) SetDead(c);
            // A disable callback may have added components: they go too.
            comps.Clear();
            foreach (var o in objects) comps.AddRange(o.components);
            foreach (var c in comps)
            {
                if (c.IsDestroyed) continue;
                if (c.live) SetDead(c);
                if (c.created) c.CallDestroy();
                Finish(c);
            }
            foreach (var o in objects)
            {
                o.IsDestroyed = true;
                o.IsDestroyPending = false;
            }
        }
        finally
        {
            Return(objects);
            Return(comps);
        }
        if (root.Transform.Parent is not null) root.Transform.DetachFromParentForDestroy();
        else root.Scene?.RemoveRoot(root);
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.live) SetDead(c);
        if (c.created) c.CallDestroy();
        Finish(c);
        c.WorldObject.RemoveComponentEntry(c);
    }

    private void Finish(Component c)
    {
        runtime.Routines.StopAll(c);
        runtime.Invokes.Cancel(c, null);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }
}
