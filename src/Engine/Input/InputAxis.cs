namespace Moneyville.Engine;

/// <summary>A named axis: keys that push it, a gamepad axis or mouse movement, and its smoothing.</summary>
public sealed class InputAxis
{
    public required string Name { get; init; }
    public Key Positive { get; init; }
    public Key Negative { get; init; }
    public Key AltPositive { get; init; }
    public Key AltNegative { get; init; }
    /// <summary>Units per second the value moves toward a pressed key's target.</summary>
    public float Sensitivity { get; init; } = 3f;
    /// <summary>Units per second the value falls back to 0 when nothing is pressed.</summary>
    public float Gravity { get; init; } = 3f;
    /// <summary>Analog values smaller than this read as 0.</summary>
    public float Dead { get; init; } = 0.001f;
    /// <summary>Pressing the opposite direction jumps to 0 first.</summary>
    public bool Snap { get; init; } = true;
    public GamepadAxis? Gamepad { get; init; }
    public bool InvertGamepad { get; init; }
    /// <summary>0: none, 1: mouse X movement, 2: mouse Y movement, 3: scroll wheel.</summary>
    public int Mouse { get; init; }
    /// <summary>Factor on mouse movement (pixels) or on a gamepad stick for look axes.</summary>
    public float MouseScale { get; init; } = 0.1f;
    /// <summary>Look axes read a stick as a rate: scaled by this per second.</summary>
    public float GamepadLookRate { get; init; }

    internal float value;
}

/// <summary>A named button on one or two keys and a gamepad button.</summary>
public sealed class InputButton
{
    public required string Name { get; init; }
    public Key Key { get; init; }
    public Key AltKey { get; init; }
    public GamepadButton? Gamepad { get; init; }
    public MouseButton? Mouse { get; init; }
}
