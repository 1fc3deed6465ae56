namespace Moneyville.Engine;

/// <summary>An object of the world: a name, tag, layer, active flag, transform and components.</summary>
public sealed class WorldObject : EngineObject
{
    internal readonly List<Component> components = [];
    private string name;
    private string tag = Tags.Untagged;
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the scene being built or the active scene.</summary>
    public WorldObject(string name = "World Object") : this(name, Runtime.RequireCurrent(), template: false) { }

    private WorldObject(string name, Runtime runtime, bool template)
    {
        this.name = name;
        Runtime = runtime;
        Transform = new Transform(this);
        IsTemplate = template;
        if (!template)
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    /// <summary>Creates an object with the given components added in order.</summary>
    public WorldObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>
    /// Creates a template: an object outside every scene whose components never run. Copies made with
    /// <see cref="Instantiate(WorldObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/> are live.
    /// </summary>
    public static WorldObject CreateTemplate(string name) => new(name, Runtime.RequireCurrent(), template: true);

    /// <summary>The runtime that owns this object.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene this object belongs to; null for templates.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for a template (or a child of one): it never ticks and is not found by searches.</summary>
    public bool IsTemplate { get; private set; }

    public Transform Transform { get; }

    /// <summary>The pool this object was copied for, or null; see <see cref="SpawnPool.Despawn"/>.</summary>
    internal SpawnPool? Pool { get; set; }

    public override string Name { get => name; set => name = value ?? ""; }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag { get => tag; set => tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value; }

    /// <summary>The object's layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                EngineLog.Warning($"Layer {value} of '{name}' is outside 0..31; kept {layer}.");
                return;
            }
            if (layer == value) return;
            layer = value;
            Transform.Watcher?.TransformChanged(Transform);
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active (and it is no template).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.WorldObject.activeSelf || t.WorldObject.IsTemplate) return false;
            return true;
        }
    }

    public bool CompareTag(string other) => tag == other;

    /// <summary>Activates or deactivates the object; components below are enabled or disabled to match.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (ActiveInHierarchy != wasActive) Runtime.Lifecycle.ApplyActivation(this);
    }

    // ---- Components ----

    /// <summary>All components in the order they were added; do not modify.</summary>
    public ListView<Component> Components => new(components);

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component and lets the caller set its fields before its creation callback runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        c.Bind(this);
        configure(c);
        components.Add(c);
        Runtime.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        Runtime.Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    internal void AddComponentInstance(Component c) => Attach(c);

    /// <summary>The first live component of type T (or derived) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Appends every live component of type T on this object to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).WorldObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends the components of type T on this object and its descendants, depth first, own first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).WorldObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first component of type T on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.WorldObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- Scene membership ----

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).WorldObject.MoveToScene(scene);
    }

    internal void SetScene(Scene scene) => Scene = scene;

    internal void MarkTemplate(bool value)
    {
        IsTemplate = value;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).WorldObject.MarkTemplate(value);
    }

    // ---- Statics in the ambient runtime ----

    /// <summary>Destroys an object (with its children and components) at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var runtime = obj switch
        {
            WorldObject o => o.Runtime,
            Component c => c.WorldObject.Runtime,
            _ => null,
        };
        runtime?.Lifecycle.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once (callbacks run now). For editor-like tools and teardown; gameplay uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case WorldObject o: o.Runtime.Lifecycle.DestroyNow(o); break;
            case Component c: c.WorldObject.Runtime.Lifecycle.DestroyComponentNow(c); break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(WorldObject obj)
    {
        var root = obj.Transform.Root.WorldObject;
        if (root.IsTemplate || root.IsDestroyed) return;
        root.Runtime.Scenes.MoveToPersistent(root);
    }

    /// <summary>A deep copy of a template or live object, placed at a world position and rotation.</summary>
    public static WorldObject Instantiate(WorldObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => ObjectCopier.Copy(original, position, rotation, parent, setPose: true);

    /// <summary>A deep copy keeping the original's local pose, under a parent or at the root.</summary>
    public static WorldObject Instantiate(WorldObject original, Transform? parent = null)
        => ObjectCopier.Copy(original, default, System.Numerics.Quaternion.Identity, parent, setPose: false);

    /// <summary>A copy of a component's object; returns the copy's component at the same place.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
        => ObjectCopier.CopyComponentOwner(original, position, rotation, parent);

    /// <summary>The first active object of that name in the loaded scenes, or a "/" path from a root; null when absent.</summary>
    public static WorldObject? Find(string name) => Runtime.RequireCurrent().Scenes.FindByName(name);

    /// <summary>The first component of type T in the loaded scenes (hierarchy order, active scene first).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => Runtime.RequireCurrent().Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.RequireCurrent().Scenes.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Appends every component of type T in the loaded scenes to a list the caller keeps (no garbage).</summary>
    public static void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
        => Runtime.RequireCurrent().Scenes.FindAll(results, includeInactive);

    /// <summary>Every active object with that tag.</summary>
    public static List<WorldObject> FindWithTag(string tag) => Runtime.RequireCurrent().Scenes.FindWithTag(tag);

    /// <summary>Appends every active object with that tag to a list the caller keeps (no garbage).</summary>
    public static void FindWithTag(string tag, List<WorldObject> results) => Runtime.RequireCurrent().Scenes.FindWithTag(tag, results);
}
