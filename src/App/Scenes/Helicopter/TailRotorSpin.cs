using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Scenes.Helicopter;

/// <summary>Turns the tail rotor with the main rotor, a few times faster, as a geared tail does.</summary>
public sealed class TailRotorSpin : Component
{
    public HeliFlight? flight;
    public Transform? tailRotor;

    protected override void OnLateTick()
    {
        if (flight == null || tailRotor == null) return;
        tailRotor.LocalRotation = Rotation.Euler(0f, 0f, flight.angle * 3f);
    }
}
