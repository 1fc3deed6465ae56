namespace Moneyville.Game.Customisation;

/// <summary>The items that can go on one carrier kind.</summary>
public sealed class AttachData
{
    /// <summary>Identifier of the carrier kind.</summary>
    public string dataId = "";
    public List<AttachItemData> items = [];
}
