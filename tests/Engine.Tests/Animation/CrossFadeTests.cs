/*
 * Checks how an animator layer moves between states, by explicit cross-fades and by transitions
 * with conditions or exit times. The tests share a three-state controller whose clips hold the
 * head at 0°, 90° and -90°, so the head's yaw shows how far a blend has come. A requested fade is
 * only queued; Evaluate starts it and moves it on, so each check of state, weight or pose follows
 * an Evaluate call unless it tests the queue itself.
 */
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class CrossFadeTests
{
    // A holds the head straight (2 s long), B turned 90° (1 s long).
    private static Animator Build(HeadlessGame game)
    {
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        // A is twice as long as the other clips, so a fade length given as a share of the clip
        // cannot be mistaken for one given in seconds.
        var a = layer.AddState("A", AnimationFixture.Hold("A", HumanBone.Head, 0f, 2f));
        var b = layer.AddState("B", AnimationFixture.Hold("B", HumanBone.Head, 90f, 1f));
        layer.AddState("C", AnimationFixture.Hold("C", HumanBone.Head, -90f, 1f));
        // This fade is in seconds: the state machine test expects it to be over after a step of
        // 0.3 s, while 0.3 of A's 2 s would need 0.6 s.
        a.AddTransition(b).If("Go").Fade(0.3f);
        // The exit time is a share of B's length, here 0.9 s, and the zero fade makes the return
        // to A immediate.
        b.AddTransition(a).Exit(0.9f).Fade(0f);
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(c));
        return animator!;
    }

    [Theory]
    [InlineData(true, 0.5f)]   // half a second
    [InlineData(false, 0.25f)] // a quarter of A's 2 s
    public void Fade_weight_rises_linearly_over_the_duration(bool fixedTime, float duration)
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        int b = Animator.StringToHash("B");
        // Both calls ask for the same half second, since 0.25 of A's 2 s is 0.5 s, so one set of
        // expectations serves both rows.
        if (fixedTime) animator.CrossFadeInFixedTime(b, duration);
        else animator.CrossFade(b, duration);
        float lastYaw = 0f;
        // Each 0.1 s step adds 0.1 / 0.5 = 0.2 to the weight. Four steps reach 0.8 and stay inside
        // the fade, and the fifth, after the loop, completes it.
        for (int i = 1; i <= 4; i++)
        {
            animator.Evaluate(0.1f);
            Assert.True(animator.IsInTransition(0));
            Assert.Equal(0.2f * i, animator.GetTransitionWeight(0), 4);
            Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
            Assert.True(animator.GetNextStateInfo(0).IsName("B"));
            float yaw = AnimationFixture.Yaw(animator.GetBoneTransform(HumanBone.Head)!);
            // A strict rise that stays below 90° shows that the pose itself blends, not just the
            // reported weight.
            Assert.True(yaw > lastYaw && yaw < 90f);
            lastYaw = yaw;
        }
        animator.Evaluate(0.1f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(90f, AnimationFixture.Yaw(animator.GetBoneTransform(HumanBone.Head)!), 2);
    }

    [Fact]
    public void Zero_duration_switches_at_the_next_evaluation_and_starts_at_the_given_time()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        animator.CrossFadeInFixedTime(Animator.StringToHash("C"), 0f, 0, 0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A")); // queued until animation runs
        animator.Evaluate(0.1f);
        Assert.False(animator.IsInTransition(0));
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("C"));
        Assert.True(info.IsName("Base.C"));
        // C starts at 0.5 s and the same evaluation then advances it by 0.1 s, which makes 0.6 of
        // its one-second length.
        Assert.Equal(0.6f, info.NormalizedTime, 4);
        Assert.Equal(-90f, AnimationFixture.Yaw(animator.GetBoneTransform(HumanBone.Head)!), 2);
    }

    [Fact]
    public void Conditions_and_exit_times_drive_the_state_machine()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        animator.Evaluate(0.1f);
        Assert.False(animator.IsInTransition(0));
        animator.SetBool("Go", true);
        animator.Evaluate(0.1f);
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));
        // Clearing the condition during the fade must not cancel it. It also keeps A from leaving
        // for B again once B has returned to it.
        animator.SetBool("Go", false);
        animator.Evaluate(0.3f); // fade done, B starts
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        // B has now played at most 0.1 + 0.3 + 0.3 = 0.7 s, which is short of its exit time. The
        // next 0.4 s takes it past 0.9 even if the first 0.1 s did not count.
        animator.Evaluate(0.3f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        animator.Evaluate(0.4f); // B passed its exit time 0.9
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }

    [Fact]
    public void A_fade_that_interrupts_a_fade_starts_from_the_pose_on_screen()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        var head = animator.GetBoneTransform(HumanBone.Head)!;
        animator.CrossFadeInFixedTime("B", 1f);
        // Half of the one-second fade leaves the head between A and B, a pose that neither state
        // holds by itself.
        for (int i = 0; i < 5; i++) animator.Evaluate(0.1f);
        float before = AnimationFixture.Yaw(head);
        animator.CrossFadeInFixedTime("C", 1f);
        // The step is just long enough to start the queued fade without visibly advancing it, so a
        // jump in yaw could only come from the interruption.
        animator.Evaluate(0.0001f);
        Assert.Equal(before, AnimationFixture.Yaw(head), 0);
        // Eleven steps make 1.1 s, a margin over the one-second fade so that rounding in the
        // summed steps cannot leave it unfinished.
        for (int i = 0; i < 11; i++) animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("C"));
        Assert.Equal(-90f, AnimationFixture.Yaw(head), 2);
    }

    [Fact]
    public void Unknown_state_is_refused_with_one_warning()
    {
        using var game = HeadlessGame.Start();
        var animator = Build(game);
        animator.CrossFade("Missing", 0.1f);
        // The repeated request proves that the warning is given once per missing name, not once
        // per call.
        animator.CrossFade("Missing", 0.1f);
        animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.Single(game.Log.Entries, e => e.Message.Contains("No state of that name"));
    }
}
