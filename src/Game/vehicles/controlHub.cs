using Moneyville.Engine;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// The rider's commands to the motorbike, on the object named "gameScenario": the control scripts write
/// it, <see cref="BikeController"/> reads it every physics tick.
/// </summary>
public sealed class controlHub : Component
{
    /// <summary>Throttle when positive (above 0.9 is full throttle), brake when negative; −1..1.</summary>
    public float Vertical;

    /// <summary>Steering, −1..1.</summary>
    public float Horizontal;

    /// <summary>Rider leaning forwards (positive) or backwards, −1..1.</summary>
    public float VerticalMassShift;

    /// <summary>Rider leaning sideways, −1..1.</summary>
    public float HorizontalMassShift;

    /// <summary>Stability aid on.</summary>
    public bool ESPMode = true;

    /// <summary>Rear brake (drift) held.</summary>
    public bool rearBrakeOn;

    /// <summary>Put the bike back on its wheels. The bike never clears it: writers raise it for one physics tick per press.</summary>
    public bool restartBike;

    /// <summary>With <see cref="restartBike"/>: also move the bike to the start point.</summary>
    public bool fullRestartBike;

    /// <summary>Request to toggle reverse gear; the bike consumes it once it stands still.</summary>
    public bool reverse;
}
