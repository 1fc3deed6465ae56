using Moneyville.Engine;

namespace Trovik.Utility;

/// <summary>
/// A component that static facades hold for one run of the game: bound by the first lookup and kept; when
/// it has died (its scene was unloaded), the next one of its type found after a scene load takes its place,
/// so a facade never asks a destroyed object. Declare it as a static readonly field.
/// </summary>
internal sealed class RunBoundReference<T> where T : Component
{
    private readonly Func<T?> firstLookup;
    private readonly RunSlot<Binding> binding;

    public RunBoundReference(Func<T?> firstLookup)
    {
        this.firstLookup = firstLookup;
        binding = new RunSlot<Binding>(static run => new Binding(run));
    }

    /// <summary>The held component, or null when there is none to ask.</summary>
    public T? Get()
    {
        var b = binding.Current;
        if (b is null) return null;

        if (!b.Bound)
        {
            b.Bound = true;
            b.Target = firstLookup();
            b.LookupDue = b.Target is null;
        }
        else if (b.Target is not null && b.Target.IsDestroyed)
        {
            // The single-instance lookup refuses to look again once one died, so search here.
            b.Target = null;
            b.LookupDue = true;
        }

        if (b.Target is null && b.LookupDue)
        {
            b.LookupDue = false;
            b.Target = WorldObject.FindFirst<T>();
        }
        return b.Target;
    }

    /// <summary>What one run holds: the component, and whether a scene load since its death calls for a search.</summary>
    private sealed class Binding
    {
        public T? Target;
        public bool Bound;
        public bool LookupDue;

        public Binding(Moneyville.Engine.Runtime run) =>
            run.Scenes.Loaded.AddListener(_ =>
            {
                // Dropped at once, not at the next ask: held, a dead component keeps its whole scene alive.
                if (Target is not null && Target.IsDestroyed) Target = null;
                if (Target is null) LookupDue = true;
            });
    }
}
