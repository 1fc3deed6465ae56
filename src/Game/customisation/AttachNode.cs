using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>
/// A mount point: the object whose position is the node and the kind of node it is. A copy of a tree holding
/// one gets its own, pointing at the copy's object.
/// </summary>
[RemapOnCopy]
public sealed class AttachNode
{
    /// <summary>The world object whose position is the node.</summary>
    public WorldObject? point;
    /// <summary>The kind of node, for example "head" or "back".</summary>
    public string id = "";
}
