/*
 * Moves every layer's state machine forward and handles calls that play or fade to a state.
 * Evaluate steps the layers in order before sampling them: a queued request is applied first, then
 * times advance, a fade that has run its length ends, and only then are transitions tested. Times
 * are normalized, so 1 is one pass through a state. Play and CrossFade only store a request on the
 * layer, so state queries don't show it until the next evaluation. Parameters are shared by the
 * layers, so a trigger used up by one layer is gone for those stepped after it.
 */
namespace Moneyville.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Holds parameter and state hashes alike and isn't emptied when the controller changes; a key
    /// warns once, with its first message.
    /// </summary>
    [DoNotCopy] private readonly HashSet<int> warnedHashes = [];

    /// <summary>
    /// The parameter store has to be filled first, because CheckConditions looks hashes up in it. A
    /// null controller leaves no layers, and Evaluate then returns early.
    /// </summary>
    private void InitializeController()
    {
        ResetParameterStore();
        if (controller is null) { layers = []; return; }
        layers = new LayerRuntime[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRuntime(controller.Layers[i]);
        foreach (var layer in layers)
            foreach (var state in layer.Definition.States)
            {
                foreach (var t in state.Transitions) CheckConditions(t);
            }
        foreach (var layer in layers)
            foreach (var t in layer.Definition.AnyStateTransitions) CheckConditions(t);
    }

    private void CheckConditions(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (!parameterIndex.ContainsKey(c.ParameterHash)) WarnOnce(c.ParameterHash, "A transition reads a parameter that does not exist");
    }

    private void WarnOnce(int hash, string message)
    {
        if (warnedHashes.Add(hash)) EngineLog.Warning($"Animator on '{WorldObject.Name}': {message} (hash {hash}).");
    }

    // ---- Per-evaluation stepping ----

    private float StateFrequency(AnimatorState? state)
    {
        if (state is null) return 0f;
        // Passes per second: a state without a motion counts as one second long at speed 1. A
        // frequency of 0.5 at speed 2 gives 1, so a step of 0.1 s adds 0.1 to the normalized time.
        float f = state.Motion?.Frequency(this) ?? 1f;
        return f * state.Speed;
    }

    private void StepStateMachine(LayerRuntime layer, float dt)
    {
        if (layer.Pending is not null) ApplyPending(layer);

        if (layer.Next is not null) layer.Elapsed += dt;
        if (!layer.Frozen)
        {
            layer.CurrentPrev = layer.CurrentTime;
            layer.CurrentTime += dt * StateFrequency(layer.Current);
        }
        if (layer.Next is not null)
        {
            layer.NextPrev = layer.NextTime;
            layer.NextTime += dt * StateFrequency(layer.Next);
            // With a duration of 0.25 s and steps of 0.1 s, Elapsed reaches 0.1, 0.2 and 0.3, so
            // the fade ends on the third step.
            if (layer.Elapsed >= layer.Duration) FinishTransition(layer);
        }
        // Transitions wait until no fade runs; only a queued request can interrupt one. When a
        // fade has ended just above, the new state is tested in this same step.
        if (layer.Next is null) CheckTransitions(layer);
    }

    /// <summary>
    /// List order is priority: the first transition that holds fires and ends the search, and
    /// any-state transitions go before the current state's own.
    /// </summary>
    private void CheckTransitions(LayerRuntime layer)
    {
        // Indexed: a foreach over the read-only list would box its enumerator.
        var any = layer.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == layer.Current && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t, layer)) continue;
            Fire(layer, t);
            return;
        }
        var current = layer.Current;
        if (current is null) return;
        var list = current.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!ConditionsHold(t, layer)) continue;
            Fire(layer, t);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t, LayerRuntime layer)
    {
        if (t.HasExitTime)
        {
            // On a looping motion an exit time below 1 counts only in the step that crosses it,
            // once per pass: at 0.75, going from 1.7 to 1.8 gives floors 0 and 1 and passes, while
            // 1.8 to 1.9 gives 1 and 1 and doesn't. Otherwise the test stays true once the time is
            // reached, so conditions may come true later.
            float e = t.ExitTime, n = layer.CurrentTime, p = layer.CurrentPrev;
            bool reached = e >= 1f || !(layer.Current?.Motion?.IsLooping ?? false)
                ? n >= e
                : MathF.Floor(n - e) > MathF.Floor(p - e);
            if (!reached) return false;
        }
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // A missing parameter blocks the transition, even in IfNot mode.
            if (!parameterIndex.TryGetValue(c.ParameterHash, out int pi)) return false;
            float v = parameterValues[pi];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return t.Conditions.Count > 0 || t.HasExitTime;
    }

    private void Fire(LayerRuntime layer, AnimatorTransition t)
    {
        // A trigger is used up by the transition that consumed it.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (parameterIndex.TryGetValue(conditions[i].ParameterHash, out int pi) && parameterTypes[pi] == AnimatorParameterType.Trigger) parameterValues[pi] = 0f;
        // A relative duration is a share of the source's length: 0.25 of a 2 s state fades for 0.5
        // s.
        float duration = t.HasFixedDuration ? t.Duration : t.Duration * StateLength(layer.Current);
        StartTransition(layer, t.Destination, duration, t.Offset);
    }

    /// <summary>
    /// Seconds per pass at the state's speed. A stopped, reversed or missing state gives 0, which
    /// turns a relative fade into an immediate cut.
    /// </summary>
    private float StateLength(AnimatorState? state)
    {
        float f = StateFrequency(state);
        return f > 0f ? 1f / f : 0f;
    }

    private void StartTransition(LayerRuntime layer, AnimatorState destination, float duration, float offset)
    {
        // A cut also drops a running fade. Setting both times to the offset keeps the jump between
        // states out of the sampled interval.
        if (duration <= 0f)
        {
            layer.Current = destination;
            layer.CurrentTime = layer.CurrentPrev = offset;
            layer.Frozen = false;
            layer.Next = null;
            return;
        }
        if (layer.Next is not null)
        {
            // Interrupting a fade: fade on from the pose shown last, so nothing pops.
            layer.Snapshot.CopyFrom(layer.Pose);
            // The snapshot is added again in each evaluation of the fade, so root motion left in
            // it would be repeated every time.
            layer.Snapshot.RootDelta = default;
            layer.Snapshot.RootYaw = 0f;
            layer.Frozen = true;
            // The interrupted destination becomes the current state for queries, with its time
            // held; the snapshot supplies the pose.
            layer.Current = layer.Next;
            layer.CurrentTime = layer.CurrentPrev = layer.NextTime;
        }
        layer.Next = destination;
        layer.NextTime = layer.NextPrev = offset;
        layer.Elapsed = 0f;
        layer.Duration = duration;
    }

    /// <summary>
    /// NextPrev is carried over so that this evaluation still samples the whole last step, root
    /// motion included.
    /// </summary>
    private static void FinishTransition(LayerRuntime layer)
    {
        layer.Current = layer.Next;
        layer.CurrentTime = layer.NextTime;
        layer.CurrentPrev = layer.NextPrev;
        layer.Frozen = false;
        layer.Next = null;
    }

    private void ApplyPending(LayerRuntime layer)
    {
        var dest = layer.Pending!;
        layer.Pending = null;
        // While frozen, the state last faded to is Next, so its length is the one to take a share
        // of.
        float duration = layer.PendingFixed ? layer.PendingDuration : layer.PendingDuration * StateLength(layer.Frozen ? layer.Next ?? layer.Current : layer.Current);
        float offset = layer.PendingOffset;
        if (layer.PendingOffsetFixed)
        {
            float length = StateLength(dest);
            offset = length > 0f ? offset / length : 0f;
        }
        // The default start time of negative infinity ends here as the state's beginning.
        if (!float.IsFinite(offset)) offset = 0f;
        StartTransition(layer, dest, duration, offset);
    }

    // ---- Public control ----

    /// <summary>The hash an animator uses for a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units: stable across runs and platforms.
        uint h = 2166136261;
        foreach (char ch in name)
        {
            h ^= ch;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>Fades to a state over a fraction of the current state's length, from the next evaluation on.</summary>
    public void CrossFade(int stateHash, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => QueueFade(stateHash, normalizedDuration, false, layer, normalizedTime, false);

    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => CrossFade(StringToHash(stateName), normalizedDuration, layer, normalizedTime);

    /// <summary>Fades to a state over seconds (0: at once); <paramref name="fixedTime"/> is the start time in seconds.</summary>
    public void CrossFadeInFixedTime(int stateHash, float fixedDuration, int layer = -1, float fixedTime = 0f)
        => QueueFade(stateHash, fixedDuration, true, layer, fixedTime, true);

    public void CrossFadeInFixedTime(string stateName, float fixedDuration, int layer = -1, float fixedTime = 0f)
        => CrossFadeInFixedTime(StringToHash(stateName), fixedDuration, layer, fixedTime);

    /// <summary>Switches to a state at once, at a normalized time.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => QueueFade(stateHash, 0f, true, layer, normalizedTime, false);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// One request is held per layer, so a later call before the next evaluation replaces an
    /// earlier one. Nothing is stored when the state isn't found.
    /// </summary>
    private void QueueFade(int stateHash, float duration, bool fixedDuration, int layerIndex, float offset, bool offsetFixed)
    {
        EnsureBound();
        if (controller is null) return;
        AnimatorState? state;
        // A negative index leaves the search to the controller, which also supplies the layer
        // index; an index past the end finds nothing and ends in the warning.
        if (layerIndex < 0) state = controller.FindState(stateHash, out layerIndex);
        else state = (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].Definition.FindState(stateHash) : null;
        if (state is null)
        {
            WarnOnce(stateHash, "No state of that name to play");
            return;
        }
        var layer = layers[layerIndex];
        layer.Pending = state;
        layer.PendingDuration = MathF.Max(0f, duration);
        layer.PendingFixed = fixedDuration;
        layer.PendingOffset = offset;
        layer.PendingOffsetFixed = offsetFixed;
    }

    /// <summary>What the layer plays (the source of a fade).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Current is null) return default;
        var l = layers[layerIndex];
        return Info(l.Current!, l.CurrentTime);
    }

    /// <summary>The destination of the layer's fade; default when none runs.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layerIndex)
    {
        EnsureBound();
        if ((uint)layerIndex >= (uint)layers.Length || layers[layerIndex].Next is null) return default;
        var l = layers[layerIndex];
        return Info(l.Next!, l.NextTime);
    }

    private AnimatorStateInfo Info(AnimatorState s, float time) => new(s, s.FullPathHash, time, StateLength(s), s.Speed);

    public bool IsInTransition(int layerIndex) => (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Next is not null;

    /// <summary>Weight of the fade's destination, 0..1 (0 when no fade runs).</summary>
    public float GetTransitionWeight(int layerIndex) => (uint)layerIndex < (uint)layers.Length ? layers[layerIndex].NextWeight : 0f;

    public int LayerCount => layers.Length;

    /// <summary>
    /// The base layer reports 1 whatever weight was stored, since CombineLayers copies it in full.
    /// </summary>
    public float GetLayerWeight(int layerIndex) => (uint)layerIndex < (uint)layers.Length ? (layerIndex == 0 ? 1f : layers[layerIndex].Weight) : 0f;

    /// <summary>Sets how strongly a layer above the base covers the layers below it.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        EnsureBound();
        if ((uint)layerIndex < (uint)layers.Length) layers[layerIndex].Weight = GameMath.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.Name == layerName) return i;
        return -1;
    }

    /// <summary>True when the layer has a state of that hash.</summary>
    public bool HasState(int layerIndex, int stateHash)
        => (uint)layerIndex < (uint)layers.Length && layers[layerIndex].Definition.FindState(stateHash) is not null;
}
