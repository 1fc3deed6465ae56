using Moneyville.Engine;
using Trovik.Utility;

namespace Trovik.Mobile;

/// <summary>
/// The mobile input classes' single-instance base: as the utility one, but silent about duplicates and
/// naming a made object after the full type name.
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
                s.Instance ??= SingletonLookup.FindOrCreate<T>("Instance " + typeof(T), null);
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
