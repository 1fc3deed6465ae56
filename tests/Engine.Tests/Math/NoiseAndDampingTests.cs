/*
 * Tests noise, damping, scalar helpers and random points through properties that hold over many
 * samples, along with some worked values. The noise tests sweep a grid for range, mean and slope,
 * and the damping tests feed each result and velocity back into the next call as a frame loop
 * would. The random test draws from two sources with the same seed in step. Limits on statistics
 * are loose enough for sampling error, so a change to the algorithms may pass while changing exact
 * values.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Math;

public sealed class NoiseAndDampingTests
{
    [Fact]
    public void Perlin_noise_spans_about_0_to_1_and_is_repeatable()
    {
        // The extremes start at the opposite ends of the range, so the first sample replaces them.
        float min = 1f, max = 0f, sum = 0f;
        int n = 0, clamped = 0;
        // The uneven steps land at varying places inside the noise cells, and the range covers
        // negative coordinates too.
        for (float x = -50f; x < 50f; x += 0.173f)
            for (float y = -20f; y < 20f; y += 0.311f)
            {
                float v = PerlinNoise.Sample(x, y);
                Assert.InRange(v, 0f, 1f);
                // A value of exactly 0 or 1 is taken as a clamped sample. Too many would mean flat
                // patches in the noise.
                if (v is 0f or 1f) clamped++;
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                sum += v;
                n++;
            }
        Assert.True(min < 0.15f && max > 0.85f, $"range {min}..{max}");
        Assert.InRange(sum / n, 0.45f, 0.55f);
        Assert.True(clamped < n / 100, $"{clamped} of {n} samples hit the clamp");
        Assert.Equal(PerlinNoise.Sample(3.7f, -1.2f), PerlinNoise.Sample(3.7f, -1.2f));
        Assert.Equal(0.5f, PerlinNoise.Sample(4f, 9f), 5); // lattice points sit at the middle
    }

    [Fact]
    public void Perlin_noise_is_smooth()
    {
        // A small step never jumps: the slope stays bounded everywhere, also across cell borders.
        const float h = 0.001f;
        for (float x = -3f; x < 3f; x += 0.0371f)
            for (float y = -3f; y < 3f; y += 0.0413f)
            {
                float v = PerlinNoise.Sample(x, y);
                // Allows a slope of up to 3 per unit, so a step of 0.001 may change the value by
                // less than 0.003.
                Assert.True(MathF.Abs(PerlinNoise.Sample(x + h, y) - v) < 3f * h);
                Assert.True(MathF.Abs(PerlinNoise.Sample(x, y + h) - v) < 3f * h);
            }
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -5f, 1f, 0.02f)]
    [InlineData(0f, 1f, 0.05f, 0.1f)]   // a frame longer than the smooth time: still no overshoot
    public void Smooth_damp_converges_without_overshoot(float from, float to, float smoothTime, float dt)
    {
        float v = 0f, x = from;
        // Runs for ten smooth times plus ten frames, about 190 steps in the first row. The extra
        // ten matter in the last row, where ten smooth times are about 5 frames.
        for (int i = 0; i < (int)(smoothTime * 10f / dt) + 10; i++)
        {
            x = GameMath.SmoothDamp(x, to, ref v, smoothTime, dt);
            // Checked after every step, because a brief overshoot would be gone by the end of the
            // loop.
            Assert.InRange(x, MathF.Min(from, to) - 1e-4f, MathF.Max(from, to) + 1e-4f);
        }
        Assert.Equal(to, x, 2);
        Assert.True(MathF.Abs(v) < 0.1f);
    }

    [Fact]
    public void Smooth_damp_with_a_speed_limit_and_a_paused_frame()
    {
        float v = 0f, x = 0f;
        // Sixty frames of 1/60 second at 6 units per second can cover about 6 units. The lower
        // limit of 5 leaves room for speeding up.
        for (int i = 0; i < 60; i++) x = GameMath.SmoothDamp(x, 100f, ref v, 0.1f, 1f / 60f, maxSpeed: 6f);
        Assert.InRange(x, 5f, 6.1f);        // one second at no more than 6 units per second

        // A paused frame (delta 0) at rest leaves the value and the velocity finite.
        float rest = 0f;
        // With a zero delta, a velocity worked out as distance over time would be 0 / 0, a NaN
        // that would then stay in the caller's velocity.
        Assert.Equal(2f, GameMath.SmoothDamp(2f, 2f, ref rest, 0.3f, 0f));
        Assert.Equal(0f, rest);
        var vel = Vector3.Zero;
        var p = VectorMath.SmoothDamp(Vector3.One, Vector3.One, ref vel, 0.3f, 0f);
        Assert.True(p.IsFinite() && vel.IsFinite());

        var vv = Vector3.Zero;
        var pos = Vector3.Zero;
        for (int i = 0; i < 600; i++) pos = VectorMath.SmoothDamp(pos, new Vector3(3, 4, 0), ref vv, 0.2f, 1f / 60f);
        Assert.True(Vector3.Distance(pos, new Vector3(3, 4, 0)) < 1e-3f);
    }

    /// <summary>
    /// For -3 with length 10, repeat wraps to 7 while ping-pong reflects to 3. For 23, ping-pong
    /// has a period of 20 and gives 3. The delta angle takes the short way round, so 190 becomes
    /// -170.
    /// </summary>
    [Theory]
    // value, a, b → (clamp, inverse lerp, repeat by b, ping-pong by b, delta angle a→value)
    [InlineData(5f, 0f, 10f, 5f, 0.5f, 5f, 5f, 5f)]
    [InlineData(-3f, 0f, 10f, 0f, 0f, 7f, 3f, -3f)]
    [InlineData(23f, 0f, 10f, 10f, 1f, 3f, 3f, 23f)]
    [InlineData(190f, 0f, 360f, 190f, 0.527778f, 190f, 190f, -170f)]
    [InlineData(-190f, 0f, 360f, 0f, 0f, 170f, 190f, 170f)]
    public void Scalar_helpers(float value, float a, float b, float clamp, float inv, float repeat, float pingPong, float delta)
    {
        Assert.Equal(clamp, GameMath.Clamp(value, a, b));
        Assert.Equal(inv, GameMath.InverseLerp(a, b, value), 4);
        Assert.Equal(repeat, GameMath.Repeat(value, b), 3);
        Assert.Equal(pingPong, GameMath.PingPong(value, b), 3);
        Assert.Equal(delta, GameMath.DeltaAngle(a, value), 3);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2, while 2.51 is no tie and rounds
    /// up to 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.51f, 3f)]
    public void Rounds_half_to_even(float value, float expected) => Assert.Equal(expected, GameMath.RoundHalfToEven(value));

    [Fact]
    public void Points_inside_the_unit_disc_are_uniform_and_seeded()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        int inner = 0;
        const int N = 20000;
        for (int i = 0; i < N; i++)
        {
            var p = a.InsideUnitCircle();
            // Both sources must be drawn once per pass, or their sequences would drift apart.
            Assert.Equal(p, b.InsideUnitCircle());
            Assert.True(p.LengthSquared() <= 1f + 1e-6f);
            // Half the radius covers 0.5² = 0.25 of the area. Drawing the radius evenly would put
            // about half the points here and crowd the centre.
            if (p.Length() < 0.5f) inner++;
        }
        // The inner half radius holds a quarter of the area.
        Assert.InRange(inner / (float)N, 0.23f, 0.27f);
    }
}
