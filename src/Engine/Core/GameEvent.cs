namespace Moneyville.Engine;

/// <summary>
/// A multicast callback list: listeners are called in the order they were appended, one appended twice is
/// called twice, removing removes the latest occurrence. Listeners of destroyed components are skipped.
/// A listener may add or remove listeners while it is called: the change applies from the next call.
/// </summary>
public sealed class GameEvent
{
    private ListenerList<Action> listeners;

    public GameEvent() { }

    /// <summary>An event with room for <paramref name="capacity"/> listeners before its list grows.</summary>
    public GameEvent(int capacity) => listeners = new ListenerList<Action>(capacity);

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.RemoveLast(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var current = listeners.BeginCall(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (EventLists.TargetDead(current[i].Target)) continue;
                try { current[i](); }
                catch (Exception e) { EngineLog.Exception(e, "event listener"); }
            }
        }
        finally { listeners.EndCall(); }
    }

    public static GameEvent operator +(GameEvent e, Action listener) { e.AddListener(listener); return e; }
    public static GameEvent operator -(GameEvent e, Action listener) { e.RemoveListener(listener); return e; }
}

/// <summary>A multicast callback list with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private ListenerList<Action<T>> listeners;

    public GameEvent() { }

    /// <summary>An event with room for <paramref name="capacity"/> listeners before its list grows.</summary>
    public GameEvent(int capacity) => listeners = new ListenerList<Action<T>>(capacity);

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.RemoveLast(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var current = listeners.BeginCall(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (EventLists.TargetDead(current[i].Target)) continue;
                try { current[i](value); }
                catch (Exception e) { EngineLog.Exception(e, "event listener"); }
            }
        }
        finally { listeners.EndCall(); }
    }

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> listener) { e.AddListener(listener); return e; }
    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> listener) { e.RemoveListener(listener); return e; }
}

/// <summary>A multicast callback list with two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private ListenerList<Action<T1, T2>> listeners;

    public GameEvent() { }

    /// <summary>An event with room for <paramref name="capacity"/> listeners before its list grows.</summary>
    public GameEvent(int capacity) => listeners = new ListenerList<Action<T1, T2>>(capacity);

    public int Count => listeners.Count;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T1, T2> listener) => listeners.RemoveLast(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        var current = listeners.BeginCall(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (EventLists.TargetDead(current[i].Target)) continue;
                try { current[i](a, b); }
                catch (Exception e) { EngineLog.Exception(e, "event listener"); }
            }
        }
        finally { listeners.EndCall(); }
    }

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2> e, Action<T1, T2> listener) { e.AddListener(listener); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2> e, Action<T1, T2> listener) { e.RemoveListener(listener); return e; }
}

internal static class EventLists
{
    public static bool TargetDead(object? target) => target is EngineObject eo && eo.IsDestroyed;
}

/// <summary>
/// The listeners of an event: an array that grows by doubling, so adding one (a button's handler at each show)
/// makes garbage only when the array fills. While a call walks the array, a removal copies it instead of
/// shifting it, and an addition lands past the walked part, so the call sees the list as it began.
/// </summary>
internal struct ListenerList<T>(int capacity) where T : Delegate
{
    private T[] items = capacity > 0 ? new T[capacity] : [];
    private int count;
    private int calling;

    public readonly int Count => count;

    public void Add(T listener)
    {
        items ??= [];
        if (count == items.Length)
        {
            var grown = new T[Math.Max(4, count * 2)];
            Array.Copy(items, grown, count);
            items = grown;
        }
        items[count++] = listener;
    }

    public void RemoveLast(T listener)
    {
        if (items is null) return;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!items[i].Equals(listener)) continue;
            // A call under way keeps walking the old array.
            var into = calling > 0 ? new T[items.Length] : items;
            if (calling > 0) Array.Copy(items, into, i);
            Array.Copy(items, i + 1, into, i, count - i - 1);
            count--;
            into[count] = null!;
            items = into;
            return;
        }
    }

    public void Clear()
    {
        if (items is null) return;
        if (calling > 0) items = new T[items.Length];
        else Array.Clear(items, 0, count);
        count = 0;
    }

    public T[] BeginCall(out int n)
    {
        items ??= [];
        calling++;
        n = count;
        return items;
    }

    public void EndCall() => calling--;
}
