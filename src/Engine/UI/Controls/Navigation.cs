namespace Moneyville.Engine.UI;

/// <summary>How arrow keys move the selection away from a selectable.</summary>
public enum NavigationMode
{
    /// <summary>Never by keys; the selectable is also not selected by a press.</summary>
    None,
    Horizontal,
    Vertical,
    /// <summary>To the nearest selectable in the pressed direction.</summary>
    Automatic,
}

/// <summary>Navigation settings of a selectable; a value like <see cref="ColorBlock"/>.</summary>
public struct Navigation : IEquatable<Navigation>
{
    public NavigationMode Mode;
    /// <summary>Past the last selectable in a direction, go round to the first.</summary>
    public bool WrapAround;

    public static Navigation Default => new() { Mode = NavigationMode.Automatic };

    public readonly bool Equals(Navigation o) => Mode == o.Mode && WrapAround == o.WrapAround;
    public override readonly bool Equals(object? obj) => obj is Navigation n && Equals(n);
    public override readonly int GetHashCode() => HashCode.Combine(Mode, WrapAround);
    public static bool operator ==(Navigation a, Navigation b) => a.Equals(b);
    public static bool operator !=(Navigation a, Navigation b) => !a.Equals(b);
}
