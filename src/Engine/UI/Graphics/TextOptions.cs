namespace Moneyville.Engine.UI;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum VerticalOverflow
{
    /// <summary>They are drawn beyond the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit whole are left out.</summary>
    Truncate,
}

/// <summary>Bold and italic.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}
