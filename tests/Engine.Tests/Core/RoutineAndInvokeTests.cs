/*
 * Pins down how routines and delayed calls are timed and how they end. Most tests count steps: a
 * routine takes its first step inside StartRoutine and one more per frame, so the count after a
 * known number of frames shows whether it ran, stopped or resumed. Counter supplies an endless
 * routine and a callable method, while Steps supplies a finite one that logs its progress. Handles
 * are then checked for completion, ownership and reuse.
 */
using System.Collections;

namespace Moneyville.Engine.Tests.Core;

public sealed class RoutineAndInvokeTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        public Routine? Running;
        /// <summary>
        /// Has to be set in the AddComponent initializer, because OnCreate reads it as soon as the
        /// component is added.
        /// </summary>
        public bool StartInCreate;
        public int Calls;

        protected override void OnCreate()
        {
            if (StartInCreate) Running = StartRoutine(Count());
        }

        /// <summary>
        /// Never finishes by itself, so Steps equals one plus the frames it has been running, and
        /// only an outside stop can make its handle done.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public void Ping() => Calls++;
    }

    public enum Ending { Disable, DeactivateObject, Destroy, StopRoutine, StopAll }

    [Theory]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.StopRoutine)]
    [InlineData(Ending.StopAll)]
    public void A_routine_ends_with_its_component_and_never_comes_back(Ending ending)
    {
        using var game = HeadlessGame.Start();
        Counter c = null!;
        game.Load(_ => c = new WorldObject("C").AddComponent<Counter>());
        c.Running = c.StartRoutine(c.Count());
        game.Step(3);
        Assert.Equal(4, c.Steps); // the first step runs at once

        switch (ending)
        {
            case Ending.Disable: c.Enabled = false; break;
            case Ending.DeactivateObject: c.WorldObject.SetActive(false); break;
            case Ending.Destroy: WorldObject.Destroy(c); break;
            case Ending.StopRoutine: c.StopRoutine(c.Running); break;
            case Ending.StopAll: c.StopAllRoutines(); break;
        }
        game.Step(3);
        // Re-enables both the component and its object, which covers either way of switching off,
        // then gives a routine that was merely paused three frames to show itself. A destroyed
        // component has nothing to switch back on.
        if (ending != Ending.Destroy)
        {
            c.Enabled = true;
            c.WorldObject.SetActive(true);
            game.Step(3);
        }
        // A destroy waits for the end of the frame: the routine may take the step of that frame.
        Assert.Equal(ending == Ending.Destroy ? 5 : 4, c.Steps);
        Assert.True(c.Running!.IsDone);
    }

    [Fact]
    public void A_component_added_at_run_time_may_start_a_routine_in_its_creation_callback()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var c = new WorldObject("Late").AddComponent<Counter>(c => c.StartInCreate = true);
        game.Step(2);
        // One step inside OnCreate plus one for each of the two frames.
        Assert.Equal(3, c.Steps);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Delayed_calls_run_after_their_delay_repeat_and_stop_with_the_component()
    {
        // Frames of 0.1 s let due times be counted in whole frames.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.1f });
        Counter once = null!, repeating = null!;
        game.Load(_ =>
        {
            once = new WorldObject("Once").AddComponent<Counter>();
            repeating = new WorldObject("Repeat").AddComponent<Counter>();
        });
        // Due between the frames at 0.2 and 0.3, so it runs in the later one.
        once.Invoke(nameof(Counter.Ping), 0.25f);
        // First due at 0.1, then every 0.2: 0.1, 0.3, 0.5 and 0.7 make the four calls counted by t
        // = 0.8.
        repeating.InvokeRepeating(repeating.Ping, 0.1f, 0.2f);
        game.Step(2);  // t = 0.2
        Assert.Equal(0, once.Calls);
        Assert.Equal(1, repeating.Calls);
        game.Step(1);  // t = 0.3
        Assert.Equal(1, once.Calls);
        Assert.Equal(2, repeating.Calls);
        game.Step(5);  // t = 0.8
        Assert.Equal(1, once.Calls);
        Assert.Equal(4, repeating.Calls);
        WorldObject.Destroy(repeating.WorldObject);
        game.Step(5);  // the call due at t = 0.9 comes in the frame that ends with the destroy
        Assert.Equal(5, repeating.Calls);

        // An unknown name is reported in the log instead of throwing.
        once.Invoke("NoSuchMethod", 0f);
        Assert.True(game.Log.Contains("Counter has no operation 'NoSuchMethod' to call later."));
    }

    [Fact]
    public void A_failing_routine_or_callback_is_logged_and_the_frame_goes_on()
    {
        using var game = HeadlessGame.Start();
        Counter c = null!;
        game.Load(_ => c = new WorldObject("C").AddComponent<Counter>());
        c.StartRoutine(Throwing());
        c.StartRoutine(c.Count());
        game.Step(2);
        // The counting routine keeps its full 1 + 2 steps, so the failure beside it on the same
        // component cost it nothing.
        Assert.Equal(3, c.Steps);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));

        static IEnumerator Throwing()
        {
            // Yields first so that the exception comes during a later frame, not inside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Logs n entries, then needs one more resume after its last yield to finish: with n = 1 it
    /// logs at once and is done a frame later.
    /// </summary>
    private static IEnumerator Steps(int n, List<string> log, string name)
    {
        for (int i = 0; i < n; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void A_finished_handle_restarts_with_a_new_body_and_a_running_one_is_left_alone()
    {
        using var game = HeadlessGame.Start();
        Counter a = null!, b = null!;
        game.Load(_ =>
        {
            a = new WorldObject("A").AddComponent<Counter>();
            b = new WorldObject("B").AddComponent<Counter>();
        });
        var log = new List<string>();

        var first = a.StartRoutine(Steps(1, log, "x"));
        game.Step(2);
        Assert.True(first.IsDone);

        // The same handle runs the new body, its first step at once, and ends like any routine.
        var again = a.RestartRoutine(first, Steps(2, log, "y"));
        Assert.Same(first, again);
        Assert.False(again.IsDone);
        Assert.Equal(["x0", "y0"], log);
        game.Step(3);
        Assert.Equal(["x0", "y0", "y1"], log);
        Assert.True(again.IsDone);

        // A handle still running, or another component's, is not taken over.
        var running = a.StartRoutine(a.Count());
        var other = a.RestartRoutine(running, Steps(1, log, "z"));
        Assert.NotSame(running, other);
        Assert.False(running.IsDone);
        // The handle is finished but belongs to a, so b gets a new handle of its own.
        var foreign = b.RestartRoutine(first, Steps(1, log, "w"));
        Assert.NotSame(first, foreign);
        Assert.Same(b, foreign.Owner);

        // A reserved handle has never run, is finished, and takes its first body like any finished one.
        var reserved = a.ReserveRoutine();
        Assert.True(reserved.IsDone);
        Assert.Same(a, reserved.Owner);
        Assert.Same(reserved, a.RestartRoutine(reserved, Steps(1, log, "r")));
        Assert.Equal("r0", log[^1]);

        // A stopped handle is free at once and can be stopped again after its restart.
        a.StopRoutine(running);
        // No frame passes between the stop and this restart, so the handle must be free
        // immediately.
        var reused = a.RestartRoutine(running, Steps(5, log, "v"));
        Assert.Same(running, reused);
        a.StopRoutine(reused);
        // Only v0 of the five entries has been logged by now; a routine that survived the stop
        // would add more during the next frames.
        int count = log.Count;
        game.Step(3);
        Assert.Equal(count, log.Count);
    }
}
