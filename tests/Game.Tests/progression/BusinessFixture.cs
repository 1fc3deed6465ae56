/*
 * Builds the small town scene that the business tests run in, and seeds the preference store the
 * scene reads when it loads. A test starts a headless game at a fixed clock with StartAt, writes
 * any earlier state with Saved, and only then calls Build, because the business picks up its saved
 * cash and time during the load. Build returns the live objects for the test to drive, and Shown
 * reads the three labels as one value.
 */
using System.Globalization;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Economy;
using Moneyville.Game.Progression;
using static Moneyville.Game.Tests.Economy.EconomyFixture;
using static Moneyville.Game.Tests.Economy.PickupFixture;

namespace Moneyville.Game.Tests.Progression;

/// <summary>A town corner with a wallet, one business with its three labels, trigger and panel, and a player body.</summary>
internal sealed class BusinessScene
{
    /// <summary>
    /// Doubles as a store key: the bare id holds the bought flag, and "_cash" and "_time" are
    /// appended to it for the other two values.
    /// </summary>
    public const string Id = "#business_0";

    public MoneySystem? Wallet;
    public Business Business = null!;
    public TextMesh Sign = null!;
    public Label Rich = null!;
    public Label Plain = null!;
    public BusinessInfoView Panel = null!;
    public WorldObject BuyButton = null!;
    public Engine.Physics.Rigidbody Player = null!;

    public static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public static HeadlessGame StartAt(string clock) => HeadlessGame.Start(new HeadlessOptions { ClockStart = At(clock) });

    /// <summary>What an earlier run left in the store for business <see cref="Id"/>.</summary>
    public static void Saved(HeadlessGame game, string? time, int cash = 0, int bought = 1)
    {
        // A null time leaves its key absent, which is a different case from a malformed text: the
        // first stands for a business that was never saved.
        game.Prefs.SetInt(Id, bought);
        game.Prefs.SetInt(Id + "_cash", cash);
        if (time is not null) game.Prefs.SetString(Id + "_time", time);
    }

    public static BusinessScene Build(HeadlessGame game, float cycleTime = 10f, int money = 5, bool wallet = true)
    {
        var s = new BusinessScene();
        game.Load(_ =>
        {
            if (wallet) s.Wallet = Wallet();
            s.Player = Body();
            var triggerBox = TriggerBox<BusinessTrigger>("Business area");

            var panel = new WorldObject("Business panel");
            s.BuyButton = new WorldObject("Buy");
            s.BuyButton.Transform.SetParent(panel.Transform, false);
            var cash = Text("Total cash", "-", panel.Transform);
            s.Panel = panel.AddComponent<BusinessInfoView>(v =>
            {
                v.totalCashText = cash;
                v.buyBtn = s.BuyButton;
            });
            // Hidden from the start, so a test that finds the panel active knows that something
            // opened it.
            panel.SetActive(false);

            // The labels start as "-", so a test can tell a label that was never written from one
            // that shows 0.
            s.Sign = new WorldObject("Sign").AddComponent<TextMesh>();
            s.Sign.Text = "-";
            s.Rich = Text("Rich", "-");
            s.Plain = Text("Plain", "-");
            s.Business = new WorldObject("Business").AddComponent<Business>(b =>
            {
                b.options = new BusinessOption { businessID = Id, cycleTime = cycleTime, moneyPerCylcle = money };
                b.trigger = triggerBox;
                b.playerTag = "Player";
                b.infoPan = s.Panel;
                b.moneyText = s.Sign;
                b.moneyTextTMPro = s.Rich;
                b.moneyTextUI = s.Plain;
            });
        });
        return s;
    }

    /// <summary>The three labels, which always agree.</summary>
    public string Shown()
    {
        Assert.Equal(Sign.Text, Rich.Text);
        Assert.Equal(Sign.Text, Plain.Text);
        return Sign.Text;
    }
}
