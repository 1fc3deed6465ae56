/*
 * Supplies the entries that the InputState constructor stores by Name, so a later DefineAxis or
 * DefineButton with the same name replaces one. Both iterators build new objects on each
 * enumeration, which matters because an InputAxis carries its own smoothed value and must not be
 * shared between runtimes.
 */
namespace Moneyville.Engine;

/// <summary>The axes and buttons every runtime starts with.</summary>
public static class DefaultInputMap
{
    public static IEnumerable<InputAxis> Axes()
    {
        // Dead filters the stick only: 0.15 reads as released, 0.5 passes unchanged, and a held
        // key overrides the stick.
        yield return new InputAxis { Name = "Horizontal", Positive = Key.D, Negative = Key.A, AltPositive = Key.Right, AltNegative = Key.Left, Gamepad = GamepadAxis.LeftX, Dead = 0.19f };
        yield return new InputAxis { Name = "Vertical", Positive = Key.W, Negative = Key.S, AltPositive = Key.Up, AltNegative = Key.Down, Gamepad = GamepadAxis.LeftY, Dead = 0.19f };
        // Moving 20 pixels gives 2, but only while the cursor is locked or the right button is
        // held.
        yield return new InputAxis { Name = "Mouse X", Mouse = 1, MouseScale = 0.1f, Gamepad = GamepadAxis.RightX, GamepadLookRate = 12f };
        yield return new InputAxis { Name = "Mouse Y", Mouse = 2, MouseScale = 0.1f, Gamepad = GamepadAxis.RightY, GamepadLookRate = 12f };
        yield return new InputAxis { Name = "Mouse ScrollWheel", Mouse = 3, MouseScale = 0.1f };
    }

    public static IEnumerable<InputButton> Buttons()
    {
        yield return new InputButton { Name = "Jump", Key = Key.Space, Gamepad = GamepadButton.South };
        yield return new InputButton { Name = "Sprint", Key = Key.LeftShift, Gamepad = GamepadButton.LeftStick };
        yield return new InputButton { Name = "Crouch", Key = Key.C, Gamepad = GamepadButton.East };
        yield return new InputButton { Name = "Grab", Key = Key.E, Gamepad = GamepadButton.West };
        yield return new InputButton { Name = "Light Walk", Key = Key.LeftAlt, Gamepad = GamepadButton.RightShoulder };
        yield return new InputButton { Name = "Submit", Key = Key.Enter, AltKey = Key.Space, Gamepad = GamepadButton.South };
        yield return new InputButton { Name = "Cancel", Key = Key.Escape, Gamepad = GamepadButton.East };
        // A first touch also presses this while SimulateMouseWithTouches is on.
        yield return new InputButton { Name = "Fire1", Key = Key.LeftControl, Mouse = MouseButton.Left };
    }
}
