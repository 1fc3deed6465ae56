namespace Moneyville.Game.Customisation;

// The registry's lookups and changes. Every change rewrites the whole file before its event is raised;
// names that match nothing change nothing, write nothing and raise nothing.
public sealed partial class SkinMaster
{
    internal int FindContainer(string name)
    {
        var list = skins.containers;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].containerName, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal int FindItemContainer(string id)
    {
        var list = skins.attachData;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].dataId, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal static int FindSkin(string name, SkinsContainer cont)
    {
        var list = cont.skins;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } s && string.Equals(s.skinName, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    internal static int FindItemIndex(string id, AttachData cont)
    {
        var list = cont.items;
        for (int i = 0; i < list.Count; i++)
            if (list[i]?.item is { } item && item != null && string.Equals(item.itemID, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The container with that name, or none.</summary>
    public SkinsContainer? GetSkin(string name)
    {
        int c = FindContainer(name);
        return c < 0 ? null : skins.containers[c];
    }

    /// <summary>The record with that dataId, or none.</summary>
    public AttachData? GetAttachData(string name)
    {
        int r = FindItemContainer(name);
        return r < 0 ? null : skins.attachData[r];
    }

    /// <summary>True only when both are found and the skin is owned.</summary>
    public bool SkinIsOpened(string skinContainerName, string skinName)
        => TryFind(skinContainerName, skinName, out var container, out int s) && container.skins[s].isOpened;

    /// <summary>The item's owned and mounted flags; both false unless both names are found.</summary>
    public void ItemState(string itemID, string dataId, out bool isOpened, out bool isAttached)
    {
        isOpened = isAttached = false;
        if (!TryFindItem(itemID, dataId, out var item)) return;
        isOpened = item.opened;
        isAttached = item.attached;
    }

    /// <summary>Makes the skin owned and current, saves and announces it; false when either name is unknown.</summary>
    public bool BuySkin(string skinContainerName, string skinName)
    {
        if (!TryFind(skinContainerName, skinName, out var container, out int s)) return false;
        container.skins[s].isOpened = true;
        container.SetCurrentSkin(s);
        Save();
        UpdateSkin.Invoke(skinContainerName);
        return true;
    }

    /// <summary>Makes the skin current whether or not it is owned, saves and announces it.</summary>
    public void SetCurrentSkin(string skinContainerName, string skinName)
    {
        if (!TryFind(skinContainerName, skinName, out var container, out int s)) return;
        container.SetCurrentSkin(s);
        Save();
        UpdateSkin.Invoke(skinContainerName);
    }

    /// <summary>Makes the item owned and mounted, saves and announces it; false when either name is unknown.</summary>
    public bool BuyItem(string itemId, string dataId)
    {
        if (!TryFindItem(itemId, dataId, out var item)) return false;
        item.opened = true;
        item.attached = true;
        Save();
        UpdateItem.Invoke(dataId);
        return true;
    }

    /// <summary>Mounts the item, saves and announces it.</summary>
    public void Attach(string itemId, string dataId) => SetAttached(itemId, dataId, true);

    /// <summary>Unmounts the item, saves and announces it.</summary>
    public void Deattach(string itemId, string dataId) => SetAttached(itemId, dataId, false);

    private void SetAttached(string itemId, string dataId, bool attached)
    {
        if (!TryFindItem(itemId, dataId, out var item)) return;
        item.attached = attached;
        Save();
        UpdateItem.Invoke(dataId);
    }

    private bool TryFind(string containerName, string skinName, out SkinsContainer container, out int skin)
    {
        container = null!;
        skin = -1;
        int c = FindContainer(containerName);
        if (c < 0) return false;
        container = skins.containers[c];
        skin = FindSkin(skinName, container);
        return skin >= 0;
    }

    private bool TryFindItem(string itemId, string dataId, out AttachItemData item)
    {
        item = null!;
        int r = FindItemContainer(dataId);
        if (r < 0) return false;
        int i = FindItemIndex(itemId, skins.attachData[r]);
        if (i < 0) return false;
        item = skins.attachData[r].items[i];
        return true;
    }
}
