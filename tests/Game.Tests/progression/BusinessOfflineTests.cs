using static Moneyville.Game.Tests.Progression.BusinessScene;

namespace Moneyville.Game.Tests.Progression;

public class BusinessOfflineTests
{
    [Theory]
    // Components are compared one by one, with no borrowing between them.
    [InlineData("10.05.2024.12.00.00", "2024-10-05 12:30:15", 60f, 10, 300)]                 // 1815 s: 30 cycles
    [InlineData("10.05.2024.23.50.00", "2024-10-06 00:10:00", 60f, 10, 14_400)]              // only the day counts: 86400 s
    [InlineData("01.31.2024.10.00.00", "2024-02-01 09:00:00", 60f, 10, 432_000)]             // only the month: 2592000 s
    [InlineData("12.31.2024.23.59.59", "2025-01-01 00:00:00", 60f, 10, 5_184_000)]           // only the year: 31104000 s
    [InlineData("10.05.2024.12.00.00", "2024-10-05 11:00:00", 60f, 10, 0)]                   // clock set back
    [InlineData("10.05.2024.12.00.59", "2024-10-05 12:01:00", 60f, 10, 10)]                  // a minute up, seconds down: 60 s, not 1
    [InlineData("10.05.1924.12.00.00", "2024-10-05 12:00:00", 10f, 5, 1_555_200_000)]        // 100 years: past 32 bits of seconds
    [InlineData("10.05.1924.12.00.00", "2024-10-05 12:00:00", 1f, 1000, int.MaxValue)]       // cash saturates
    [InlineData("99999999999.05.2024.12.00.00", "2024-10-05 12:00:30", 10f, 1, 3)]           // a huge month only subtracts to nothing
    public void Offline_cash_counts_each_component_that_moved_forward(string saved, string now, float cycle, int money, int expected)
    {
        using var game = StartAt(now);
        Saved(game, saved, cash: 0);
        var s = Build(game, cycle, money);

        Assert.Equal(expected, s.Business.CurCash);
        Assert.Equal(saved, s.Business.lastTime);
        Assert.True(game.Log.Contains(saved));
        Assert.Equal(Moneyville.Game.Economy.MoneySystem.Digits(expected), s.Shown());
    }

    [Theory]
    [InlineData("10.05.2024.12.00")]
    [InlineData("10.05.2024.12.00.00.00")]
    [InlineData("1O.05.2024.12.00.00")]
    [InlineData("-1.05.2024.12.00.00")]
    [InlineData("10..2024.12.00.00")]
    [InlineData("10.05.2024.12.00.0000000000000000000")]
    public void A_malformed_saved_time_pays_nothing_offline_but_the_loop_still_runs(string saved)
    {
        using var game = StartAt("2024-10-06 12:00:00");
        Saved(game, saved, cash: 40);
        var s = Build(game, cycleTime: 10f, money: 5);

        Assert.Equal(40, s.Business.CurCash);
        Assert.Equal("40", s.Shown());
        Assert.Single(game.Log.Entries, e => e.Message.Contains("is not six numbers", StringComparison.Ordinal));

        game.StepSeconds(10.05f);
        Assert.Equal(45, s.Business.CurCash);
    }

    [Fact]
    public void A_business_never_saved_logs_the_empty_text_and_gets_nothing_offline()
    {
        using var game = StartAt("2024-10-06 12:00:00");
        Saved(game, time: null, cash: 0);
        var s = Build(game);

        Assert.True(game.Log.Contains(""));
        Assert.Equal(0, s.Business.CurCash);
        // Nothing was produced, so the labels keep their authored text.
        Assert.Equal("-", s.Shown());
    }
}
