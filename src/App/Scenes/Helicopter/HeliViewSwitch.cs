using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>
/// Switches the main camera between riding behind the helicopter and the fixed orbit view ("View" or V).
/// The orbit view moves in the physics tick, so the body is not interpolated while it is on (else the two
/// would judder against each other).
/// </summary>
public sealed class HeliViewSwitch : Component
{
    public VehicleChaseCamera? chase;
    public CameraMovement? orbit;
    public Rigidbody? body;

    /// <summary>True while the orbit view is on.</summary>
    public bool Orbiting => orbit != null && orbit.Enabled;

    protected override void OnFirstTick() => Set(false);

    protected override void OnTick()
    {
        if (Input.GetKeyDown(Key.V)) Toggle();
    }

    public void Toggle() => Set(!Orbiting);

    private void Set(bool orbiting)
    {
        if (chase != null) chase.Enabled = !orbiting;
        if (orbit != null) orbit.Enabled = orbiting;
        if (body != null) body.Interpolation = orbiting ? RigidbodyInterpolation.None : RigidbodyInterpolation.Interpolate;
    }
}
