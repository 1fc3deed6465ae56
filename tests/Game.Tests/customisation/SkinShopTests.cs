/*
 * Plays the shop against a real registry, wallet and mount. Open builds the scene and lets it
 * start, and a test then clicks an entry or calls OnBuyItem directly and compares the balance, the
 * ownership and the caption. A purchase needs a wallet that covers the price, and something
 * already owned is used, attached or detached without charge. An entry refreshes itself after its
 * own click but not after another entry's, so the tests also cover entries with outdated captions.
 */
using Moneyville.Engine;
using Moneyville.Game.Customisation;
using Moneyville.Game.Economy;

namespace Moneyville.Game.Tests.Customisation;

public class SkinShopTests
{
    private sealed class Shop
    {
        public SkinMaster Registry = null!;
        /// <summary>
        /// Stays null when Open is given no balance.
        /// </summary>
        public MoneySystem? Wallet;
        public MountObject Mount = null!;
        public SkinItem Red = null!, RedAgain = null!, Missing = null!;
        public ShopAttachItem Cap = null!;
    }

    // The registry, a wallet (or none), a worn mount and a shop of four entries: the red shirt twice, a skin the
    // container lacks and the cap.
    private static Shop Open(HeadlessGame game, int? balance)
    {
        var s = new Shop();
        game.Load(_ =>
        {
            var cat = new Catalogue();
            // A balance of 0 still makes a wallet; only null leaves the scene without one.
            if (balance is int b) s.Wallet = Catalogue.Wallet(b);
            var shop = new WorldObject("Shop").AddComponent<SkinShop>();
            s.Red = Catalogue.SkinEntry(cat.Shirt, "red", 1000);
            s.RedAgain = Catalogue.SkinEntry(cat.Shirt, "red", 1000);
            s.Missing = Catalogue.SkinEntry(cat.Shirt, "purple", 10);
            // Entries refer to the catalogue's templates, so a purchase reaches the mount in the
            // scene only through the registry.
            s.Cap = Catalogue.ItemEntry(cat.Character, "cap", 300);
            shop.itemsInShop = [s.Red, s.RedAgain, s.Missing];
            shop.attachItems = [s.Cap];
            s.Registry = cat.Registry(shop);
            s.Mount = Catalogue.Mount();
        });
        game.StepSeconds(0.2f);
        return s;
    }

    [Fact]
    public void A_skin_is_clickable_once_the_balance_covers_it_bought_once_then_used_for_free()
    {
        using var game = HeadlessGame.Start();
        var s = Open(game, 900);
        Assert.Equal("1000", s.Red.priceText!.Text);
        Assert.False(s.Red.buyButton!.Interactable);

        // The balance goes from 900 to 1000, exactly the price, which is enough. The button reacts
        // to the wallet's change at once, without a step.
        s.Wallet!.AddMoney(100);
        Assert.True(s.Red.buyButton.Interactable);
        Catalogue.Click(s.Red);

        Assert.Equal(0, s.Wallet.CurrentMoney);
        Assert.True(s.Registry.SkinIsOpened("shirt", "red"));
        Assert.Equal("red", s.Registry.GetSkin("shirt")!.CurrentSkin!.skinName);
        Assert.Equal(SkinItem.UseCaption, s.Red.buttonText!.Text);
        Assert.True(s.Red.buyButton.Interactable);
        Assert.False(s.RedAgain.buyButton!.Interactable); // not refreshed yet: it still thinks the skin is for sale

        // Back to the owned plain shirt and to red again: nothing is charged.
        s.Registry.SetCurrentSkin("shirt", "plain");
        // Five is far below the price of 1000, so the click can only work if the entry treats the
        // skin as owned, and an unchanged balance shows that using it is free.
        s.Wallet.AddMoney(5);
        Catalogue.Click(s.Red);
        Assert.Equal(5, s.Wallet.CurrentMoney);
        Assert.Equal("red", s.Registry.GetSkin("shirt")!.CurrentSkin!.skinName);
    }

    [Fact]
    public void A_stale_entry_never_sells_an_owned_skin_twice()
    {
        using var game = HeadlessGame.Start();
        var s = Open(game, 2500);
        Catalogue.Click(s.Red);
        // Going back to plain gives the next click something visible to do; with red still current
        // the test could not tell whether the click had any effect.
        s.Registry.SetCurrentSkin("shirt", "plain");

        Catalogue.Click(s.RedAgain);

        // 2500 less one price of 1000 leaves 1500; a second charge would have left 500.
        Assert.Equal(1500, s.Wallet!.CurrentMoney);
        Assert.Equal("red", s.Registry.GetSkin("shirt")!.CurrentSkin!.skinName);
        Assert.Equal(SkinItem.UseCaption, s.RedAgain.buttonText!.Text);
    }

