using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>
/// Per-type single instance: the first T found in the loaded scenes, or one made on demand. Once any T has
/// been destroyed the instance reads as absent for the rest of the run. Duplicates are never destroyed.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    // The state belongs to one run of the game; a new runtime starts it afresh.
    private static Moneyville.Engine.Runtime? run;

    public static T? Instance
    {
        get
        {
            Sync();
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance is null)
                {
                    _instance = SingletonLookup.FindOrCreate<T>("[Singleton] " + typeof(T).Name, static () =>
                        EngineLog.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it."));
                }
                return _instance;
            }
        }
    }

    /// <summary>Marks the type as quitting; a derived class that overrides this calls the base.</summary>
    protected override void OnDestroy()
    {
        Sync();
        applicationIsQuitting = true;
    }

    private static void Sync()
    {
        var current = Moneyville.Engine.Runtime.Current;
        if (ReferenceEquals(current, run)) return;
        run = current;
        _instance = null;
        applicationIsQuitting = false;
    }
}
