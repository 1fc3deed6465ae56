/*
 * Checks how a blend tree turns parameter values into child weights, and how an animator uses
 * those weights at run time. The weight tests call ComputeWeights directly on a stack buffer with
 * one slot per child, in the order the children were added, so no game is needed. The last test
 * goes through a controller, a headless game and Evaluate, because shared playback time and
 * blended root motion only show there.
 */
using System.Numerics;
using Moneyville.Engine.Animation;

namespace Moneyville.Engine.Tests.Animation;

public sealed class BlendTreeTests
{
    private static AnimationClip Clip(string name, float length = 1f) => new(name, length, true);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]    // below the first threshold
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1.25f, 0f, 0.5f, 0.5f)]
    [InlineData(9f, 0f, 0f, 1f)]     // above the last
    public void One_dimensional_weights_interpolate_between_neighbours(float x, float w0, float w1, float w2)
    {
        // The thresholds are unevenly spaced, so weights must follow the gap in which x lies: 1.25
        // is (1.25 - 0.5) / (2 - 0.5) = 0.5 of the way from b to c.
        var tree = new BlendTree("T", BlendTreeType.Simple1D, "Speed").Add(Clip("a"), 0f).Add(Clip("b"), 0.5f).Add(Clip("c"), 2f);
        Span<float> w = stackalloc float[3];
        tree.ComputeWeights(x, 0f, w);
        Assert.Equal(w0, w[0], 4);
        Assert.Equal(w1, w[1], 4);
        Assert.Equal(w2, w[2], 4);
    }

    [Theory]
    [InlineData(0f, 1f, 1)]        // on a sample: that sample alone
    [InlineData(1f, 0f, 2)]
    [InlineData(0f, 0f, 0)]
    public void Two_dimensional_weights_pick_a_sample_exactly_on_it(float x, float y, int only)
    {
        var tree = Directional();
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(x, y, w);
        for (int i = 0; i < 5; i++) Assert.Equal(i == only ? 1f : 0f, w[i], 4);
    }

    [Fact]
    public void Two_dimensional_weights_sum_to_one_and_favour_the_nearer_samples()
    {
        var tree = Directional();
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(0f, 0.5f, w);
        Assert.Equal(0.5f, w[0], 3); // centre
        Assert.Equal(0.5f, w[1], 3); // forward
        // The buffer still holds the previous result, so the sum below is 1 only if ComputeWeights
        // overwrites old weights instead of adding to them.
        tree.ComputeWeights(0.4f, 0.6f, w);
        float sum = 0f;
        foreach (float v in w) sum += v;
        Assert.Equal(1f, sum, 4);
        // From (0.4, 0.6) forward is about 0.57 away, right 0.85 and back 1.65, hence this order.
        Assert.True(w[1] > w[2] && w[2] > w[3]);
    }

    // Centre, forward, right, back, left.
    private static BlendTree Directional() => new BlendTree("D", BlendTreeType.Freeform2D, "X", "Y")
        .Add(Clip("c"), Vector2.Zero).Add(Clip("f"), new Vector2(0f, 1f)).Add(Clip("r"), new Vector2(1f, 0f))
        .Add(Clip("b"), new Vector2(0f, -1f)).Add(Clip("l"), new Vector2(-1f, 0f));

    [Fact]
    public void Children_play_in_step_and_their_root_motion_blends()
    {
        using var game = HeadlessGame.Start();
        var slow = Clip("slow", 1f).SetRootVelocity(new Vector3(0f, 0f, 1f));
        var fast = Clip("fast", 0.5f).SetRootVelocity(new Vector3(0f, 0f, 3f));
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorParameterType.Float, 0.5f);
        c.AddLayer("Base").AddState("Move", new BlendTree("Move", BlendTreeType.Simple1D, "Speed").Add(slow, 0f).Add(fast, 1f));
        Animator? animator = null;
        game.Load(_ => animator = AnimationFixture.Build(c));
        // The blended motion is read from DeltaPosition, so it need not move the object.
        animator!.ApplyRootMotion = false;
        animator.Evaluate(0.1f);
        // Half way: 1.5 cycles per second shared, each child's stride weighted by a half.
        Assert.Equal(0.15f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Cycle rates are averaged, not lengths: (1 + 2) / 2 = 1.5 per second, so 0.1 s advances
        // 0.15. Averaging lengths to 0.75 s would give 0.133. One cycle of fast covers 3 × 0.5 =
        // 1.5 m, so the sum is 0.075 + 0.1125 = 0.1875.
        Assert.Equal(0.5f * (1f * 0.15f) + 0.5f * (1.5f * 0.15f), animator.DeltaPosition.Z, 4);
    }
}
