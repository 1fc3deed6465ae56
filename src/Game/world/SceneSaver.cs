using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>
/// Remembers, for the running process only, which scene the player left for a mini-game and where the
/// car stood, and takes the player back there. The first saver survives scene loads; a later one removes
/// itself.
/// </summary>
public sealed class SceneSaver : Component
{
    /// <summary>Build index of the scene to return to; -1 after a failed save.</summary>
    public int _currentSceneID;

    /// <summary>The identifier of the scene now loaded.</summary>
    public SceneIndetificator? _currentIdentificator;

    /// <summary>Once set by the first return, every identifier that registers may get its car back.</summary>
    public bool _restoreSavedData;

    /// <summary>The saved position, or none.</summary>
    public SavedData? _saved;

    // The scene the saved position was taken in: it goes back only into that scene, never into another
    // scene's car that happens to register later.
    private int savedInScene = -1;

    /// <summary>The single saver of this run, or none.</summary>
    public static SceneSaver? Instance
    {
        get
        {
            var slot = Slot(Runtime.Current);
            return slot is null ? null : slot.Saver;
        }
        private set
        {
            var slot = Slot(Runtime.Current);
            if (slot is not null) slot.Saver = value;
        }
    }

    protected override void OnCreate()
    {
        var current = Instance;
        if (current != null && !ReferenceEquals(current, this) && current.WorldObject != null)
        {
            WorldObject.Destroy(WorldObject);
            return;
        }
        Instance = this;
        WorldObject.DontDestroyOnLoad(WorldObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Registers the loaded scene's identifier; on a return, its car goes back to the saved spot.</summary>
    public void InstallSceneIdetificator(SceneIndetificator id)
    {
        _currentIdentificator = id;
        if (id != null && _restoreSavedData && id.sceneID == savedInScene) id.RestoreData(_saved);
    }

    internal void ForgetSceneIdentificator(SceneIndetificator id)
    {
        if (ReferenceEquals(_currentIdentificator, id)) _currentIdentificator = null;
    }

    /// <summary>Remembers the current scene and the car's position, then loads the mini-game.</summary>
    public void SaveCurrentSceneAndLoad(int index)
    {
        var id = _currentIdentificator;
        if (id == null)
        {
            _currentSceneID = -1;
            return;
        }
        _currentSceneID = id.sceneID;
        _saved = id.GetData();
        savedInScene = id.sceneID;
        Scenes.Load(index);
    }

    /// <summary>Loads the remembered scene; its identifier puts the car back when it registers.</summary>
    public void LoadSavedScene()
    {
        if (_currentSceneID < 0)
        {
            EngineLog.Warning("Warning! Scene saver have not saved scene!");
            return;
        }
        _restoreSavedData = true;
        Scenes.Load(_currentSceneID);
    }

    // The saver belongs to one run of the game: kept in the runtime, never in a static field.
    private static readonly RunSlot<SaverSlot> saverSlot = new(static _ => new SaverSlot());

    private static SaverSlot? Slot(Runtime? runtime) => runtime is null ? null : saverSlot.Of(runtime);

    private sealed class SaverSlot
    {
        public SceneSaver? Saver;
    }
}
