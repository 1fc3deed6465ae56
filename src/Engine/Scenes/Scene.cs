namespace Moneyville.Engine;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<WorldObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or −1 for the scene of objects kept across loads and for ad-hoc scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>True while the scene's objects are being destroyed by a scene load (their disable and destroy callbacks run then).</summary>
    public bool IsUnloading { get; internal set; }

    public ListView<WorldObject> Roots => new(roots);

    // The list itself, for engine loops that must not box an enumerator.
    internal List<WorldObject> RootList => roots;

    internal void AddRoot(WorldObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
        o.MoveToScene(this);
    }

    internal void RemoveRoot(WorldObject o) => roots.Remove(o);

    internal int RootIndexOf(WorldObject o) => roots.IndexOf(o);

    internal void MoveRootToEnd(WorldObject o)
    {
        if (roots.Count > 0 && ReferenceEquals(roots[^1], o)) return;
        if (roots.Remove(o)) roots.Add(o);
    }

    // The spawn pools of this scene's templates, made on first use; they go with the scene.
    internal Dictionary<WorldObject, SpawnPool>? SpawnPools { get; set; }

    public override string ToString() => Name;
}
