using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Scenes.City;

/// <summary>Turns its object about the world's up axis: coins on their pads.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 120f;

    protected override void OnTick() => Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime, Space.World);
}
