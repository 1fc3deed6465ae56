namespace Moneyville.Engine;

/// <summary>Keyboard keys, named as in replay files.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
    Count,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Gamepad sticks and triggers: sticks read −1..1, right and up positive; triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

/// <summary>Gamepad buttons.</summary>
public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
