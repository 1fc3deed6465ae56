using System.Numerics;

namespace Moneyville.Engine.Automation;

/// <summary>What one line of a replay file does.</summary>
public enum ReplayAction
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Scroll,
    TouchDown,
    TouchMove,
    TouchUp,
    Click,
    Axis,
    Screenshot,
    LoadScene,
    Quit,
}

/// <summary>One parsed replay line: when (seconds of game time), what, and its arguments.</summary>
/// <param name="Time">Seconds of game time from the start.</param>
/// <param name="Action">The action.</param>
/// <param name="Line">The 1-based line number in the file, for messages.</param>
/// <param name="Key">The key of key-down and key-up.</param>
/// <param name="Button">The mouse button of mouse-down and mouse-up.</param>
/// <param name="Finger">The finger id of the touch actions.</param>
/// <param name="Position">Pixels, origin bottom-left, of mouse-move, click and the touch actions.</param>
/// <param name="Value">The scroll amount or the axis value.</param>
/// <param name="Text">The axis name, the screenshot path or the scene name or index.</param>
public sealed record ReplayEvent(
    double Time,
    ReplayAction Action,
    int Line,
    Key Key = Key.None,
    MouseButton Button = MouseButton.Left,
    int Finger = 0,
    Vector2 Position = default,
    float Value = 0f,
    string Text = "");
