namespace Moneyville.Game.World;

/// <summary>How the weather switcher picks presets.</summary>
public enum DisplayType
{
    /// <summary>Nothing is applied: the scene keeps its authored look.</summary>
    None = 0,
    /// <summary>Each preset lasts its own duration, then the next follows, in a cycle.</summary>
    Interval = 1,
    /// <summary>The preset whose start time of day has come by the device clock is shown.</summary>
    DeviceTime = 2,
}
