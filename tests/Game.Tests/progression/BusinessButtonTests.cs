/*
 * Checks the menu button that sells a business and afterwards opens its town. Build makes a menu
 * scene with an optional wallet and an optional BuyBusiness that records the sale, and Press fires
 * the button's click event directly. A first click takes the price and writes the purchase to the
 * prefs under the business id; once sold, the caption changes and a click loads the scene instead.
 * The tests follow that path, then the cases where the business is already owned, the sale cannot
 * be made or nothing is charged.
 */
using Moneyville.Engine;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;
using static Moneyville.Game.Tests.Economy.EconomyFixture;
using static Moneyville.Game.Tests.Progression.BusinessScene;

namespace Moneyville.Game.Tests.Progression;

public class BusinessButtonTests
{
    /// <summary>
    /// The order matters: Menu is scene 0 and Town is scene 1, the number that Build gives the
    /// button as sceneID.
    /// </summary>
    private static readonly BuildList Scenes = new BuildList()
        .Add("Menu", _ => { })
        .Add("Town", _ => { });

    private sealed class Menu
    {
        public MoneySystem? Wallet;
        public BusinessButton Seller = null!;
        public Label Caption = null!;
    }

    /// <summary>
    /// The flags leave out one part of a sale at a time. Wallet stays null when no wallet is built,
    /// so such tests must not read it unchecked.
    /// </summary>
    private static Menu Build(HeadlessGame game, bool buyByMoney = true, bool wallet = true, bool seller = true)
    {
        var m = new Menu();
        game.Load(_ =>
        {
            if (wallet) m.Wallet = Wallet();
            // Without a seller the button gets null here and has nothing to record a purchase
            // with.
            var record = seller ? new WorldObject("Seller").AddComponent<BuyBusiness>() : null;
            var o = new WorldObject("Business button");
            o.AddComponent<Button>();
            m.Caption = Text("Caption", "authored", o.Transform);
            m.Seller = o.AddComponent<BusinessButton>(b =>
            {
                b.buttonText = m.Caption;
                b.beforeBuyText = "Купить за 900";
                b.afterBuyText = "В город";
                b.sceneID = 1;
                b.businessID = Id;
                b.businessSeller = record;
                b.buyByMoney = buyByMoney;
                b.cost = 900;
            });
        }, "Menu");
        // Lets the button start up, so its caption goes from "authored" to the text for its state
        // before a test reads it.
        game.StepSeconds(0.2f);
        return m;
    }

    private static HeadlessGame Start() => HeadlessGame.Start(new HeadlessOptions { ClockStart = At("2025-03-10 09:00:00"), BuildList = Scenes });

    /// <summary>
    /// Skips the pointer and the canvas; the handlers run before Invoke returns, so results can be
    /// checked without a step.
    /// </summary>
    private static void Press(Menu m) => m.Seller.GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void The_first_click_buys_for_the_price_and_the_next_opens_the_town()
    {
        using var game = Start();
        var m = Build(game);
        Assert.Equal("Купить за 900", m.Caption.Text);

        // One short of the price of 900: the click must leave the money, the caption state and the
        // prefs as they were. The -1 is the fallback for a missing key.
        m.Wallet!.AddMoney(899);
        Press(m);
        Assert.Equal(899, m.Wallet.CurrentMoney);
        Assert.False(m.Seller.isSold);
        Assert.Equal(-1, game.Prefs.GetInt(Id, -1));

        m.Wallet.AddMoney(101);
        game.StepSeconds(30f);
        Press(m);
        // 899 + 101 = 1000, less the price of 900, leaves 100.
        Assert.Equal(100, m.Wallet.CurrentMoney);
        Assert.True(m.Seller.isSold);
        Assert.Equal("В город", m.Caption.Text);
        Assert.Equal(1, game.Prefs.GetInt(Id));
        // The stamp is month first, then day, year and time. The clock is at 30.2 s after nine by
        // now, and only whole seconds are stored.
        Assert.Equal("03.10.2025.09.00.30", game.Prefs.GetString(Id + "_time"));
        Assert.Equal(0, game.Prefs.GetInt(Id + "_cash"));
        game.Step();
        // A step has passed since the purchase and the menu is still active: buying and entering
        // take separate clicks.
        Assert.Equal("Menu", game.Runtime.Scenes.Active.Name);

        Press(m);
        game.Step();
        Assert.Equal("Town", game.Runtime.Scenes.Active.Name);
        Assert.Equal(100, game.Prefs.GetInt("playerMoney"));

        // Entered for the first time two minutes after the purchase: earnings count from the purchase.
        game.Restart(At("2025-03-10 09:02:30"));
        var s = BusinessScene.Build(game, cycleTime: 30f, money: 30);
        // From 09:00:30 to 09:02:30 is 120 s, which is 4 cycles of 30 s at 30 each, so 120.
        Assert.Equal(120, s.Business.CurCash);
    }

    [Fact]
    public void A_button_made_before_the_business_was_bought_elsewhere_charges_nothing()
    {
        using var game = Start();
        var m = Build(game);
        m.Wallet!.AddMoney(5000);
        // Written straight to the prefs after the button was built, so the button still believes
        // the business is unsold and has to look again when clicked.
        game.Prefs.SetInt(Id, 1);
        game.Prefs.SetString(Id + "_time", "03.10.2025.08.00.00");
        game.Prefs.SetInt(Id + "_cash", 77);

        Press(m);
        Assert.Equal(5000, m.Wallet.CurrentMoney);
        Assert.True(m.Seller.isSold);
        // The click only brings the button up to date; the 77 in stored cash would be lost if the
        // purchase were recorded again.
        Assert.Equal("В город", m.Caption.Text);
        // The purchase record is untouched.
        Assert.Equal("03.10.2025.08.00.00", game.Prefs.GetString(Id + "_time"));
        Assert.Equal(77, game.Prefs.GetInt(Id + "_cash"));

        // A button made once it was bought says so at once.
        m = Build(game);
        Assert.True(m.Seller.isSold);
        Assert.Equal("В город", m.Caption.Text);
    }

    [Theory]
    [InlineData(true, false, true)]   // charging, but no wallet to charge
    [InlineData(false, true, false)]  // nobody to record the purchase
    public void A_purchase_that_cannot_be_made_changes_nothing(bool buyByMoney, bool wallet, bool seller)
    {
        using var game = Start();
        var m = Build(game, buyByMoney, wallet, seller);
        m.Wallet?.AddMoney(5000);

        Press(m);
        // The first row has a price but no wallet, the second no seller. In the second the
        // wallet's 5000 must survive, so nothing may be taken before the sale is known to be
        // possible.
        Assert.False(m.Seller.isSold);
        Assert.Equal("Купить за 900", m.Caption.Text);
        Assert.False(game.Prefs.HasKey(Id));
        if (m.Wallet is not null) Assert.Equal(5000, m.Wallet.CurrentMoney);
    }

    [Fact]
    public void A_free_button_buys_without_a_wallet()
    {
        using var game = Start();
        // With buyByMoney off the cost of 900 is ignored, so a missing wallet does not stop the
        // sale; the seller is still there to record it.
        var m = Build(game, buyByMoney: false, wallet: false);
        Press(m);
        Assert.True(m.Seller.isSold);
        Assert.Equal(1, game.Prefs.GetInt(Id));
    }
}
