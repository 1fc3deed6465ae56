using System.Globalization;

namespace Moneyville.Game.Progression;

/// <summary>
/// The saved time of a business: month, day, year, hour, minute and second of local time, joined by "."
/// (03.07.2024.21.05.09 is 7 March 2024, 21:05:09).
/// </summary>
internal static class BusinessTimeText
{
    private const string Format = "MM.dd.yyyy.HH.mm.ss";

    public static string From(DateTime localTime) => localTime.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads six digit-only numbers joined by "."; anything else is refused. The numbers are only ever
    /// subtracted, so values out of their calendar range (month 13, a huge year) are kept as they are.
    /// </summary>
    public static bool TryParse(string text, Span<long> parts)
    {
        int part = 0, digits = 0;
        long value = 0;
        foreach (char ch in text)
        {
            if (ch == '.')
            {
                if (digits == 0 || part == 5) return false;
                parts[part++] = value;
                value = 0;
                digits = 0;
                continue;
            }
            if (ch is < '0' or > '9') return false;
            // Eighteen digits always fit a long; a longer number is no time text.
            if (++digits > 18) return false;
            value = value * 10 + (ch - '0');
        }
        if (digits == 0 || part != 5) return false;
        parts[5] = value;
        return true;
    }
}
