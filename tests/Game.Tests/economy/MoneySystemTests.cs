/*
 * Pins down the wallet's contract: reading the stored balance at start, adding and spending within
 * the int range, saving, updating the label and announcing through MoneyChanged. Most tests store
 * a balance under "playerMoney" first, start the wallet with StartWallet, act on it, and compare
 * CurrentMoney with the stored value and the listener calls. The wallet is also reached through
 * the static MoneySystem.Instance, which outlives scene loads but not a Restart. Labels belong to
 * a scene and register themselves with whichever wallet is current.
 */
using Moneyville.Engine;
using Moneyville.Game.Economy;
using static Moneyville.Game.Tests.Economy.EconomyFixture;

namespace Moneyville.Game.Tests.Economy;

public class MoneySystemTests
{
    [Fact]
    public void First_run_starts_at_zero_and_shows_it_after_the_delay()
    {
        using var game = HeadlessGame.Start();
        MoneyUI ui = null!;
        var calls = new List<int>();
        game.Load(_ =>
        {
            var wallet = Wallet(showDelay: 0.5f);
            wallet.MoneyChanged.AddListener(calls.Add);
            ui = MoneyLabel();
        });

        // The label registers on its first tick; the wallet's own first display waits for showDelay.
        game.Step(1);
        Assert.Equal("0", ui.MoneyText!.Text);
        Assert.Single(calls);
        // About 0.4 s have passed, short of the 0.5 s delay, so the one call is still the label's
        // registration. The next 0.2 s cross the delay and bring the second call, again with 0.
        game.StepSeconds(0.4f);
        Assert.Single(calls);
        game.StepSeconds(0.2f);
        Assert.Equal([0, 0], calls);
        Assert.Equal(0, MoneySystem.Instance!.CurrentMoney);
        Assert.True(game.Prefs.HasKey("playerMoney"));
        Assert.Same(ui, MoneySystem.Instance.MoneyUIManager);
    }

    [Fact]
    public void A_change_is_saved_then_shown_then_announced_in_listener_order()
    {
        using var game = HeadlessGame.Start();
        MoneyUI ui = null!;
        var wallet = StartWallet(game, more: () => ui = MoneyLabel());
        var seen = new List<string>();
        // Each entry joins listener, announced amount, stored amount and label text.
        // "a:250:250:250" is possible only if saving and showing were both finished when the
        // listener ran.
        void Record(string who, int money) =>
            seen.Add($"{who}:{money}:{game.Prefs.GetInt("playerMoney", -1)}:{ui.MoneyText!.Text}");
        Action<int> a = m => Record("a", m);
        Action<int> b = m => Record("b", m);
        wallet.MoneyChanged.AddListener(a);
        wallet.MoneyChanged.AddListener(b);
        // Adding the same delegate again is not merged: a runs twice per change, in the positions
        // where it was added.
        wallet.MoneyChanged.AddListener(a);

        wallet.AddMoney(250);
        // Adding nothing still saves, refreshes and announces.
        wallet.AddMoney(0);

        Assert.Equal(["a:250:250:250", "b:250:250:250", "a:250:250:250", "a:250:250:250", "b:250:250:250", "a:250:250:250"], seen);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]     // the whole balance can be spent
    [InlineData(100, 101, false, 100)]  // one more is refused
    [InlineData(100, -50, true, 150)]   // no check of the sign
    public void Spending_pays_only_what_the_balance_covers(int balance, int price, bool paid, int after)
    {
        // Both spending methods must follow the same rule; TrySpendMoney additionally returns
        // whether it paid.
        foreach (bool useTry in new[] { true, false })
        {
            using var game = HeadlessGame.Start();
            game.Prefs.SetInt("playerMoney", balance);
            var wallet = StartWallet(game);
            int calls = 0;
            wallet.MoneyChanged.AddListener(_ => calls++);
            // The wallet keeps its balance in memory, so this changes only the stored value. If -7
            // is still there afterwards, nothing was written; a payment replaces it with the new
            // balance.
            game.Prefs.SetInt("playerMoney", -7); // a refusal must not write

            if (useTry) Assert.Equal(paid, wallet.TrySpendMoney(price));
            else wallet.SpendMoney(price);

            Assert.Equal(after, wallet.CurrentMoney);
            Assert.Equal(paid ? 1 : 0, calls);
            Assert.Equal(paid ? after : -7, game.Prefs.GetInt("playerMoney"));
        }
    }

    /// <summary>
    /// Plain int addition would wrap: int.MaxValue - 1 + 5 becomes a negative number. The sum has
    /// to stop at the nearest limit, and that clamped value is also what gets saved.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    [InlineData(-10, int.MinValue, int.MinValue)]
    public void Adding_past_the_range_stops_at_the_edge(int balance, int value, int expected)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("playerMoney", balance);
        var wallet = StartWallet(game);

