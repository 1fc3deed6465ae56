/*
 * Checks animator parameters: defaults, typed access, damped writes, warnings for bad names or
 * types, and triggers. The tests share one controller with a parameter of each kind and a
 * transition from A to B that the trigger opens. Values change as soon as they are set, so most
 * tests need no frame; only the trigger test steps the game, because a transition is what uses a
 * trigger up.
 */
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class ParameterTests
{
    private static AnimatorController Controller()
    {
        // Defaults are given as floats whatever the type: 3 becomes the integer 3, 1 becomes true,
        // and a parameter without one starts at 0 or false.
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("Count", AnimatorParameterType.Int, 3f);
        c.AddParameter("Grounded", AnimatorParameterType.Bool, 1f);
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A");
        var b = layer.AddState("B");
        // With no fade, B is already the current state after the single step that fires the
        // trigger.
        a.AddTransition(b).If("Go").Fade(0f);
        return c;
    }

    [Fact]
    public void Damped_writes_follow_a_smooth_damp_and_converge()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Controller()));
        // This pair repeats the animator's damping outside it. The velocity has to carry over
        // between iterations, as the animator must carry its own between calls.
        float expected = 0f, velocity = 0f;
        int hash = Animator.StringToHash("Speed");
        for (int i = 0; i < 60; i++)
        {
            animator!.SetFloat(hash, 1f, 0.1f, 1f / 60f);
            expected = GameMath.SmoothDamp(expected, 1f, ref velocity, 0.1f, 1f / 60f);
            Assert.Equal(expected, animator.GetFloat(hash), 5);
        }
        // Sixty steps make one second, ten times the smoothing time of 0.1 s, so the value has all
        // but arrived.
        Assert.Equal(1f, animator!.GetFloat("Speed"), 3);
        // An undamped write lands at once and forgets the damping velocity.
        animator.SetFloat("Speed", 0.25f);
        // The target equals the current value, so with no velocity left the damped write has
        // nothing to move.
        animator.SetFloat(hash, 0.25f, 0.1f, 1f / 60f);
        Assert.Equal(0.25f, animator.GetFloat(hash), 5);
    }

    [Fact]
    public void Values_start_at_defaults_and_keep_their_types()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Controller()));
        Assert.Equal(3, animator!.GetInteger("Count"));
        Assert.True(animator.GetBool("Grounded"));
        animator.SetInteger("Count", 1);
        animator.SetBool("Grounded", false);
        Assert.Equal(1, animator.GetInteger("Count"));
        Assert.False(animator.GetBool("Grounded"));
    }

    [Fact]
    public void Missing_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Controller()));
        animator!.SetFloat("Nope", 1f);
        // The second write repeats the mistake to show that the warning is not repeated. The read
        // of the same name further down, which returns 0, must not add one either.
        animator.SetFloat("Nope", 2f);
        // Count is an integer, so a float write is refused and its default of 3 stays.
        animator.SetFloat("Count", 9f);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.Equal(3, animator.GetInteger("Count"));
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message.Contains("does not exist")));
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("is a Int, not a Float"));
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        using var game = HeadlessGame.Start();
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(Controller()));
        animator!.SetTrigger("Go");
        game.Step(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        // GetBool also reads triggers, and false here means the transition consumed it.
        Assert.False(animator.GetBool("Go"));

        animator.Play("A", 0, 0f);
        animator.SetTrigger("Go");
        // The reset comes before any frame has run, so the transition never sees the trigger. Two
        // steps then give it every chance to fire wrongly.
        animator.ResetTrigger("Go");
        game.Step(2);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
    }
}
