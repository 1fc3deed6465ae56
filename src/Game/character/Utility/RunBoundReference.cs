using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>
/// A component that static facades hold for one run of the game: bound by the first lookup and kept; when
/// it has died (its scene was unloaded), the next one of its type found after a scene load takes its place,
/// so a facade never asks a destroyed object.
/// </summary>
internal sealed class RunBoundReference<T> where T : Component
{
    private readonly Func<T?> firstLookup;
    private readonly Action<Scene> onSceneLoaded;
    private Moneyville.Engine.Runtime? run;
    private T? target;
    private bool bound;
    private bool lookupDue;

    public RunBoundReference(Func<T?> firstLookup)
    {
        this.firstLookup = firstLookup;
        onSceneLoaded = _ =>
        {
            if (target is null || target.IsDestroyed) lookupDue = true;
        };
    }

    /// <summary>The held component, or null when there is none to ask.</summary>
    public T? Get()
    {
        var current = Moneyville.Engine.Runtime.Current;
        if (!ReferenceEquals(current, run))
        {
            run = current;
            target = null;
            bound = false;
            lookupDue = false;
        }
        if (current is null) return null;

        if (!bound)
        {
            bound = true;
            target = firstLookup();
            lookupDue = target is null;
            current.Scenes.Loaded.AddListener(onSceneLoaded);
        }
        else if (target is not null && target.IsDestroyed)
        {
            // The single-instance lookup refuses to look again once one died, so search here.
            target = null;
            lookupDue = true;
        }

        if (target is null && lookupDue)
        {
            lookupDue = false;
            target = WorldObject.FindFirst<T>();
        }
        return target;
    }
}
