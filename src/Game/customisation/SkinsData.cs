namespace Moneyville.Game.Customisation;

/// <summary>Every skin container and attach-data record of the run.</summary>
public sealed class SkinsData
{
    public List<SkinsContainer> containers = [];
    public List<AttachData> attachData = [];
}
