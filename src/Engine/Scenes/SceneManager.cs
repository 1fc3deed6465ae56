namespace Moneyville.Engine;

/// <summary>
/// The loaded scenes: the active one and the scene of objects kept across loads. Loads happen at the end
/// of the frame that asked for them: unload (objects destroyed, "unloaded" raised), then build and "loaded".
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private Scene? building;
    private SceneEntry? pendingEntry;
    private (string Name, SceneBuilder Builder)? pendingAdHoc;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The game's build list.</summary>
    public BuildList BuildList { get; set; } = new();

    /// <summary>The active scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene Persistent => persistent;

    /// <summary>Raised after a scene was built (argument: the new scene).</summary>
    public GameEvent<Scene> Loaded { get; } = new();

    /// <summary>Raised after a scene's objects were destroyed (argument: the old scene).</summary>
    public GameEvent<Scene> Unloaded { get; } = new();

    /// <summary>Raised while a scene is built (its name and 0..1 done), for a loading screen.</summary>
    public GameEvent<string, float> Progress { get; } = new();

    /// <summary>Tells the loading screen how far the scene being built is (0..1); ignored outside a build.</summary>
    public void ReportProgress(float fraction)
    {
        if (building is null || !float.IsFinite(fraction)) return;
        Progress.Invoke(building.Name, Math.Clamp(fraction, 0f, 1f));
    }

    /// <summary>True when a load is waiting for the end of the frame.</summary>
    public bool LoadPending => pendingEntry is not null || pendingAdHoc is not null;

    /// <summary>Set while a builder runs; tells the loading screen what is being built.</summary>
    public string? BuildingName => building?.Name;

    internal Scene SceneForNewObjects => building ?? Active;

    /// <summary>Asks for a scene by build index at the end of the frame; false (and a log line) when there is none.</summary>
    public bool Load(int buildIndex)
    {
        var entry = BuildList.ByIndex(buildIndex);
        if (entry is null)
        {
            EngineLog.Error($"Scene with build index {buildIndex} is not in the build list (0..{BuildList.Count - 1}).");
            return false;
        }
        pendingEntry = entry;
        pendingAdHoc = null;
        return true;
    }

    /// <summary>Asks for a scene by name at the end of the frame; false (and a log line) when there is none.</summary>
    public bool Load(string name)
    {
        var entry = BuildList.ByName(name);
        if (entry is null)
        {
            EngineLog.Error($"Scene '{name}' is not in the build list.");
            return false;
        }
        pendingEntry = entry;
        pendingAdHoc = null;
        return true;
    }

    /// <summary>Asks for a scene built by code outside the build list (tests and sandboxes).</summary>
    public void Load(string name, SceneBuilder builder)
    {
        pendingAdHoc = (name, builder);
        pendingEntry = null;
    }

    /// <summary>Carries out a pending load now; the runtime calls this at the end of the frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (pendingEntry is { } entry)
        {
            pendingEntry = null;
            Replace(entry.Name, entry.Index, entry.Builder);
        }
        else if (pendingAdHoc is { } adHoc)
        {
            pendingAdHoc = null;
            Replace(adHoc.Name, -1, adHoc.Builder);
        }
    }

    private void Replace(string name, int index, SceneBuilder builder)
    {
        var old = Active;
        old.IsUnloading = true;
        // Disable and destroy callbacks may make objects, which land in the old scene: they go with it. The
        // passes are bounded so that a callback that always spawns cannot hold the load forever.
        for (int pass = 0; pass < 8 && old.RootList.Count > 0; pass++)
            foreach (var root in old.Roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
        if (old.RootList.Count > 0)
            EngineLog.Warning($"Scene '{old.Name}' kept making objects while it was unloaded; {old.RootList.Count} left behind.");
        old.IsLoaded = false;
        old.IsUnloading = false;
        runtime.Prefs.Flush();
        runtime.NotifySceneUnloaded(old);
        Unloaded.Invoke(old);

        var scene = new Scene(name, index);
        Active = scene;
        building = scene;
        Progress.Invoke(name, 0f);
        // Scene time counts from here, so what the builder and the first ticks read starts near 0.
        runtime.Time.SceneStartTime = runtime.Time.Time;
        runtime.NotifySceneBuilding(scene);
        runtime.Lifecycle.BeginDefer();
        try { builder(scene); }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"building scene '{name}'");
            BuildFailed = true;
        }
        finally
        {
            building = null;
            runtime.Lifecycle.EndDefer();
        }
        Loaded.Invoke(scene);
    }

    /// <summary>True once a scene builder threw; the app reports it and quits with an error.</summary>
    public bool BuildFailed { get; internal set; }

    internal void MoveToPersistent(WorldObject root)
    {
        if (root.Scene == persistent) return;
        root.Scene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    // ---- Searches over the loaded scenes, active scene first, in hierarchy order ----

    // The loaded scenes, active first; indexed rather than enumerated so searches allocate nothing.
    private Scene LoadedScene(int i) => i == 0 ? Active : persistent;

    private const int LoadedCount = 2;

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int si = 0; si < LoadedCount; si++)
            foreach (var root in LoadedScene(si).RootList)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int si = 0; si < LoadedCount; si++)
            foreach (var root in LoadedScene(si).RootList)
                if (!root.IsDestroyed) root.GetComponentsInChildren(into, includeInactive);
    }

    public WorldObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            string first = name[..name.IndexOf('/')];
            string rest = name[(name.IndexOf('/') + 1)..];
            for (int si = 0; si < LoadedCount; si++)
                foreach (var root in LoadedScene(si).RootList)
                    if (root.Name == first && root.ActiveInHierarchy)
                    {
                        var t = root.Transform.Find(rest);
                        if (t is not null && t.WorldObject.ActiveInHierarchy) return t.WorldObject;
                    }
            return null;
        }
        for (int si = 0; si < LoadedCount; si++)
            foreach (var root in LoadedScene(si).RootList)
            {
                var found = FindIn(root.Transform, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static WorldObject? FindIn(Transform t, string name)
    {
        var o = t.WorldObject;
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    public List<WorldObject> FindWithTag(string tag)
    {
        var list = new List<WorldObject>();
        FindWithTag(tag, list);
        return list;
    }

    public void FindWithTag(string tag, List<WorldObject> list)
    {
        for (int si = 0; si < LoadedCount; si++)
            foreach (var root in LoadedScene(si).RootList) CollectTagged(root.Transform, tag, list);
    }

    private static void CollectTagged(Transform t, string tag, List<WorldObject> into)
    {
        var o = t.WorldObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.Tag == tag) into.Add(o);
        for (int i = 0; i < t.ChildCount; i++) CollectTagged(t.GetChild(i), tag, into);
    }

    /// <summary>Every live object of the loaded scenes, depth first.</summary>
    public void AllObjects(List<WorldObject> into)
    {
        for (int si = 0; si < LoadedCount; si++)
            foreach (var root in LoadedScene(si).RootList) Collect(root.Transform, into);
    }

    private static void Collect(Transform t, List<WorldObject> into)
    {
        if (t.WorldObject.IsDestroyed) return;
        into.Add(t.WorldObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// Marks everything in every loaded scene dead without a single callback, as a process killed mid-run
    /// leaves it: references compare equal to null, nothing is disabled, destroyed or saved.
    /// </summary>
    internal void AbandonAll()
    {
        var all = new List<WorldObject>();
        AllObjects(all);
        foreach (var o in all)
        {
            foreach (var c in o.Components) c.IsDestroyed = true;
            o.IsDestroyed = true;
        }
    }

    /// <summary>Destroys everything in every loaded scene (on quit).</summary>
    internal void DestroyAll()
    {
        foreach (var s in new[] { Active, persistent })
            foreach (var root in s.Roots.ToArray()) runtime.Lifecycle.DestroyNow(root);
    }
}
