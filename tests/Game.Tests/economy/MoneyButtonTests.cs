/*
 * Runs the money buttons against a real wallet and the stored preferences. MoneyButton and
 * MoneyButton3 are bought once, with the purchase stored under a key that ends in the price, while
 * MoneyButton1 charges on each click and stores no purchase. A test seeds the balance, lets the
 * wallet start, clicks through the button's submit path, and then compares balance, clickability,
 * stored keys and log lines.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using static Moneyville.Game.Tests.Economy.EconomyFixture;

namespace Moneyville.Game.Tests.Economy;

public class MoneyButtonTests
{
    /// <summary>
    /// The balance has to be stored before StartWallet, because the wallet reads it while starting.
    /// On return the wallet's first display is over, so the buttons already reflect the balance.
    /// Calling this again after a restart overwrites the balance that the previous run saved.
    /// </summary>
    private static MoneySystem Scene(HeadlessGame game, int balance, Action build)
    {
        game.Prefs.SetInt("playerMoney", balance);
        return StartWallet(game, more: build);
    }

    [Fact]
    public void A_price_is_paid_once_and_shared_by_every_button_of_that_price()
    {
        using var game = HeadlessGame.Start();
        MoneyButton first = null!, second = null!, dearer = null!;
        var wallet = Scene(game, 499, () =>
        {
            first = PricedButton<MoneyButton>("First", 500);
            second = PricedButton<MoneyButton>("Second", 500);
            dearer = PricedButton<MoneyButton>("Dearer", 501);
        });
        // 499 is one short of 500. Adding 1 below reaches the price exactly, which is enough for
        // the 500 buttons but not for the one at 501.
        Assert.False(first.btn!.Interactable);

        wallet.AddMoney(1);
        Assert.True(first.btn.Interactable);
        Assert.False(dearer.btn!.Interactable);

        Click(first.btn);
        Assert.Equal(0, wallet.CurrentMoney);
        Assert.Equal(1, game.Prefs.GetInt("IS_ACTIVATE_BUTTON500"));
        Assert.Equal(1, game.Log.Count("Купленно за 500!"));
        // Bought buttons keep their clickability at a balance of 0; the other price does not.
        Assert.True(first.btn.Interactable);
        Assert.True(second.btn!.Interactable);

        // The second button was never clicked before, yet it pays nothing, because the key is
        // built from the price and not from the object. Both clicks take the already bought path,
        // hence two log lines of that kind and still one purchase line.
        Click(second.btn);
        Click(first.btn);
        Assert.Equal(0, wallet.CurrentMoney);
        Assert.Equal(2, game.Log.Count("ЖМАК за 500!"));
        Assert.Equal(1, game.Log.Count("Купленно за 500!"));
        Assert.False(game.Prefs.HasKey("IS_ACTIVATE_BUTTON501"));
    }

    [Fact]
    public void A_bought_price_stays_free_after_a_restart()
    {
        using var game = HeadlessGame.Start();
        MoneyButton button = null!;
        Scene(game, 500, () => button = PricedButton<MoneyButton>("Gate", 500));
        Click(button.btn!);
        game.Restart();
        // The new balance of 20 could not cover 500, so a clickable button here can come only from
        // the stored purchase. The balance staying at 20 shows that the click is free.
        var wallet = Scene(game, 20, () => button = PricedButton<MoneyButton>("Gate", 500));

        Assert.True(button.btn!.Interactable);
        Click(button.btn);
        Assert.Equal(20, wallet.CurrentMoney);
        Assert.True(game.Log.Contains("ЖМАК за 500!"));
    }

    [Fact]
    public void Caption_shows_the_price_until_the_paying_click_and_the_bought_text_after()
    {
        using var game = HeadlessGame.Start();
        MoneyButton3 button = null!;
        var wallet = Scene(game, 100, () => button = PricedButton<MoneyButton3>("Shop", 100));
        Assert.Equal("100", button.m_ButtonText!.Text);

        // The caption is set after the click's payment, so no later balance change is needed.
        Click(button.btn!);
        Assert.Equal("Куплено", button.m_ButtonText.Text);
        Assert.Equal(0, wallet.CurrentMoney);

        game.Restart();
        // Neither the balance of 0 nor the custom TextPrice matters here: the stored purchase of
        // price 100 decides the caption from the start.
        Scene(game, 0, () => button = PricedButton<MoneyButton3>("Shop", 100, b => b.TextPrice = "сто"));
        Assert.Equal("Куплено", button.m_ButtonText!.Text);
    }

    [Fact]
    public void A_pay_per_use_button_costs_every_click_and_disables_when_the_balance_runs_short()
    {
        using var game = HeadlessGame.Start();
        MoneyButton1 button = null!;
        var wallet = Scene(game, 250, () => button = PricedButton<MoneyButton1>("Ride", 100));

        // Hiding and showing initialises again; the click handler must still be added only once, and the
        // balance handler stays one on the wallet however often the button is shown.
        int listeners = wallet.MoneyChanged.Count;
        for (int i = 0; i < 5; i++)
        {
            button.WorldObject.SetActive(false);
            button.WorldObject.SetActive(true);
        }
        Assert.Equal(listeners, wallet.MoneyChanged.Count);
        // One handler takes 250 to 150; a handler added twice would have left 50 after this single
        // click.
        Click(button.btn!);
        Assert.Equal(150, wallet.CurrentMoney);
        Click(button.btn!);
        Assert.Equal(50, wallet.CurrentMoney);
        Assert.False(button.btn!.Interactable);
        // 50 is below the price, so the button is disabled and the submit has no effect. Adding 50
        // brings the balance to exactly 100 and enables it again.
        Click(button.btn);
        Assert.Equal(50, wallet.CurrentMoney);

        wallet.AddMoney(50);
        Assert.True(button.btn.Interactable);
        Assert.False(game.Prefs.HasKey("IS_ACTIVATE_BUTTON100"));
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("за 100"));
    }

    [Fact]
    public void Without_a_wallet_buttons_keep_their_authored_state_and_clicks_do_nothing()
    {
        using var game = HeadlessGame.Start();
        MoneyButton paid = null!;
        MoneyButton1 perUse = null!;
        // Load is called directly because Scene would create a wallet. A missing wallet must not
        // be treated as a balance of 0, which would disable both buttons at a price of 10.
        game.Load(_ =>
        {
            paid = PricedButton<MoneyButton>("Paid", 10);
            perUse = PricedButton<MoneyButton1>("PerUse", 10);
        });
        game.Step(2);

        Assert.True(paid.btn!.Interactable);
        Assert.True(perUse.btn!.Interactable);
        Click(paid.btn);
        Click(perUse.btn);
        Assert.False(paid.haveListner);
        Assert.False(game.Prefs.HasKey("IS_ACTIVATE_BUTTON10"));
    }
}
