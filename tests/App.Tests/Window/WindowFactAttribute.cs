namespace Moneyville.App.Tests.Window;

/// <summary>A test that opens a real window; skipped with the reason when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of window cases; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualDisplay.Unavailable is { } why) Skip = why;
    }
}
