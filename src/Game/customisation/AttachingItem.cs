using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>Sits on an item's template: the item's own touching point, the node kind it fits, and its identifier.</summary>
public sealed class AttachingItem : Component
{
    /// <summary>The point of the item that must touch the carrier's node, and the node kind it fits.</summary>
    public AttachNode attachNode = new();
    /// <summary>Identifier of the item.</summary>
    public string itemID = "";

    public AttachNode AttachPoint => attachNode;

    public string ID => itemID;
}
