/*
 * Checks that a static slot keeps a separate value for each runtime, and how it behaves when
 * nothing was set or no runtime is current.
 */
namespace Moneyville.Engine.Tests.Core;

public class RunSlotTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Has a factory, so Of creates a missing value; the slot below has none and depends on Set.
    /// </summary>
    private static readonly RunSlot<Counter> counted = new(static _ => new Counter());
    private static readonly RunSlot<Counter> held = new();

    [Fact]
    public void Each_runtime_has_its_own_value_made_once_and_a_set_slot_holds_only_what_was_set()
    {
        using var a = new Runtime();
        using var b = new Runtime(); // now the thread's runtime

        counted.Of(a).Value = 5;
        Assert.Same(counted.Of(a), counted.Of(a));
        Assert.Equal(0, counted.Of(b).Value);
        Assert.Same(counted.Of(b), counted.Current);

        Assert.Null(held.Peek(a));
        Assert.Null(held.Current);
        // Without a factory Of throws on an unset slot, whereas Peek returns null.
        Assert.Throws<InvalidOperationException>(() => held.Of(a));
        var mine = new Counter();
        held.Set(a, mine);
        Assert.Same(mine, held.Of(a));
        Assert.Null(held.Peek(b));
        held.Set(a, null);
        Assert.Null(held.Peek(a));
    }

    [Fact]
    public void Without_a_runtime_on_the_thread_the_current_value_is_absent()
    {
        // Creating a runtime makes it current, and disposing it must clear that again.
        new Runtime().Dispose();
        Assert.Null(Runtime.Current);
        Assert.Null(counted.Current);
    }
}
