using System.Numerics;

namespace Moneyville.Engine;

/// <summary>
/// Device state as the platform (or a script) sees it this frame. The input system turns it into
/// edges, axes and touch phases.
/// </summary>
public sealed class RawInput
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll;

    public bool GamepadConnected;

    /// <summary>Fingers down now, by id, with their positions (origin bottom-left). Real touch screens and scripts fill this.</summary>
    public readonly Dictionary<int, Vector2> Fingers = [];

    /// <summary>Axes held at a value by a script (the replay's "axis" action), by name.</summary>
    public readonly Dictionary<string, float> HeldAxes = new(StringComparer.Ordinal);

    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        Fingers.Clear();
        HeldAxes.Clear();
        Scroll = 0f;
    }
}
