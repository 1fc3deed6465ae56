namespace Moneyville.Engine;

/// <summary>
/// A multicast callback list: listeners are called in the order they were appended, one appended twice is
/// called twice, removing removes the latest occurrence. Listeners of destroyed components are skipped.
/// </summary>
public sealed class GameEvent
{
    private Action[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener) => listeners = EventLists.RemoveLast(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        // The array is replaced, never changed, on add and remove: a listener may edit the list safely.
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (EventLists.TargetDead(current[i].Target)) continue;
            try { current[i](); }
            catch (Exception e) { EngineLog.Exception(e, "event listener"); }
        }
    }

    public static GameEvent operator +(GameEvent e, Action listener) { e.AddListener(listener); return e; }
    public static GameEvent operator -(GameEvent e, Action listener) { e.RemoveListener(listener); return e; }
}

/// <summary>A multicast callback list with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T> listener) => listeners = EventLists.RemoveLast(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (EventLists.TargetDead(current[i].Target)) continue;
            try { current[i](value); }
            catch (Exception e) { EngineLog.Exception(e, "event listener"); }
        }
    }

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> listener) { e.AddListener(listener); return e; }
    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> listener) { e.RemoveListener(listener); return e; }
}

/// <summary>A multicast callback list with two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private Action<T1, T2>[] listeners = [];

    public int Count => listeners.Length;

    public void AddListener(Action<T1, T2> listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action<T1, T2> listener) => listeners = EventLists.RemoveLast(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T1 a, T2 b)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (EventLists.TargetDead(current[i].Target)) continue;
            try { current[i](a, b); }
            catch (Exception e) { EngineLog.Exception(e, "event listener"); }
        }
    }

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2> e, Action<T1, T2> listener) { e.AddListener(listener); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2> e, Action<T1, T2> listener) { e.RemoveListener(listener); return e; }
}

internal static class EventLists
{
    public static bool TargetDead(object? target) => target is EngineObject eo && eo.IsDestroyed;

    public static T[] RemoveLast<T>(T[] list, T listener) where T : Delegate
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (!list[i].Equals(listener)) continue;
            var copy = new T[list.Length - 1];
            Array.Copy(list, 0, copy, 0, i);
            Array.Copy(list, i + 1, copy, i, list.Length - i - 1);
            return copy;
        }
        return list;
    }
}
