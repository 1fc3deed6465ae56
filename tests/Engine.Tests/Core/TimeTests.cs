/*
 * Checks how the game clock splits frames into fixed physics steps, and how time scale, long
 * frames and pauses change that. Small components record what the clock reads inside physics
 * ticks, frame ticks and routines, and the tests compare those records once the frames have run.
 * Stepping through the game fixture uses the frame time from the options, while stepping the
 * runtime directly runs one frame of a given length, which is how a hitch is made. The fixed step
 * is 0.02 s throughout.
 */
namespace Moneyville.Engine.Tests.Core;

public sealed class TimeTests
{
    private sealed class StepReader : Component
    {
        public readonly List<float> PhysicsDeltas = [];
        public readonly List<float> FrameDeltas = [];
        /// <summary>
        /// Reads the same property as OnTick does; inside a physics tick it has to give the fixed
        /// step, not the frame's delta.
        /// </summary>
        protected override void OnPhysicsTick() => PhysicsDeltas.Add(Time.DeltaTime);
        protected override void OnTick() => FrameDeltas.Add(Time.DeltaTime);
    }

    /// <summary>
    /// Steps expected are scaled game time over 0.02: sixty frames of 1/60 s make 1 s and so 50
    /// steps, and ten frames of 0.02 s at half speed make 0.1 s and so 5.
    /// </summary>
    [Theory]
    // frame time, time scale, frames → physics steps expected, frame delta seen
    [InlineData(0.02f, 1f, 10, 10, 0.02f)]
    [InlineData(0.01f, 1f, 10, 5, 0.01f)]
    [InlineData(1f / 60f, 1f, 60, 50, 1f / 60f)]
    [InlineData(0.02f, 0.5f, 10, 5, 0.01f)]   // slow motion: fewer steps, same fixed step
    [InlineData(0.02f, 0f, 10, 0, 0f)]        // paused
    [InlineData(2f, 1f, 1, 8, 1f / 3f)]       // a hitch: delta capped, catch-up capped at 8 steps
    public void Fixed_steps_follow_game_time_and_read_as_the_fixed_step(float frameTime, float scale, int frames, int steps, float delta)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = frameTime });
        StepReader r = null!;
        game.Load(_ => r = new WorldObject("R").AddComponent<StepReader>());
        game.Runtime.Time.TimeScale = scale;
        game.Step(frames);
        Assert.Equal(steps, r.PhysicsDeltas.Count);
        // The paused case leaves this list empty, so there only the count above checks anything.
        Assert.All(r.PhysicsDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(r.FrameDeltas, d => Assert.Equal(delta, d, 5));
        // Frames count even at time scale 0, and loading the scene adds none.
        Assert.Equal(frames, game.Runtime.Time.FrameCount);
    }

    private sealed class AfterStepReader : Component
    {
        public readonly List<float> Deltas = [];
        public double StepTime, SeenTime;
        /// <summary>
        /// The first tick falls in a frame of 0.01 s, too short for a step, so the routine is
        /// already waiting when the first step runs.
        /// </summary>
        protected override void OnFirstTick() => StartRoutine(Read());
        protected override void OnPhysicsTick() => StepTime = Time.GameTimeAsDouble;

        private System.Collections.IEnumerator Read()
        {
            // Each pass waits for one physics step, so the number of deltas equals the number of
            // steps seen.
            while (true)
            {
                yield return WaitPhysicsStep.Instance;
                Deltas.Add(Time.DeltaTime);
                SeenTime = Time.GameTimeAsDouble;
            }
        }
    }

    [Fact]
    public void Routines_resumed_after_a_physics_step_read_the_fixed_step_and_that_steps_time()
    {
        // Two frames per step: the frame delta (0.01) and the step (0.02) differ.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.01f });
        AfterStepReader r = null!;
        game.Load(_ => r = new WorldObject("R").AddComponent<AfterStepReader>());
        // Nine frames make 0.09 s, which holds four whole steps with half a step left over.
        game.Step(9);
        Assert.Equal(4, r.Deltas.Count);
        Assert.All(r.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(r.StepTime, r.SeenTime);
    }

    private sealed class StepClock : Component
    {
        public double LastStepTime;
        protected override void OnPhysicsTick() => LastStepTime = Time.GameTimeAsDouble;
    }

    [Fact]
    public void Physics_time_skips_what_the_catch_up_cap_drops_and_keeps_step_with_game_time()
    {
        // Otherwise physics time lags game time for good, and waits timed from a physics tick end early.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        StepClock c = null!;
        game.Load(_ => c = new WorldObject("C").AddComponent<StepClock>());
        game.Step(5);
        // The delta is capped at 1/3 s, yet only 8 steps, or 0.16 s, are run for it.
        game.Runtime.Step(5f);
        game.Step(3);
        // Sixteen steps counted one after another would end at 0.32 s, while game time is near 0.1
        // + 0.333 + 0.06 = 0.493 s; the two agree only if the dropped time is skipped.
        Assert.Equal(game.Runtime.Time.Time, c.LastStepTime, 4);
    }

    [Fact]
    public void Fixed_time_is_the_latest_steps_time_outside_the_step_too()
    {
        // 0.03 s frames with 0.02 s steps: some frames run no step, and fixed time stays behind game time.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.03f });
        StepClock c = null!;
        game.Load(_ => c = new WorldObject("C").AddComponent<StepClock>());
        for (int i = 0; i < 7; i++)
        {
            game.Step(1);
            Assert.Equal(c.LastStepTime, game.Runtime.Time.FixedTime, 6);
            // The margin absorbs rounding in frames where both times meet, as after two frames:
            // 0.06 s is exactly three steps.
            Assert.True(game.Runtime.Time.FixedTime <= game.Runtime.Time.Time + 1e-6);
        }
        // Seven frames make 0.21 s, so the tenth step, at 0.2 s, is the latest.
        Assert.Equal(0.2, game.Runtime.Time.FixedTime, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_of_no_length_is_refused(float step)
    {
        // A zero step would run the capped number of empty steps every frame.
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        StepReader r = null!;
        game.Load(_ => r = new WorldObject("R").AddComponent<StepReader>());
        game.Runtime.Time.FixedDelta = step;
        game.Step(3);
        // A refused value leaves the earlier step in place, so each of the three frames still runs
        // one step.
        Assert.Equal(0.02f, game.Runtime.Time.FixedDelta);
        Assert.Equal([0.02f, 0.02f, 0.02f], r.PhysicsDeltas);
    }

    [Fact]
    public void A_hitch_does_not_spiral_into_ever_more_steps()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        StepReader r = null!;
        game.Load(_ => r = new WorldObject("R").AddComponent<StepReader>());
        game.Runtime.Step(5f);
        int afterHitch = r.PhysicsDeltas.Count;
        game.Step(1);
        Assert.Equal(8, afterHitch);
        // Just one more step: the time the cap cut off is not carried into the next frame, which
        // would otherwise hit the cap again.
        Assert.Equal(9, r.PhysicsDeltas.Count);
    }

    [Fact]
    public void A_counted_pause_holds_game_time_until_every_holder_resumed()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 0.02f });
        game.Load(_ => { });
        var time = game.Runtime.Time;
        // Holders are told apart by the object itself, so any object can serve as one.
        object menu = new(), ad = new();
        time.TimeScale = 0.5f;

        time.Pause(menu);
        time.Pause(ad);
        time.Pause(menu);              // a holder counts once
        double frozen = time.Time;
        game.Step(5);
        Assert.Equal(frozen, time.Time);

        // One resume is enough although this holder paused twice.
        time.Resume(menu);             // the other holder still pauses
        time.Resume(new object());     // a stranger's resume changes nothing
        game.Step(5);
        Assert.Equal(frozen, time.Time);
        Assert.True(time.IsPaused);

        time.Resume(ad);
        game.Step(5);
        // Five frames of 0.02 s at the restored scale of 0.5 add 0.01 s each; nothing is made up
        // for the paused frames.
        Assert.False(time.IsPaused);
        // The scale set before the pause holds again after it.
        Assert.Equal(frozen + 5 * 0.01, time.Time, 6);
    }
}
