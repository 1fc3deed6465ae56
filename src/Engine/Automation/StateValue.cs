namespace Moneyville.Engine.Automation;

/// <summary>One value of the state snapshot: a whole number, a number, a flag, or nothing known.</summary>
public readonly struct StateValue
{
    private enum Kind : byte { None, Whole, Number, Flag }

    private readonly Kind kind;
    private readonly long whole;
    private readonly double number;

    private StateValue(Kind kind, long whole = 0, double number = 0)
    {
        this.kind = kind;
        this.whole = whole;
        this.number = number;
    }

    /// <summary>Nothing known: a snapshot field reads null, a player field is left out.</summary>
    public static StateValue None => default;

    public static StateValue Of(long value) => new(Kind.Whole, whole: value);

    public static StateValue Of(float value) => new(Kind.Number, number: value);

    public static StateValue Of(bool value) => new(Kind.Flag, whole: value ? 1 : 0);

    /// <summary>Nothing for null, else the value.</summary>
    public static StateValue Of(long? value) => value is { } v ? Of(v) : None;

    /// <inheritdoc cref="Of(long?)"/>
    public static StateValue Of(float? value) => value is { } v ? Of(v) : None;

    /// <inheritdoc cref="Of(long?)"/>
    public static StateValue Of(bool? value) => value is { } v ? Of(v) : None;

    public bool IsKnown => kind != Kind.None;

    internal void Write(System.Text.Json.Utf8JsonWriter w)
    {
        switch (kind)
        {
            case Kind.Whole: w.WriteNumberValue(whole); break;
            // JSON has no NaN: a broken number reads as unknown.
            case Kind.Number when double.IsFinite(number): w.WriteNumberValue((float)number); break;
            case Kind.Flag: w.WriteBooleanValue(whole != 0); break;
            default: w.WriteNullValue(); break;
        }
    }
}
