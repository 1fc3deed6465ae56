using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Vehicles;

/// <summary>A test cart: once Space is pressed, it drives its two rear wheels at a fixed torque every frame.</summary>
public sealed class carScript : Component
{
    public WheelCollider? wheelRR, wheelRL;
    public float enginePower;
    public bool go;

    protected override void OnTick()
    {
        if (Input.GetKeyDown(Key.Space)) go = true;
        if (!go) return;
        if (wheelRR != null) wheelRR.MotorTorque = enginePower;
        if (wheelRL != null) wheelRL.MotorTorque = enginePower;
    }
}
