using Moneyville.Engine;
using Trovik.Utility;

namespace Trovik.Mobile;

/// <summary>
/// The mobile input classes' single-instance base: as the utility one, but silent about duplicates and
/// naming a made object after the full type name.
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
                _instance ??= SingletonLookup.FindOrCreate<T>("Instance " + typeof(T), null);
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
