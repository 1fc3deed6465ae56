namespace Moneyville.Engine.Tests.Math;

public sealed class CurveTests
{
    // 0 → 0 flat, 1 → 2 with slope 1 in and out, 3 → 0 flat.
    private static readonly Curve Hill = new(new CurveKey(1f, 2f, 1f, 1f), new CurveKey(0f, 0f), new CurveKey(3f, 0f));

    [Theory]
    [InlineData(-5f, 0f)]        // before the first key: its value
    [InlineData(0f, 0f)]         // at keys: their values
    [InlineData(1f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(9f, 0f)]         // after the last key: its value
    [InlineData(0.5f, 0.875f)]   // h01·2 + h11·1·1 at t = 0.5: 0.5·2 + (−0.125)·1
    [InlineData(2f, 1.25f)]      // dt = 2, t = 0.5: 0.5·2 + 0.125·2·1
    public void Evaluates_keys_exactly_and_hermite_between_them(float time, float expected)
        => Assert.Equal(expected, Hill.Evaluate(time), 4);

    [Fact]
    public void Tangents_shape_the_curve_between_keys()
    {
        var line = Curve.Linear(0f, 0f, 2f, 4f);
        for (float t = 0f; t <= 2f; t += 0.25f) Assert.Equal(2f * t, line.Evaluate(t), 4);

        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);      // flat start
        Assert.True(ease.Evaluate(0.9f) > 0.9f);      // flat end

        var stepped = new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, Curve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }
}
