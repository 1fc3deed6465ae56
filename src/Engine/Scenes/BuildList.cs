namespace Moneyville.Engine;

/// <summary>Builds the contents of a scene: creates its world objects and sets their authored fields.</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>One entry of the build list.</summary>
public sealed record SceneEntry(int Index, string Name, SceneBuilder Builder);

/// <summary>The scenes the game can load, by index and by name.</summary>
public sealed class BuildList
{
    private readonly List<SceneEntry> entries = [];

    public IReadOnlyList<SceneEntry> Entries => entries;

    public int Count => entries.Count;

    /// <summary>Appends a scene; its index is its position in the list.</summary>
    public BuildList Add(string name, SceneBuilder builder)
    {
        entries.Add(new SceneEntry(entries.Count, name, builder));
        return this;
    }

    public SceneEntry? ByIndex(int index) => (uint)index < (uint)entries.Count ? entries[index] : null;

    public SceneEntry? ByName(string name)
    {
        foreach (var e in entries)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>By name, or by index when the text is a number.</summary>
    public SceneEntry? Resolve(string nameOrIndex)
        => int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i)
            ? ByIndex(i) : ByName(nameOrIndex);
}
