/*
 * Pins the edge behaviour of small maths helpers: rounding, range ends, tolerance and percentages,
 * with inputs that sit on or next to each limit. The random position helpers are instead sampled
 * repeatedly and checked against the bounds of their shapes.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Utility;

namespace Moneyville.Game.Tests.Utility;

public class TrovikMathfTests
{
    /// <summary>
    /// Scales, rounds and scales back: 0.3 × 4 = 1.2, rounded to 1, gives 0.25. In the last row
    /// -0.5 rounds to negative zero, which equals 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 4f, 0f)]   // 0.5 rounds to the even 0
    [InlineData(0.375f, 4f, 0.5f)] // 1.5 rounds to the even 2
    [InlineData(0.3f, 4f, 0.25f)]
    [InlineData(-0.125f, 4f, 0f)]
    public void AllocatePart_rounds_halves_to_even(float value, float part, float expected) => Assert.Equal(expected, TrovikMathf.AllocatePart(value, part));

    /// <summary>
    /// The excess over max is dropped, not carried: 6 gives 0, where a modulo would give 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 0f)]
    [InlineData(6f, 0f, 5f, 0f)]
    [InlineData(4.9f, 0f, 5f, 4.9f)]
    [InlineData(-1f, 0f, 5f, -1f)] // below min stays
    public void Loop_returns_min_from_max_on(float value, float min, float max, float expected) => Assert.Equal(expected, TrovikMathf.Loop(value, min, max));

    /// <summary>
    /// 1, 1.5 and 0.5 are exact in binary, so the first row truly hits the limit. The last row
    /// shows that the order of the arguments does not matter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f, false)] // must be strictly below
    [InlineData(1f, 1.4f, 0.5f, true)]
    [InlineData(1.4f, 1f, 0.5f, true)]
    public void Approximately_needs_a_difference_strictly_below_tolerance(float a, float b, float tolerance, bool expected)
        => Assert.Equal(expected, TrovikMathf.Approximately(a, b, tolerance));

    [Fact]
    public void Small_predicates_hold_their_ends()
    {
        Assert.True(TrovikMathf.InRange(5f, 0f, 5f));
        Assert.True(TrovikMathf.InRange(0f, 0f, 5f));
        Assert.False(TrovikMathf.InRange(5.01f, 0f, 5f));
        Assert.True(TrovikMathf.IsDivisble(9, 3));
        Assert.False(TrovikMathf.IsDivisble(10, 3));
        // The part comes first and the whole second: 50 / 200 × 100 = 25.
        Assert.Equal(25f, TrovikMathf.GetPersent(50f, 200f));
    }

    [Fact]
    public void Random_positions_stay_in_their_shapes_at_the_centre_height()
    {
        using var game = HeadlessGame.Start();
        var centre = new Vector3(10f, 3f, -5f);
        for (int i = 0; i < 200; i++)
        {
            var c = TrovikMathf.RandomPositionInCircle(centre, 2f);
            Assert.Equal(3f, c.Y);
            // Distance is measured in the horizontal plane; the small slack absorbs float rounding
            // at the rim.
            Assert.True(new Vector2(c.X - centre.X, c.Z - centre.Z).Length() <= 2f + 1e-4f);

            var r = TrovikMathf.RandomPositionInRectangle(centre, 4f, 2f); // 4 along z, 2 along x
            Assert.Equal(3f, r.Y);
            // The sizes are full lengths around the centre: x is 10 ± 1 and z is -5 ± 2. With the
            // axes swapped, some of the 200 draws would almost surely fall outside.
            Assert.InRange(r.X, 9f, 11f);
            Assert.InRange(r.Z, -7f, -3f);
        }
    }
}
