using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.App.Scenes.City;

/// <summary>A ride of the taxi stand: puts the passenger's body down at the destination, at rest.</summary>
public sealed class TaxiRide : Component
{
    public Rigidbody? passenger;
    public Vector3 destination;

    public void Ride()
    {
        if (passenger == null) return;
        passenger.Position = destination;
        passenger.Velocity = Vector3.Zero;
    }
}
