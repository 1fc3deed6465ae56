using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Economy;

namespace Moneyville.App.Scenes.City;

/// <summary>Turns its object about the world's up axis: coins on their pads.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 120f;

    /// <summary>A once-only pad: its coin is gone once taken (the pad's sparkles still show it was used).</summary>
    public MoneyTrigger? takenFrom;

    protected override void OnTick()
    {
        if (takenFrom != null && takenFrom.onceActivation && takenFrom.activated)
        {
            var shown = GetComponent<MeshRenderer>();
            if (shown != null) shown.Enabled = false;
            Enabled = false;
            return;
        }
        Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime, Space.World);
    }
}