    [Fact]
    public void Without_a_wallet_that_covers_the_price_nothing_is_handed_out()
    {
        using var game = HeadlessGame.Start();
        var s = Open(game, balance: null);

        // No wallet: the entries were never made clickable or unclickable; a click still gives nothing away.
        s.Red.OnBuyItem();
        s.Cap.OnBuyItem();

        Assert.False(s.Registry.SkinIsOpened("shirt", "red"));
        s.Registry.ItemState("cap", "character", out bool opened, out _);
        Assert.False(opened);
        Assert.Equal(ShopEntry.BuyCaption, s.Red.buttonText!.Text);
    }

    [Fact]
    public void A_short_balance_click_buys_nothing_even_if_the_button_is_pressed_by_code()
    {
        using var game = HeadlessGame.Start();
        // One short of the price, so a comparison that is off by one would show here.
        var s = Open(game, 999);

        s.Red.OnBuyItem();

        Assert.False(s.Registry.SkinIsOpened("shirt", "red"));
        Assert.Equal(999, s.Wallet!.CurrentMoney);
    }

    [Fact]
    public void An_entry_for_an_unknown_skin_keeps_its_caption_and_ignores_clicks()
    {
        using var game = HeadlessGame.Start();
        // The price is 10, so the balance covers it and the refusal can only come from the skin
        // being unknown.
        var s = Open(game, 100);

        Catalogue.Click(s.Missing);

        // An index of -1 marks a skin name that the container does not have.
        Assert.Equal(-1, s.Missing.ItemIndex);
        Assert.Equal(ShopEntry.BuyCaption, s.Missing.buttonText!.Text);
        Assert.Equal(100, s.Wallet!.CurrentMoney);
    }

    [Fact]
    public void An_item_is_bought_worn_at_once_then_detached_and_attached_for_free()
    {
        using var game = HeadlessGame.Start();
        var s = Open(game, 500);

        Catalogue.Click(s.Cap);
        // 500 less 300 leaves 200, and the same 200 at the end shows that detaching and attaching
        // again cost nothing.
        Assert.Equal(200, s.Wallet!.CurrentMoney);
        Assert.Equal(ShopAttachItem.DetachCaption, s.Cap.buttonText!.Text);
        Assert.Equal("cap", Assert.Single(s.Mount.attaches).Name);

        Catalogue.Click(s.Cap);
        game.Step(1);
        Assert.Equal(ShopAttachItem.AttachCaption, s.Cap.buttonText.Text);
        Assert.Empty(s.Mount.attaches);

        Catalogue.Click(s.Cap);
        Assert.Equal(ShopAttachItem.DetachCaption, s.Cap.buttonText.Text);
        Assert.Single(s.Mount.attaches);
        Assert.Equal(200, s.Wallet.CurrentMoney);
    }

    [Fact]
    public void A_shop_opened_before_the_registry_is_ready_waits_to_be_filled()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("firstSave", 1); // the load path, which fills the shop last
        SkinItem plain = null!;
        game.Load(_ =>
        {
            var cat = new Catalogue();
            var shop = new WorldObject("Shop").AddComponent<SkinShop>();
            plain = Catalogue.SkinEntry(cat.Shirt, "plain", 0);
            shop.itemsInShop = [plain];
            var registry = cat.Registry(shop);
            // Checks at the moment of the event that the entry still has its buy caption; on the
            // load path the shop is filled only after the announcement.
            registry.UpdateSkins.AddListener(() => Assert.Equal(ShopEntry.BuyCaption, plain.buttonText!.Text));
        });
        Assert.Equal(ShopEntry.BuyCaption, plain.buttonText!.Text);
        // The file must be there before the first step, when the registry starts to load. Its
        // empty lists leave the authored state alone, so plain stays owned and ends with the use
        // caption.
        File.WriteAllText(Path.Combine(game.DataDirectory, DataSaver.FileName), "{\"containers\":[],\"attachData\":[]}\n");

        game.Step(2);

        Assert.Equal(SkinItem.UseCaption, plain.buttonText.Text);
    }

    [Fact]
    public void A_destroyed_entry_leaves_the_wallet_and_a_refill_listens_once()
    {
        using var game = HeadlessGame.Start();
        var s = Open(game, 100);
        int before = s.Wallet!.MoneyChanged.Count;

        // Filling an entry a second time must not add a second listener, or one change of the
        // balance would be handled twice.
        s.Red.InitItem();
        Assert.Equal(before, s.Wallet.MoneyChanged.Count);

        WorldObject.Destroy(s.Red.WorldObject);
        game.Step(1);
        // Exactly one listener goes, that of the destroyed entry; the step is needed because
        // destruction takes effect at the end of the frame.
        Assert.Equal(before - 1, s.Wallet.MoneyChanged.Count);
    }
}
