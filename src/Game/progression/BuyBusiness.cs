using Moneyville.Engine;

namespace Moneyville.Game.Progression;

/// <summary>Records the purchase of a business bought away from it (from a menu button).</summary>
public sealed class BuyBusiness : Component
{
    /// <summary>
    /// Marks business <paramref name="id"/> bought, with no cash yet and the purchase time as its saved time,
    /// so its offline earnings count from now. A business bought already is left alone.
    /// </summary>
    public void SetBusinessActive(string id)
    {
        if (Prefs.GetInt(id, -1) > 0) return;
        Prefs.SetInt(id, 1);
        Prefs.SetString(id + Business.timeKey, BusinessTimeText.From(DeviceClock.Now));
        Prefs.SetInt(id + Business.moneyKey, 0);
    }
}
