/*
 * Covers the listener list of GameEvent: order, duplicates, removal, changes made while a call is
 * running, failing listeners and listeners on destroyed components. Most tests write to a log from
 * the listeners and compare it whole, so both a missing call and a misplaced one fail. A call
 * works on the listeners it began with, and changes show from the next Invoke.
 */
namespace Moneyville.Engine.Tests.Core;

public sealed class GameEventTests
{
    private sealed class Listener : Component
    {
        public List<string> Log = null!;
        public void OnMoney(int value) => Log.Add($"{Name}:{value}");
    }

    [Fact]
    public void Listeners_run_in_append_order_twice_when_added_twice_and_removal_takes_one()
    {
        var log = new List<string>();
        var e = new GameEvent<int>();
        Action<int> a = v => log.Add($"a{v}"), b = v => log.Add($"b{v}");
        e += a;
        e += b;
        e += a;
        e.Invoke(1);
        // The list goes from a, b, a to a, b. Had the first a gone instead, the second call would
        // log b2 before a2.
        e -= a;                      // one occurrence: the latest
        e.Invoke(2);
        e -= a;
        e -= a;                      // nothing left to remove: no change
        e.Invoke(3);
        Assert.Equal(["a1", "b1", "a1", "a2", "b2", "b3"], log);
    }

    [Fact]
    public void Changes_during_a_call_apply_from_the_next_call_and_a_failing_listener_does_not_stop_the_rest()
    {
        using var game = HeadlessGame.Start();
        var log = new List<string>();
        var e = new GameEvent();
        Action late = () => log.Add("late");
        Action first = null!;
        // The listener removes itself and adds another in the middle of a call. The first call
        // must still go on to "last" and must not reach "late".
        first = () => { log.Add("first"); e -= first; e += late; };
        e += first;
        e += () => throw new InvalidOperationException("listener broke");
        e += () => log.Add("last");
        e.Invoke();
        e.Invoke();
        Assert.Equal(["first", "last", "last", "late"], log);
        // The exception is caught and logged once per Invoke, so two calls leave two errors.
        Assert.Equal(2, game.Log.Entries.Count(l => l.Level == LogLevel.Error && l.Message.Contains("listener broke", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("remove a later one")]
    [InlineData("remove all")]
    public void A_call_under_way_still_reaches_every_listener_it_began_with(string change)
    {
        var log = new List<string>();
        var e = new GameEvent<int>(capacity: 2);
        Action<int> later = v => log.Add($"later{v}");
        e += v =>
        {
            log.Add($"first{v}");
            // Only the first call changes the list; otherwise the second would add one more
            // listener.
            if (v != 1) return;
            if (change == "remove all") e.RemoveAllListeners();
            else e -= later;
            e += w => log.Add($"added{w}");
        };
        // Past the first capacity: the list grows and keeps its order.
        for (int i = 0; i < 5; i++) e += v => log.Add($"n{v}");
        // Seven listeners are now in a list created for two, with "later" at the end, so it is
        // still waiting when the first one removes it.
        e += later;
        e.Invoke(1);
        e.Invoke(2);
        // After "remove all" just the listener added afterwards is left. In the other case the
        // first, the five n listeners and the added one remain.
        string[] second = change == "remove all" ? ["added2"] : ["first2", "n2", "n2", "n2", "n2", "n2", "added2"];
        Assert.Equal(["first1", "n1", "n1", "n1", "n1", "n1", "later1", .. second], log);
    }

    [Fact]
    public void Listeners_of_destroyed_components_are_skipped()
    {
        using var game = HeadlessGame.Start();
        var log = new List<string>();
        Listener kept = null!, gone = null!;
        game.Load(_ =>
        {
            gone = new WorldObject("gone").AddComponent<Listener>(l => l.Log = log);
            kept = new WorldObject("kept").AddComponent<Listener>(l => l.Log = log);
        });
        var e = new GameEvent<int>();
        e += gone.OnMoney;
        e += kept.OnMoney;
        e.Invoke(5);
        WorldObject.Destroy(gone.WorldObject);
        e.Invoke(6);                 // the destroy has not happened yet
        // The destroy is carried out during this step. The event still holds the listener and has
        // to skip it by itself.
        game.Step(1);
        e.Invoke(7);
        Assert.Equal(["gone:5", "kept:5", "gone:6", "kept:6", "kept:7"], log);
    }
}
