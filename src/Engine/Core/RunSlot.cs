namespace Moneyville.Engine;

/// <summary>
/// State that belongs to one run of the game. A slot is a key, declared once as a <c>static readonly</c> field;
/// its values live in the runtimes, one per runtime, so a new runtime starts afresh and a finished one takes
/// its values with it. Each runtime runs on one thread, so a slot needs no lock.
/// </summary>
/// <example><code>
/// private static readonly RunSlot&lt;Wallets&gt; wallets = new(rt => new Wallets(rt.Prefs));
/// var mine = wallets.Of(Runtime);      // made on first use
/// var ambient = wallets.Current;       // the calling thread's runtime, or null
/// </code></example>
public sealed class RunSlot<T> where T : class
{
    private readonly int index = RunSlotNumbers.Next();
    private readonly Func<Runtime, T>? make;

    /// <summary>A slot whose value is made by <paramref name="make"/> on first use in each runtime.</summary>
    public RunSlot(Func<Runtime, T> make) => this.make = make;

    /// <summary>A slot that holds what is <see cref="Set"/>, and nothing until then.</summary>
    public RunSlot() { }

    /// <summary>The value of a runtime, made on first use (a slot without a maker must have been set).</summary>
    public T Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.SlotValue(index) is T value) return value;
        if (make is null) throw new InvalidOperationException($"The run slot of {typeof(T).Name} has no maker and was not set.");
        value = make(runtime);
        runtime.SetSlotValue(index, value);
        return value;
    }

    /// <summary>The value of a runtime if it has one; never makes one.</summary>
    public T? Peek(Runtime runtime) => runtime.SlotValue(index) as T;

    /// <summary>Sets (or, with null, clears) the value of a runtime.</summary>
    public void Set(Runtime runtime, T? value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetSlotValue(index, value);
    }

    /// <summary>
    /// The value of the calling thread's runtime (made on first use when the slot has a maker); null when no
    /// runtime runs on the thread.
    /// </summary>
    public T? Current => Runtime.Current is not { } runtime ? null : make is null ? Peek(runtime) : Of(runtime);
}

/// <summary>Numbers the slots of every value type from one count, so two slots never share a place in a runtime.</summary>
internal static class RunSlotNumbers
{
    private static int taken;

    public static int Next() => Interlocked.Increment(ref taken) - 1;
}
