using System.Collections;

namespace Moneyville.Engine;

/// <summary>
/// A read-only view of an engine list (children, components, scene roots). <c>foreach</c> over it uses
/// the list's own struct enumerator, so walking it every frame allocates nothing.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    /// <summary>The index of an item, or −1.</summary>
    public int IndexOf(T item) => list.IndexOf(item);

    public bool Contains(T item) => list.Contains(item);
}
