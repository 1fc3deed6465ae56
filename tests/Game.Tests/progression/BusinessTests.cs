/*
 * Checks a business across play sessions: cash per full cycle, cash earned while away, the info
 * panel, and moving cash into the wallet. Tests start a game at a fixed clock, seed the store
 * where a history is needed, build the scene and step time forward. Step lengths end just short of
 * or just past a cycle boundary, so one cycle too many or too few changes the asserted cash.
 * Restart or a scene load ends a run with the save made at disable, while Abandon ends it without
 * one, and that decides what the next Build reads.
 */
using Moneyville.Engine;
using Moneyville.Game.Economy;
using static Moneyville.Game.Tests.Economy.PickupFixture;
using static Moneyville.Game.Tests.Progression.BusinessScene;

namespace Moneyville.Game.Tests.Progression;

public class BusinessTests
{
    [Fact]
    public void A_bought_business_pays_each_full_cycle_saves_on_disable_and_earns_while_away()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        Saved(game, time: null, cash: 7);
        var s = Build(game, cycleTime: 10f, money: 5);
        int changes = 0;
        s.Business.CashChanged.AddListener(() => changes++);

        // 9.9 s stays inside the first 10 s cycle. The next 0.2 s crosses its end once, so 7 + 5 =
        // 12.
        game.StepSeconds(9.9f);
        Assert.Equal(7, s.Business.CurCash);
        game.StepSeconds(0.2f);
        Assert.Equal(12, s.Business.CurCash);
        Assert.Equal("12", s.Shown());
        // The total is now 30.1 s. The cycles ending at 20 s and 30 s add 10, which makes 22 and
        // three change events in all.
        game.StepSeconds(20f);
        Assert.Equal(22, s.Business.CurCash);
        Assert.Equal(3, changes);
        // Loop cash is kept in memory until the business is disabled.
        Assert.Equal(7, game.Prefs.GetInt(Id + "_cash"));

        // Read before the load, because leaving the scene disables the business and the saved
        // stamp must match this moment.
        var leftAt = game.Clock!.Now;
        game.Load(_ => { }, "Elsewhere");
        string stamp = leftAt.ToString("MM.dd.yyyy.HH.mm.ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(game.Log.Contains("save: " + stamp));
        Assert.Equal(stamp, game.Prefs.GetString(Id + "_time"));
        Assert.Equal(22, game.Prefs.GetInt(Id + "_cash"));

        // Back 190 s later, on another run: 19 cycles were earned while away; the loop starts afresh.
        game.Restart(leftAt.AddMinutes(3).AddSeconds(10));
        s = Build(game, cycleTime: 10f, money: 5);
        Assert.Equal(22 + 95, s.Business.CurCash);
        Assert.Equal("117", s.Shown());
        game.StepSeconds(10.05f);
        Assert.Equal(122, s.Business.CurCash);
    }

    [Fact]
    public void Buying_in_the_world_starts_the_loop_without_charging_and_the_time_is_saved_at_disable()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        var s = Build(game, cycleTime: 10f, money: 5);
        s.Wallet!.AddMoney(1000);
        Assert.False(s.Business.IsBusinessActive);
        // The default of -1 shows that the key is absent, which a stored 0 would not.
        Assert.Equal(-1, game.Prefs.GetInt(Id, -1));

        // These 5 s come before the purchase and must not count. After 9.9 s more the scene has
        // run 14.9 s, yet the cash is still 0, because the cycle is measured from the purchase.
        game.StepSeconds(5f);
        s.Business.BuyBusiness();
        s.Business.BuyBusiness();
        Assert.Equal(1, game.Prefs.GetInt(Id));
        Assert.False(game.Prefs.HasKey(Id + "_time"));
        Assert.Equal(1000, s.Wallet.CurrentMoney);

        game.StepSeconds(9.9f);
        Assert.Equal(0, s.Business.CurCash);
        game.StepSeconds(0.2f);
        // One loop only, however often it was bought.
        Assert.Equal(5, s.Business.CurCash);

        // Buying wrote no time. The restart disables the business, and that is what stores both
        // the cash and the time.
        game.Restart();
        Assert.Equal(5, game.Prefs.GetInt(Id + "_cash"));
        Assert.NotEqual("", game.Prefs.GetString(Id + "_time"));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything: a plain "cycle &lt;= 0"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_cycle_time_not_above_zero_logs_once_and_the_business_can_be_bought_but_earns_nothing(float cycle)
    {
        using var game = StartAt("2025-03-10 09:00:00");
        // Nine days lie between this time and the clock, so any offline payment would show up as
        // cash above 3.
        Saved(game, "03.01.2025.09.00.00", cash: 3);
        var s = Build(game, cycleTime: cycle, money: 5);

        Assert.Single(game.Log.Entries, e => e.Message.Contains("produces nothing", StringComparison.Ordinal));
        Assert.Equal(3, s.Business.CurCash);
        Assert.True(s.Business.IsBusinessActive);
        game.StepSeconds(3f);
        Assert.Equal(3, s.Business.CurCash);
    }

