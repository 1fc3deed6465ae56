using Moneyville.Engine;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Progression;

public sealed partial class Business
{
    /// <summary>
    /// Adds the cycles that passed since the saved time. Each of the six components counts only when now is
    /// past the saved one, with no borrowing between them (20 minutes across midnight count as a day); a clock
    /// set back yields nothing, never negative cash.
    /// </summary>
    internal void CheckTime()
    {
        lastTime = Prefs.GetString(ID + timeKey, "");
        EngineLog.Info(lastTime);
        if (lastTime.Length == 0) return;

        Span<long> saved = stackalloc long[6];
        if (!BusinessTimeText.TryParse(lastTime, saved))
        {
            EngineLog.Warning($"Business {ID}: saved time \"{lastTime}\" is not six numbers joined by \".\"; no offline cash.");
            CashChanged.Invoke();
            return;
        }
        var now = DeviceClock.Now;
        long elapsed = Elapsed(saved, now);
        CurCash = MoneySystem.SaturatingAdd(CurCash, OfflineCash(elapsed));
        CashChanged.Invoke();
    }

    internal static long Elapsed(ReadOnlySpan<long> saved, DateTime now)
    {
        // In 64 bits: a gap of 70 years is more seconds than an int holds.
        return Positive(now.Month - saved[0]) * secsInMonth
            + Positive(now.Day - saved[1]) * secsInDay
            + Positive(now.Year - saved[2]) * secsInYear
            + Positive(now.Hour - saved[3]) * secsInHour
            + Positive(now.Minute - saved[4]) * secsInMin
            + Positive(now.Second - saved[5]);
    }

    private int OfflineCash(long elapsed)
    {
        if (producesNothing) return 0;
        float cycles = elapsed / options.cycleTime;
        long whole = cycles >= int.MaxValue ? int.MaxValue : (long)cycles;
        return (int)Math.Clamp(whole * options.moneyPerCylcle, int.MinValue, int.MaxValue);
    }

    private static long Positive(long difference) => difference > 0 ? difference : 0;
}
