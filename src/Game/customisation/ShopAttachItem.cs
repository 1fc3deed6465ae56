using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>A shop entry selling one attachable item: bought once (and mounted at once), then attached or detached for free.</summary>
public sealed class ShopAttachItem : ShopEntry
{
    /// <summary>Caption of an owned, mounted item.</summary>
    public const string DetachCaption = "Отсоединить";
    /// <summary>Caption of an owned item that is not mounted.</summary>
    public const string AttachCaption = "Присоединить";

    /// <summary>The mount carrier whose record holds the item.</summary>
    public MountObject? model;
    /// <summary>The itemID of the item sold.</summary>
    public string id = "";
    public int itemCost;

    [DoNotCopy] public AttachData? attachItems;
    [DoNotCopy] private bool _isOpened;
    [DoNotCopy] private bool _isAttached;
    [DoNotCopy] private int _itemID = -1;

    protected override int Cost => itemCost;

    protected override bool Owned => _isOpened;

    /// <summary>Index of the item in the record; -1 when not found.</summary>
    public int ItemIndex => _itemID;

    public void InitItem()
    {
        ShowPrice();
        if (model == null)
        {
            _itemID = -1;
            return;
        }
        attachItems = model.AttachItems;
        _itemID = attachItems is null ? -1 : SkinMaster.FindItemIndex(id, attachItems);
        if (_itemID >= 0)
        {
            var registry = SkinMaster.Instance;
            _isOpened = _isAttached = false;
            registry?.ItemState(id, attachItems!.dataId, out _isOpened, out _isAttached);
            if (_isOpened) SetCaption(_isAttached ? DetachCaption : AttachCaption);
        }
        ListenToWallet();
    }

    public void OnBuyItem()
    {
        if (_itemID == -1 || attachItems is null) return;
        var registry = SkinMaster.Instance;
        if (registry == null) return;
        string dataId = attachItems.dataId;
        // The registry's flags, not this entry's cache: another entry may have changed them.
        registry.ItemState(id, dataId, out _isOpened, out _isAttached);
        if (!_isOpened)
        {
            var wallet = WalletCovering(itemCost);
            if (wallet == null) return;
            if (!registry.BuyItem(id, dataId)) return;
            _isOpened = _isAttached = true;
            wallet.SpendMoney(itemCost);
            SetCaption(DetachCaption);
            return;
        }
        ProcessAttach(registry, dataId);
    }

    private void ProcessAttach(SkinMaster registry, string dataId)
    {
        if (_isAttached)
        {
            registry.Deattach(id, dataId);
            SetCaption(AttachCaption);
            _isAttached = false;
        }
        else
        {
            registry.Attach(id, dataId);
            SetCaption(DetachCaption);
            _isAttached = true;
        }
    }
}