    [Fact]
    public void The_panel_opens_with_a_snapshot_while_the_player_stands_in_the_area()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        var s = Build(game, cycleTime: 1f, money: 5);

        MoveTo(game, s.Player, Inside);
        Assert.True(s.Panel.WorldObject.ActiveSelf);
        Assert.True(s.BuyButton.ActiveSelf);
        Assert.Equal("0", s.Panel.totalCashText!.Text);

        s.Business.BuyBusiness();
        // The panel is filled again by hand, and this is the snapshot the later text check refers
        // to. In the next 2.1 s two cycles of 1 s bring the cash to 10 while the text stays "0".
        s.Panel.DiplayBusinessData(s.Business);
        Assert.False(s.BuyButton.ActiveSelf);
        // Cash made while the panel is open does not update it.
        game.StepSeconds(2.1f);
        Assert.Equal(10, s.Business.CurCash);
        Assert.Equal("0", s.Panel.totalCashText.Text);

        MoveTo(game, s.Player, Outside);
        Assert.False(s.Panel.WorldObject.ActiveSelf);
        // Other tags are ignored.
        var stranger = Body(tag: "Enemy");
        MoveTo(game, stranger, Inside);
        Assert.False(s.Panel.WorldObject.ActiveSelf);
    }

    [Fact]
    public void Taking_moves_the_cash_into_the_wallet_even_when_there_is_none()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        Saved(game, time: null, cash: 0);
        var s = Build(game);
        game.StepSeconds(0.2f);
        var announced = new List<int>();
        s.Wallet!.MoneyChanged.AddListener(announced.Add);

        // Nothing to take still saves the wallet and announces it.
        s.Business.TakeMoney();
        Assert.Equal([0], announced);

        // With the 0.2 s above, 20.25 s have passed: two cycles of 5, so 10 to take.
        game.StepSeconds(20.05f);
        s.Business.TakeMoney();
        Assert.Equal(10, s.Wallet.CurrentMoney);
        Assert.Equal(0, s.Business.CurCash);
        Assert.Equal("0", s.Shown());
        // Taking writes the reduced cash at once, unlike cash from the loop, which waits for the
        // disable.
        Assert.Equal(0, game.Prefs.GetInt(Id + "_cash"));
        Assert.Equal(10, game.Prefs.GetInt("playerMoney"));
    }

    [Fact]
    public void Taking_with_no_wallet_keeps_the_cash_and_near_the_top_moves_only_what_fits()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        Saved(game, time: null, cash: 500);
        var s = Build(game, wallet: false);
        s.Business.TakeMoney();
        Assert.Equal(500, s.Business.CurCash);

        game.Restart();
        // Set before Build, since the wallet reads its saved money while loading. It has room for
        // 200, so 200 of the 500 move and 300 stay with the business.
        game.Prefs.SetInt("playerMoney", int.MaxValue - 200);
        s = Build(game);
        s.Business.TakeMoney();
        Assert.Equal(int.MaxValue, s.Wallet!.CurrentMoney);
        Assert.Equal(300, s.Business.CurCash);
        Assert.Equal(300, game.Prefs.GetInt(Id + "_cash"));
    }

    [Fact]
    public void A_take_followed_by_a_crash_does_not_pay_the_offline_time_twice()
    {
        using var game = StartAt("2025-03-10 09:00:00");
        Saved(game, "03.10.2025.08.00.00", cash: 0);
        var s = Build(game, cycleTime: 60f, money: 1);
        // 08:00 to 09:00 is 3600 s, or 60 cycles of 60 s at 1 each.
        Assert.Equal(60, s.Business.CurCash);
        s.Business.TakeMoney();
        game.Step();

        // The process dies: no disable, no save of the time.
        game.Abandon(BusinessScene.At("2025-03-10 09:10:00"));
        s = Build(game, cycleTime: 60f, money: 1);
        Assert.Equal(60, s.Wallet!.CurrentMoney);
        // Ten minutes from 09:00 give 10 cycles. Had the stored time still been 08:00, the same
        // start would have paid 70 and counted the first hour twice.
        Assert.Equal(10, s.Business.CurCash);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("save: ", StringComparison.Ordinal));
    }
}
