using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>The find-or-create step shared by the two single-instance bases.</summary>
internal static class SingletonLookup
{
    /// <summary>
    /// The first T of the loaded scenes; several are reported by <paramref name="onSeveral"/>; with none, a new
    /// object named <paramref name="createdName"/> that survives scene loads (an abstract T cannot be made: null).
    /// </summary>
    public static T? FindOrCreate<T>(string createdName, Action? onSeveral) where T : Component
    {
        var found = WorldObject.FindAll<T>();
        if (found.Count > 0)
        {
            if (found.Count > 1) onSeveral?.Invoke();
            return found[0];
        }
        if (typeof(T).IsAbstract) return null;
        var holder = new WorldObject(createdName);
        var created = (T)holder.AddComponent(typeof(T));
        WorldObject.DontDestroyOnLoad(holder);
        return created;
    }
}

/// <summary>What a single-instance base knows in one run: the instance, and whether one was destroyed.</summary>
internal sealed class SingletonState<T> where T : Component
{
    public T? Instance;
    public bool ApplicationIsQuitting;
}
