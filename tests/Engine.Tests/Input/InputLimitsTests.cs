/*
 * Sends one value through a held axis, the wheel, a gamepad stick and the pointer, then checks
 * what the game reads one frame later.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Inputs;

/// <summary>Values no device should send, stopped where input enters the game so no sum downstream takes a NaN.</summary>
public sealed class InputLimitsTests
{
    /// <summary>
    /// 3e38 is finite but near the float maximum, so a finite check alone would let it through and
    /// a sum of two would overflow.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, InputLimits.MaxAxis)]
    [InlineData(float.NegativeInfinity, -InputLimits.MaxAxis)]
    [InlineData(3e38f, InputLimits.MaxAxis)]
    [InlineData(-3e38f, -InputLimits.MaxAxis)]
    [InlineData(12.5f, 12.5f)]                 // an ordinary value passes unchanged
    public void Held_axes_scroll_and_the_gamepad_are_bounded_and_a_NaN_reads_as_zero(float sent, float held)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => new WorldObject("Empty"));
        game.Step(1);
        game.HoldAxis("Mouse X", sent);
        game.Scroll(sent);
        game.Script.GamepadAxes[(int)GamepadAxis.LeftX] = sent;
        game.Script.MousePosition = new Vector2(sent, 10f);
        game.Step(1);

        var input = game.Runtime.Input;
        Assert.Equal(held, input.GetAxis("Mouse X"));
        Assert.Equal(held, input.MouseScrollDelta.Y);
        // A stick has the narrower range of -1 to 1, so 12.5 is expected here as 1.
        Assert.Equal(System.Math.Clamp(held, -1f, 1f), game.Runtime.Input.GetAxisRaw("Horizontal"));
        // The pointer has to be finite, with no exact value required.
        Assert.True(float.IsFinite(input.MousePosition.X), $"pointer at {input.MousePosition}");
    }
}
