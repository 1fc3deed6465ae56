using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>
/// Per-type single instance: the first T found in the loaded scenes, or one made on demand. Once any T has
/// been destroyed the instance reads as absent for the rest of the run. Duplicates are never destroyed.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static readonly object _lock = new();
    private static readonly RunSlot<SingletonState<T>> state = new(static _ => new SingletonState<T>());

    public static T? Instance
    {
        get
        {
            var s = state.Current;
            if (s is null || s.ApplicationIsQuitting) return null;
            lock (_lock)
            {
                s.Instance ??= SingletonLookup.FindOrCreate<T>("[Singleton] " + typeof(T).Name, static () =>
                    EngineLog.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
                return s.Instance;
            }
        }
    }

    /// <summary>Marks the type as quitting; a derived class that overrides this calls the base.</summary>
    protected override void OnDestroy()
    {
        var s = state.Of(Runtime);
        s.ApplicationIsQuitting = true;
        // Never read again this run: held, the dead instance would keep its whole scene alive.
        s.Instance = null;
    }
}
