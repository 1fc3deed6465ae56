using System.Collections;
using Moneyville.Engine.Physics;

namespace Moneyville.Engine;

/// <summary>
/// Base of every behaviour on a world object. Override only the callbacks you need: the engine calls a
/// callback only on component types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private WorldObject? worldObject;
    private bool enabled = true;

    // Lifecycle state, owned by the lifecycle manager.
    internal bool created;
    internal bool live;          // enable callback ran and the disable callback has not
    internal bool started;       // first tick ran
    internal bool pendingStart;  // queued for its first tick
    internal CallbackMask callbacks;
    internal readonly int[] listSlots = [-1, -1, -1, -1, -1, -1];

    /// <summary>The world object this component is on.</summary>
    public WorldObject WorldObject => worldObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => WorldObject.Transform;

    public override string Name { get => WorldObject.Name; set => WorldObject.Name = value; }

    public string Tag { get => WorldObject.Tag; set => WorldObject.Tag = value; }

    public bool CompareTag(string tag) => WorldObject.CompareTag(tag);

    /// <summary>The component's own enabled flag; a disabled component gets no ticks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (worldObject is not null) worldObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>The runtime of the object.</summary>
    public Runtime Runtime => WorldObject.Runtime;

    internal void Bind(WorldObject owner)
    {
        worldObject = owner;
        callbacks = CallbackTable.For(GetType());
    }

    public T? GetComponent<T>() where T : class => WorldObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => WorldObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => WorldObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => WorldObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => WorldObject.GetComponentsInChildren<T>(includeInactive);

    // ---- Routines and delayed calls ----

    /// <summary>Starts a routine; its first step runs at once. It ends when this component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine on a finished handle of this component instead of a new one, so a routine restarted
    /// again and again makes no garbage. Whoever keeps the old handle sees the new run. A handle that is
    /// still running, or another component's, is left alone and a new one is returned.
    /// </summary>
    public Routine RestartRoutine(Routine finished, IEnumerator routine)
        => finished.Owner == this ? Runtime.Routines.Restart(finished, routine) : StartRoutine(routine);

    /// <summary>
    /// A finished handle of this component, made ahead of need (while the scene is built) for
    /// <see cref="RestartRoutine"/>, so even the first run of a routine restarted at every hit makes no garbage.
    /// </summary>
    public Routine ReserveRoutine() => Routine.Reserved(this);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls an operation of this component after a delay in seconds of game time.</summary>
    public void Invoke(Action operation, float delay) => Runtime.Invokes.Schedule(this, operation, delay, -1f);

    /// <summary>Calls this component's parameterless operation of that name after a delay in seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var op = CallbackTable.Bind(this, methodName);
        if (op is null)
        {
            EngineLog.Error($"{GetType().Name} has no operation '{methodName}' to call later.");
            return;
        }
        Runtime.Invokes.Schedule(this, op, delay, -1f);
    }

    /// <summary>Calls an operation after a delay and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action operation, float delay, float repeatRate) => Runtime.Invokes.Schedule(this, operation, delay, repeatRate);

    /// <summary>Cancels all pending delayed calls of this component.</summary>
    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);

    public void CancelInvoke(Action operation) => Runtime.Invokes.Cancel(this, operation);

    public bool IsInvoking() => Runtime.Invokes.IsPending(this);

    // ---- Callbacks ----

    /// <summary>Once, when the component is created (or its object is first activated).</summary>
    protected virtual void OnCreate() { }
    /// <summary>Each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the component's first physics or frame tick.</summary>
    protected virtual void OnFirstTick() { }
    /// <summary>Every frame.</summary>
    protected virtual void OnTick() { }
    /// <summary>Every fixed physics step; the frame delta reads as the fixed step here.</summary>
    protected virtual void OnPhysicsTick() { }
    /// <summary>Every frame after all frame ticks and animation.</summary>
    protected virtual void OnLateTick() { }
    /// <summary>After the animator of this object evaluated; a component that overrides this applies root motion itself.</summary>
    protected virtual void OnAnimatorMove() { }
    /// <summary>The animator's inverse-kinematics pass for a layer; set IK goals here.</summary>
    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    /// <summary>The immediate-mode overlay pass, once per drawn frame.</summary>
    protected virtual void OnOverlay() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    internal bool Has(CallbackMask kind) => (callbacks & kind) != 0;

    internal void CallCreate() => Guard(this, static c => c.OnCreate());
    internal void CallEnable() => Guard(this, static c => c.OnEnable());
    internal void CallFirstTick() => Guard(this, static c => c.OnFirstTick());
    // Unguarded calls for the per-frame lists, which catch around the whole pass instead of every call.
    internal void InvokeTick() => OnTick();
    internal void InvokePhysicsTick() => OnPhysicsTick();
    internal void InvokeLateTick() => OnLateTick();
    internal void InvokeOverlay() => OnOverlay();
    internal void ReportFailure(Exception e) => Report(e);

    internal void CallTick() { try { OnTick(); } catch (Exception e) { Report(e); } }
    internal void CallPhysicsTick() { try { OnPhysicsTick(); } catch (Exception e) { Report(e); } }
    internal void CallLateTick() { try { OnLateTick(); } catch (Exception e) { Report(e); } }
    internal void CallOverlay() { try { OnOverlay(); } catch (Exception e) { Report(e); } }
    internal void CallAnimatorMove() { try { OnAnimatorMove(); } catch (Exception e) { Report(e); } }
    internal void CallAnimatorIK(int layer) { try { OnAnimatorIK(layer); } catch (Exception e) { Report(e); } }
    internal void CallTriggerEnter(Collider other) { try { OnTriggerEnter(other); } catch (Exception e) { Report(e); } }
    internal void CallTriggerStay(Collider other) { try { OnTriggerStay(other); } catch (Exception e) { Report(e); } }
    internal void CallTriggerExit(Collider other) { try { OnTriggerExit(other); } catch (Exception e) { Report(e); } }
    internal void CallCollisionEnter(Collision c) { try { OnCollisionEnter(c); } catch (Exception e) { Report(e); } }
    internal void CallCollisionStay(Collision c) { try { OnCollisionStay(c); } catch (Exception e) { Report(e); } }
    internal void CallCollisionExit(Collision c) { try { OnCollisionExit(c); } catch (Exception e) { Report(e); } }
    internal void CallDisable() => Guard(this, static c => c.OnDisable());
    internal void CallDestroy() => Guard(this, static c => c.OnDestroy());
    internal void CallApplicationQuit() => Guard(this, static c => c.OnApplicationQuit());

    private static void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { c.Report(e); }
    }

    // A failing callback is logged and the frame goes on, as the rest of the world expects.
    private void Report(Exception e) => EngineLog.Exception(e, $"{GetType().Name} on '{worldObject?.Name}'");

    /// <summary>Called on the copy after a template copy set its fields; engine components reset run-time state here.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>
    /// Each time a <see cref="SpawnPool"/> hands out this component's copy, once it is placed and enabled: a copy
    /// handed out again resets here what a fresh copy would have afresh (timers, faded colours).
    /// </summary>
    protected virtual void OnSpawn() { }

    internal void CallSpawn() => Guard(this, static c => c.OnSpawn());
}
