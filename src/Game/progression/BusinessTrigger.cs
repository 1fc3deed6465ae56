using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Progression;

/// <summary>The area around a business: tells when a collider bearing <see cref="playerTag"/> comes in or goes out.</summary>
public sealed class BusinessTrigger : Component
{
    public string playerTag = "";
    public GameEvent PlayerInTrigger = new();
    public GameEvent PlayerOutTrigger = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(playerTag)) PlayerInTrigger.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(playerTag)) PlayerOutTrigger.Invoke();
    }
}
