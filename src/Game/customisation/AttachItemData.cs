namespace Moneyville.Game.Customisation;

/// <summary>One item of a carrier kind: its template and whether it is owned and mounted.</summary>
public sealed class AttachItemData
{
    public AttachingItem? item;
    /// <summary>The item is owned.</summary>
    public bool opened;
    /// <summary>The item is mounted.</summary>
    public bool attached;
}
