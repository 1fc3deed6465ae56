using System.Runtime.CompilerServices;

namespace Moneyville.Engine;

/// <summary>Base of everything that lives in the world and can be destroyed: world objects and components.</summary>
/// <remarks>
/// A destroyed object compares equal to null through == and !=, so "is the reference still there"
/// is one test whether the reference was never set or its target died.
/// </remarks>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's display name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when the reference is set and its target has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}
