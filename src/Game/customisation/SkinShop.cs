using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>The shop panel: one entry per skin and one per attachable item.</summary>
public sealed class SkinShop : Component
{
    public List<SkinItem> itemsInShop = [];
    public List<ShopAttachItem> attachItems = [];

    // Opened before the registry is ready, the entries wait: the registry fills the shop itself then.
    protected override void OnEnable()
    {
        var registry = SkinMaster.Instance;
        if (registry != null && registry.isLoaded) InitItems();
    }

    /// <summary>Initialises every skin entry, then every item entry, in list order.</summary>
    public void InitItems()
    {
        foreach (var entry in itemsInShop)
            if (entry != null) entry.InitItem();
        foreach (var entry in attachItems)
            if (entry != null) entry.InitItem();
    }
}
