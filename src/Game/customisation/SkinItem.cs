using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>A shop entry selling one skin: bought once for money, then used for free.</summary>
public sealed class SkinItem : ShopEntry
{
    /// <summary>Caption of an owned skin.</summary>
    public const string UseCaption = "Использовать";

    /// <summary>The skin carrier whose container holds the skin.</summary>
    public ModelSkins? model;
    public string skinName = "";
    public int skinCost;

    [DoNotCopy] public SkinsContainer? skinsContainer;
    [DoNotCopy] private bool _isOpened;
    [DoNotCopy] private int _itemID = -1;

    protected override int Cost => skinCost;

    protected override bool Owned => _isOpened;

    /// <summary>Index of the skin in the container; -1 when not found.</summary>
    public int ItemIndex => _itemID;

    public void InitItem()
    {
        ShowPrice();
        if (model == null)
        {
            _itemID = -1;
            return;
        }
        skinsContainer = model.Skins;
        _itemID = skinsContainer is null ? -1 : SkinMaster.FindSkin(skinName, skinsContainer);
        if (_itemID >= 0)
        {
            var registry = SkinMaster.Instance;
            _isOpened = registry != null && registry.SkinIsOpened(skinsContainer!.containerName, skinName);
            if (_isOpened) SetCaption(UseCaption);
        }
        ListenToWallet();
    }

    public void OnBuyItem()
    {
        if (_itemID == -1 || skinsContainer is null) return;
        var registry = SkinMaster.Instance;
        if (registry == null) return;
        string containerName = skinsContainer.containerName;
        // Another entry may have sold this skin since this one looked: ask the registry, not the cache.
        if (registry.SkinIsOpened(containerName, skinName))
        {
            _isOpened = true;
            SetCaption(UseCaption);
            registry.SetCurrentSkin(containerName, skinName);
            return;
        }
        var wallet = WalletCovering(skinCost);
        if (wallet == null) return;
        if (!registry.BuySkin(containerName, skinName)) return;
        _isOpened = true;
        wallet.SpendMoney(skinCost);
        skinsContainer.SetCurrentSkin(_itemID);
        SetCaption(UseCaption);
    }
}
