using Moneyville.Engine;


namespace Moneyville.Game.Customisation;

/// <summary>
/// The skin registry: owns the run's skin containers and attach-data records, loads their state from the skin
/// data file once, performs every change, rewrites the file after each and then announces it. The first
/// registry survives scene loads; a later one removes itself.
/// </summary>
public sealed partial class SkinMaster : Component
{
    /// <summary>Preference value under <see cref="firstDataSaveKey"/> once the file was written or loaded.</summary>
    public const int WrittenMark = 1;

    /// <summary>One skin carrier per container; their containers become the registry's.</summary>
    public List<ModelSkins> modelsWithSkin = [];
    /// <summary>One mount carrier per attach-data record; their records become the registry's.</summary>
    public List<MountObject> attaches = [];
    /// <summary>The shop filled once the records are ready, or none.</summary>
    public SkinShop? shop;

    /// <summary>Raised when the records are ready.</summary>
    public GameEvent UpdateSkins = new();
    /// <summary>Raised with a container name after a skin of it was bought or chosen.</summary>
    public GameEvent<string> UpdateSkin = new();
    /// <summary>Raised when the records are ready.</summary>
    public GameEvent UpdateItems = new();
    /// <summary>Raised with a dataId after an item of it was bought, attached or detached.</summary>
    public GameEvent<string> UpdateItem = new();

    /// <summary>Preference key telling whether the file was ever written.</summary>
    public string firstDataSaveKey = "firstSave";

    /// <summary>Bound to the skin data file on creation.</summary>
    [DoNotCopy] public DataSaver? saver;

    private static readonly RunSlot<SkinMaster> registry = new();

    // A registry that found another one alive removes itself and must touch nothing.
    [DoNotCopy] private bool duplicate;
    // The last write failed: the next change, scene unload or quit writes again.
    [DoNotCopy] private bool savePending;
    [DoNotCopy] private Action<Scene>? onSceneUnloaded;

    /// <summary>The single registry of the run, or none.</summary>
    public static SkinMaster? Instance => registry.Current;

    /// <summary>The records are ready (loaded from the file or written on the first run).</summary>
    public bool isLoaded { get; private set; }

    /// <summary>The records; their containers and items are the very objects the authored carriers hold.</summary>
    public SkinsData skins { get; private set; } = new();

    protected override void OnCreate()
    {
        var first = registry.Peek(Runtime);
        if (first != null && !ReferenceEquals(first, this))
        {
            duplicate = true;
            WorldObject.Destroy(WorldObject);
            return;
        }
        registry.Set(Runtime, this);
        WorldObject.DontDestroyOnLoad(WorldObject);
        isLoaded = false;
        // A run without a data directory keeps its preferences in memory: the skins too, never a file in the working directory.
        if (Application.DataPath.Length > 0) saver = new DataSaver(DataDirectory.FileIn(Application.DataPath, DataSaver.FileName));
        else EngineLog.Warning("No data directory: skin data is kept for this run only.");
        onSceneUnloaded = OnSceneUnloaded;
        Scenes.Unloaded.AddListener(onSceneUnloaded);
    }

    protected override void OnFirstTick()
    {
        if (duplicate) return;
        int firstSave = Prefs.GetInt(firstDataSaveKey, -1);
        CreateSkinData();
        // A missing key beside an existing file means the preferences were lost, not that this is a first
        // run: writing the authored state would wipe what was bought.
        if (saver != null && (firstSave >= 0 || File.Exists(saver.filePath)))
        {
            Load();
            return;
        }
        Save();
        isLoaded = true;
        FillShop();
        UpdateSkins.Invoke();
        UpdateItems.Invoke();
    }

    protected override void OnApplicationQuit()
    {
        if (!duplicate && savePending) Save();
    }

    protected override void OnDestroy()
    {
        if (onSceneUnloaded != null) Scenes.Unloaded.RemoveListener(onSceneUnloaded);
        if (ReferenceEquals(registry.Peek(Runtime), this)) registry.Set(Runtime, null);
    }

    private void OnSceneUnloaded(Scene _)
    {
        if (savePending) Save();
    }

    /// <summary>Builds <see cref="skins"/> from the authored carriers, sharing their records.</summary>
    public void CreateSkinData()
    {
        skins = new SkinsData();
        foreach (var model in modelsWithSkin)
        {
            if (model == null || model.skinContainer is null) continue;
            var container = model.skinContainer;
            if (container.skins.Count > 0) container.SetCurrentSkin(container.currentSkinIndex);
            skins.containers.Add(container);
        }
        foreach (var mount in attaches)
        {
            if (mount == null || mount.attachItems is null) continue;
            skins.attachData.Add(mount.attachItems);
        }
    }

    /// <summary>
    /// Writes the records, then logs "Saved". A failed write is logged and retried at the next change, scene
    /// unload or quit; the change it belonged to still goes ahead.
    /// </summary>
    public void Save()
    {
        if (saver is null) return;
        try
        {
            saver.SaveData(skins);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            savePending = true;
            EngineLog.Error($"Skin data could not be saved to {saver.filePath}: {e.Message}");
            return;
        }
        savePending = false;
        EngineLog.Info("Saved");
        MarkWritten();
    }

    /// <summary>Merges the file into the records; a file that cannot be read is kept aside and rewritten.</summary>
    public void Load()
    {
        if (saver is null) return;
        if (!saver.TryLoad(out var data))
        {
            EngineLog.Warning("Load error! Resaving...");
            // The damaged file may be the only record of what was bought: never overwrite it in place.
            if (saver.KeepDamagedAside()) Save();
            return;
        }
        foreach (var record in data.containers)
        {
            int c = FindContainer(record.containerName);
            if (c < 0) continue;
            var container = skins.containers[c];
            // Loading opens skins but never closes one: authored ownership stays.
            foreach (var skin in record.skins)
            {
                if (!skin.isOpened) continue;
                int s = FindSkin(skin.skinName, container);
                if (s >= 0) container.skins[s].isOpened = true;
            }
            if (record.currentSkin.Length > 0)
            {
                int current = FindSkin(record.currentSkin, container);
                if (current >= 0) container.SetCurrentSkin(current);
            }
        }
        foreach (var record in data.attachData)
        {
            int r = FindItemContainer(record.dataId);
            if (r < 0) continue;
            var items = skins.attachData[r];
            foreach (var item in record.items)
            {
                int i = FindItemIndex(item.itemID, items);
                if (i < 0) continue;
                items.items[i].opened = item.isOpened;
                items.items[i].attached = item.isAttached;
            }
        }
        isLoaded = true;
        MarkWritten();
        UpdateSkins.Invoke();
        UpdateItems.Invoke();
        FillShop();
    }

    private void MarkWritten()
    {
        if (Prefs.GetInt(firstDataSaveKey, -1) < 0) Prefs.SetInt(firstDataSaveKey, WrittenMark);
    }

    private void FillShop()
    {
        if (shop != null && shop.IsActiveAndEnabled) shop.InitItems();
    }
}
