using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>
/// Shows a copy of every owned and attached item of its record on the model's mount nodes, and builds them anew
/// whenever the registry announces a change of that record.
/// </summary>
public sealed class MountObject : Component
{
    /// <summary>The model's mount nodes.</summary>
    public List<AttachNode> attachPoints = [];
    /// <summary>The items for this model kind; replaced by the registry's record of the same dataId once adopted.</summary>
    public AttachData attachItems = new();
    /// <summary>The item copies this carrier made and owns.</summary>
    [DoNotCopy] public List<WorldObject> attaches = [];

    [DoNotCopy] private bool _inited;
    [DoNotCopy] private bool attaching, reattach;
    [DoNotCopy] private SkinMaster? listening;
    private readonly Action init;
    private readonly Action onUpdateItems;
    private readonly Action<string> onUpdateCurrentItem;

    public MountObject()
    {
        init = Init;
        onUpdateItems = OnUpdateItems;
        onUpdateCurrentItem = OnUpdateCurrentItem;
    }

    public AttachData AttachItems => attachItems;

    // The authored attached items show before the registry is ready.
    protected override void OnCreate() => AttachAllItems();

    protected override void OnEnable() => StartInit();

    protected override void OnFirstTick() => StartInit();

    protected override void OnDestroy()
    {
        if (listening == null) return;
        listening.UpdateItems.RemoveListener(onUpdateItems);
        listening.UpdateItem.RemoveListener(onUpdateCurrentItem);
    }

    private void StartInit()
    {
        if (_inited) return;
        _inited = true;
        Init();
    }

    private void Init()
    {
        var registry = SkinMaster.Instance;
        if (registry == null)
        {
            Invoke(init, 0.01f);
            return;
        }
        listening = registry;
        registry.UpdateItems.AddListener(onUpdateItems);
        registry.UpdateItem.AddListener(onUpdateCurrentItem);
        if (!registry.isLoaded) return;
        OnUpdateItems();
    }

    private void OnUpdateItems()
    {
        var registry = SkinMaster.Instance;
        if (registry == null || attachItems is null) return;
        var adopted = registry.GetAttachData(attachItems.dataId);
        if (adopted is null) return;
        attachItems = adopted;
        AttachAllItems();
    }

    private void OnUpdateCurrentItem(string name)
    {
        if (attachItems is not null && string.Equals(name, attachItems.dataId, StringComparison.Ordinal)) OnUpdateItems();
    }

    /// <summary>Removes every copy, then mounts each owned and attached item in order.</summary>
    internal void AttachAllItems()
    {
        // Making a copy can run other components' start callbacks, and with them this carrier's own adoption:
        // a nested call only asks for one more pass, so no copy is left outside the list.
        if (attaching)
        {
            reattach = true;
            return;
        }
        attaching = true;
        try
        {
            do
            {
                reattach = false;
                RemoveCopies();
                if (attachItems is null) return;
                foreach (var itemData in attachItems.items) TryAttachItem(itemData);
            }
            while (reattach);
        }
        finally { attaching = false; }
    }

    private void RemoveCopies()
    {
        foreach (var copy in attaches)
        {
            if (copy == null) continue;
            // Destroying waits for the end of the frame: hide the old copy now so it is never drawn beside its successor.
            copy.SetActive(false);
            WorldObject.Destroy(copy);
        }
        attaches.Clear();
    }

    internal bool TryAttachItem(AttachItemData? itemData)
    {
        if (itemData is null || itemData.item == null || !itemData.opened || !itemData.attached) return false;
        var template = itemData.item;
        if (!TryFindNode(template.attachNode?.id ?? "", out var node) || node.point == null) return false;
        var copy = WorldObject.Instantiate(template.WorldObject, node.point.Transform);
        attaches.Add(copy);
        var item = copy.GetComponent<AttachingItem>();
        if (item != null) AttachItem(item);
        return true;
    }

    internal bool TryFindNode(string id, out AttachNode node)
    {
        foreach (var n in attachPoints)
        {
            if (n is null || !string.Equals(n.id, id, StringComparison.Ordinal)) continue;
            node = n;
            return true;
        }
        node = null!;
        return false;
    }

    /// <summary>Places the copy so that its own attach point sits on the node; rotation and scale stay.</summary>
    internal static void AttachItem(AttachingItem item)
    {
        var point = item.attachNode?.point;
        if (point == null) return;
        item.Transform.LocalPosition = -point.Transform.LocalPosition;
    }
}
