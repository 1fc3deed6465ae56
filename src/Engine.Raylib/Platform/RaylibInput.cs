/*
 * Copies the current state of the devices into the RawInput that RaylibPlatform.PollInput passes
 * in, translating raylib's codes and conventions to the engine's. Two tables built once when the
 * class is first used do the translating: Keys is indexed by engine key, Buttons is a list of
 * pairs. Read takes keyboard and mouse first and the gamepad last, since it returns early when no
 * pad is connected. It reports what is held down now, not what was just pressed. Raylib gathers
 * its events in EndDrawing, so the values are those of the last presented frame.
 */
using System.Numerics;
using Raylib_cs;
using EAxis = Moneyville.Engine.GamepadAxis;
using EButton = Moneyville.Engine.GamepadButton;
using EKey = Moneyville.Engine.Key;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Platform;

/// <summary>Reads keyboard, mouse and the first gamepad from raylib into the engine's raw device state.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// The index is the engine's key number and the value raylib's key. Slots that BuildKeys does
    /// not fill stay KeyboardKey.Null, which Read reports as not pressed.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeys();

    private static KeyboardKey[] BuildKeys()
    {
        // Count sizes the table, so the number of each key set below must be smaller than it; a
        // larger one would throw while the class is being initialised.
        var k = new KeyboardKey[(int)EKey.Count];
        // These three loops need letters, digits and function keys to run without gaps, in the
        // same order, in both enums: i = 3 pairs Alpha0 + 3 with KeyboardKey.Three. Reordering the
        // engine's keys would silently mix them up.
        for (int i = 0; i < 26; i++) k[(int)EKey.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) k[(int)EKey.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) k[(int)EKey.F1 + i] = KeyboardKey.F1 + i;
        k[(int)EKey.Space] = KeyboardKey.Space;
        k[(int)EKey.Enter] = KeyboardKey.Enter;
        k[(int)EKey.Escape] = KeyboardKey.Escape;
        k[(int)EKey.Tab] = KeyboardKey.Tab;
        k[(int)EKey.Backspace] = KeyboardKey.Backspace;
        k[(int)EKey.Delete] = KeyboardKey.Delete;
        k[(int)EKey.Insert] = KeyboardKey.Insert;
        k[(int)EKey.Home] = KeyboardKey.Home;
        k[(int)EKey.End] = KeyboardKey.End;
        k[(int)EKey.PageUp] = KeyboardKey.PageUp;
        k[(int)EKey.PageDown] = KeyboardKey.PageDown;
        k[(int)EKey.LeftShift] = KeyboardKey.LeftShift;
        k[(int)EKey.RightShift] = KeyboardKey.RightShift;
        k[(int)EKey.LeftControl] = KeyboardKey.LeftControl;
        k[(int)EKey.RightControl] = KeyboardKey.RightControl;
        k[(int)EKey.LeftAlt] = KeyboardKey.LeftAlt;
        k[(int)EKey.RightAlt] = KeyboardKey.RightAlt;
        k[(int)EKey.Up] = KeyboardKey.Up;
        k[(int)EKey.Down] = KeyboardKey.Down;
        k[(int)EKey.Left] = KeyboardKey.Left;
        k[(int)EKey.Right] = KeyboardKey.Right;
        k[(int)EKey.Minus] = KeyboardKey.Minus;
        k[(int)EKey.Equals] = KeyboardKey.Equal;
        k[(int)EKey.Comma] = KeyboardKey.Comma;
        k[(int)EKey.Period] = KeyboardKey.Period;
        k[(int)EKey.Slash] = KeyboardKey.Slash;
        // An engine key added without a line above never reads as pressed.
        return k;
    }

    /// <summary>
    /// Raylib names buttons by place: the right face holds the four action buttons, the left face
    /// the d-pad. Its Trigger1 buttons are the shoulders; the analogue triggers are read as axes in
    /// Read.
    /// </summary>
    private static readonly (EButton Ours, Raylib_cs.GamepadButton Theirs)[] Buttons =
    [
        (EButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (EButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (EButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (EButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (EButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (EButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public static void Read(RawInput raw)
    {
        // Slot 0 is left untouched. The Null test keeps unmapped keys from being asked of raylib,
        // and raw.Keys needs at least as many slots as the table.
        for (int i = 1; i < Keys.Length; i++)
            raw.Keys[i] = Keys[i] != KeyboardKey.Null && RL.IsKeyDown(Keys[i]);
        raw.MouseButtons[0] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        raw.MouseButtons[1] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        raw.MouseButtons[2] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        // In a window 720 high, a pointer 20 pixels below the top edge ends up at y = 700.
        var m = RL.GetMousePosition();
        // Raylib counts pixels from the top; ours start at the bottom.
        raw.MousePosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        // Overwritten rather than added up, so a wheel movement does not linger into the next
        // read.
        raw.Scroll = RL.GetMouseWheelMove();
        // No touches are read here; clearing removes any left in the list from before.
        raw.Fingers.Clear();

        raw.GamepadConnected = RL.IsGamepadAvailable(0);
        if (!raw.GamepadConnected)
        {
            // Without clearing, a pad unplugged with a stick pushed or a button held would seem to
            // stay that way.
            Array.Clear(raw.GamepadAxes);
            Array.Clear(raw.GamepadButtons);
            return;
        }
        // Stick values pass through with no dead zone applied here, so small drift around the
        // centre reaches the engine.
        raw.GamepadAxes[(int)EAxis.LeftX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        // Sticks read down-positive in raylib; up is positive for us.
        raw.GamepadAxes[(int)EAxis.LeftY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        raw.GamepadAxes[(int)EAxis.RightX] = RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        raw.GamepadAxes[(int)EAxis.RightY] = -RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        // Triggers rest at −1 in raylib: map to 0..1.
        raw.GamepadAxes[(int)EAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        // A released trigger gives (-1 + 1) * 0.5 = 0, half way gives 0.5 and fully pressed gives
        // 1.
        raw.GamepadAxes[(int)EAxis.RightTrigger] = (RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        // Only buttons listed in the table are written; the slot of any other keeps its earlier
        // value.
        foreach (var (ours, theirs) in Buttons) raw.GamepadButtons[(int)ours] = RL.IsGamepadButtonDown(0, theirs);
    }
}