        wallet.AddMoney(value);

        Assert.Equal(expected, wallet.CurrentMoney);
        Assert.Equal(expected, game.Prefs.GetInt("playerMoney"));
    }

    /// <summary>
    /// Subtracting a negative price raises the balance: 0 − int.MinValue is 2147483648, one above
    /// int.MaxValue, so it is held at the maximum. In the last row the balance equals the price,
    /// which counts as covered, and the result is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0, int.MinValue, int.MaxValue)]        // 0 covers any negative price
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, 0)]
    public void Spending_past_the_range_stops_at_the_edge(int balance, int value, int expected)
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("playerMoney", balance);
        var wallet = StartWallet(game);

        Assert.True(wallet.TrySpendMoney(value));
        Assert.Equal(expected, wallet.CurrentMoney);
    }

    [Fact]
    public void Balance_survives_a_restart_and_quit_saves_with_a_log_line()
    {
        using var game = HeadlessGame.Start();
        StartWallet(game).AddMoney(1234);
        game.Restart();

        // The static instance must be cleared by the restart; otherwise the next wallet would be
        // taken for a duplicate and the balance would come from memory instead of storage.
        Assert.Null(MoneySystem.Instance);
        var wallet = StartWallet(game);
        Assert.Equal(1234, wallet.CurrentMoney);

        // Overwriting the stored value makes the quit save visible: 1234 can return only if
        // quitting writes the balance held in memory.
        game.Prefs.SetInt("playerMoney", 1);
        game.Runtime.Quit();
        Assert.Equal(1234, game.Prefs.GetInt("playerMoney"));
        Assert.Equal(1, game.Log.Count("Saved"));
    }

    [Fact]
    public void Without_saving_nothing_is_read_or_written()
    {
        using var game = HeadlessGame.Start();
        // 500 serves both directions: a balance of 0 shows it was not read, and finding 500 again
        // after a change and a quit shows it was not overwritten.
        game.Prefs.SetInt("playerMoney", 500);
        var wallet = StartWallet(game, useSave: false);
        Assert.Equal(0, wallet.CurrentMoney);

        wallet.AddMoney(10);
        game.Runtime.Quit();

        Assert.Equal(500, game.Prefs.GetInt("playerMoney"));
        Assert.False(game.Log.Contains("Saved"));
    }

    [Fact]
    public void A_later_scene_keeps_the_first_wallet_and_shows_it_on_its_own_label()
    {
        using var game = HeadlessGame.Start();
        var wallet = StartWallet(game, more: () => MoneyLabel());
        wallet.AddMoney(300);
        var calls = new List<int>();
        wallet.MoneyChanged.AddListener(calls.Add);

        // A scene without a label: the old label is gone, saving and announcing go on.
        game.Load(_ => { });
        game.Step(1);
        // Let go of, not merely dead: the wallet outlives scenes and would keep the old one alive.
        Assert.Null(wallet.MoneyUIManager);
        wallet.AddMoney(1);
        Assert.Equal([301], calls);
        Assert.Equal(301, game.Prefs.GetInt("playerMoney"));

        MoneySystem second = null!;
        MoneyUI ui = null!;
        game.Load(_ =>
        {
            // The first wallet is still alive, so this one gives way and is destroyed. The new
            // label therefore registers with the first wallet and shows 301.
            second = Wallet();
            ui = MoneyLabel();
        });
        game.Step(1);

        Assert.Equal("301", ui.MoneyText!.Text);
        Assert.Same(wallet, MoneySystem.Instance);
        Assert.True(second == null);
        // Waits well past the second wallet's showDelay of 0.1 s, so a late display or save from
        // it would be noticed.
        game.StepSeconds(0.5f);
        Assert.Equal(301, game.Prefs.GetInt("playerMoney"));
        Assert.Equal(301, wallet.CurrentMoney);
        // The first 301 is the AddMoney call, the second the new label's registration. The
        // discarded wallet adds none.
        Assert.Equal([301, 301], calls);
    }

    [Fact]
    public void A_label_replaced_by_another_leaves_the_new_one_registered_when_it_goes()
    {
        using var game = HeadlessGame.Start();
        MoneyUI first = null!, second = null!;
        var wallet = StartWallet(game, more: () =>
        {
            first = MoneyLabel();
            second = MoneyLabel();
        });
        // Registers the second label explicitly, so the outcome does not hang on the order in
        // which the two labels registered. A label that goes must clear the wallet's reference
        // only if it is still the registered one.
        wallet.SetUiManager(second);
        WorldObject.Destroy(first.WorldObject);
        game.Step(1);

        Assert.Same(second, wallet.MoneyUIManager);
        wallet.AddMoney(7);
        Assert.Equal("7", second.MoneyText!.Text);
    }
}
