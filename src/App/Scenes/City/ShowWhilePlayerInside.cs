using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.App.Scenes.City;

/// <summary>Shows a panel while the player's body is inside this object's trigger.</summary>
public sealed class ShowWhilePlayerInside : Component
{
    public WorldObject? panel;
    public string playerTag = Tags.Player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(playerTag) && panel != null) panel.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(playerTag) && panel != null) panel.SetActive(false);
    }
}
