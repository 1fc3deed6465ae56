/*
 * Drives the clothes shop through a headless game by submitting its buttons directly, then
 * compares captions, balance and the look of a humanoid. One test goes from the menu to the
 * Garage, the town and a restart, so the look has to pass from the mannequin to the player and
 * survive in saved data. The other opens the Garage first, with no scene before it. Start must
 * come before a scene is loaded, and the shop helpers work only while the Garage is the active
 * scene.
 */
using System.Numerics;
using Moneyville.App.Content;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Garage;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;
using Moneyville.Game.Customisation;
using Moneyville.Game.Economy;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes.Garage;

/// <summary>The Garage's shop as a player uses it, and the look it leaves on the town's player.</summary>
public sealed class GarageSceneTests
{
    /// <summary>
    /// The balance is written to the prefs before any scene is loaded, so the money system starts
    /// from it. Keyboard controls are chosen because the walk in the town is made with the W key.
    /// </summary>
    private static HeadlessGame Start(int money)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.Prefs.SetInt(MoneySystem.PlayerMoneyKey, money);
        return game;
    }

    /// <summary>
    /// Calls the button's submit handler instead of clicking at a point, so an offer needs no
    /// scrolling into view. A wrong path or record name fails at the null check, and the frame
    /// stepped afterwards lets the result show before the next assert.
    /// </summary>
    private static void Press(HeadlessGame game, Button? button)
    {
        Assert.NotNull(button);
        button.OnSubmit(new BaseEventData());
        game.Step();
    }

    private static void Offer(HeadlessGame game, string record, string name) => Press(game, GarageScene.OfferButton(record, name));

    private static string Caption(string record, string name) => GarageScene.OfferButton(record, name)!.WorldObject.GetComponentInChildren<Label>()!.Text;

    // The shirt slot's material and the worn items of a humanoid, as "shirt.red + cap".
    private static string Look(WorldObject humanoid)
    {
        // Items are listed in the order of the mount's array; empty places and inactive objects
        // are skipped, so a cap taken off leaves just "shirt.red".
        string shirt = humanoid.GetComponent<SkinnedMeshRenderer>()!.SlotMaterial(HumanoidMaterials.ShirtSlot)!.Name;
        var items = humanoid.GetComponent<MountObject>()!.attaches.Where(a => a != null && a.ActiveSelf).Select(a => " + " + a.Name);
        return shirt + string.Concat(items);
    }

    /// <summary>
    /// Looked up at each read, not kept in a variable, so it follows the current instance across
    /// scene loads and the restart.
    /// </summary>
    private static int Balance => MoneySystem.Instance!.CurrentMoney;

    [Fact]
    public void A_shirt_and_a_cap_bought_in_the_garage_are_worn_in_the_town_and_after_a_restart()
    {
        using var game = Start(2000);
        game.LoadScene(0);
        game.Step(3);
        Press(game, WorldObject.Find("Menu canvas/Main buttons/Garage")?.GetComponent<Button>());
        game.Step(3);
        Assert.Equal(GarageScene.Name, Moneyville.Engine.Scenes.ActiveName);
        var mannequin = WorldObject.Find(GarageScene.MannequinName)!;
        Assert.Equal("shirt.standard", Look(mannequin));
        // An owned skin offers use and an unowned one offers buying; these captions are the
        // starting point for the purchases below.
        Assert.Equal(SkinItem.UseCaption, Caption("shirt", "standard"));
        Assert.Equal(ShopEntry.BuyCaption, Caption("shirt", "red"));

        Offer(game, "shirt", "red");
        Offer(game, "character", "cap");
        // 2000 less 600 for the two purchases; the same 1400 is expected again after the changes
        // of clothes.
        Assert.Equal(1400, Balance);
        Assert.Equal("shirt.red + cap", Look(mannequin));
        Assert.Equal(ShopAttachItem.DetachCaption, Caption("character", "cap"));

        // Back to the owned standard shirt and to red again, the cap off and on: all free.
        Offer(game, "shirt", "standard");
        Assert.Equal("shirt.standard + cap", Look(mannequin));
        Offer(game, "shirt", "red");
        Offer(game, "character", "cap");
        Assert.Equal("shirt.red", Look(mannequin));
        Assert.Equal(ShopAttachItem.AttachCaption, Caption("character", "cap"));
        Offer(game, "character", "cap");
        Assert.Equal(1400, Balance);
        Assert.Equal("shirt.red + cap", Look(mannequin));

        Press(game, WorldObject.Find("Garage canvas/Load City")?.GetComponent<Button>());
        game.Step(3);
        Assert.Equal(CityScene.Name, Moneyville.Engine.Scenes.ActiveName);
        var player = WorldObject.FindFirst<TPController>()!;
        Assert.Equal("shirt.red + cap", Look(player.WorldObject));
        // The cap is the one item worn, so it is the first attached; its parent shows that it
        // hangs on the head mount and is not merely listed.
        var cap = player.GetComponent<MountObject>()!.attaches[0];
        Assert.Equal(HumanoidMounts.ObjectName(HumanoidMounts.Head), cap.Transform.Parent!.Name);
        var start = player.Transform.Position;
        game.Press(Key.W);
        game.StepSeconds(1.5f);
        game.Release(Key.W);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 1f, "the player walked");
        Assert.Equal("shirt.red + cap", Look(player.WorldObject));

        int balance = Balance; // the walk may have picked up money
        game.Restart();
        // Goes straight to the town without passing through the Garage, so the shirt and cap can
        // come only from what was saved.
        game.LoadScene(1);
        game.Step(3);
        Assert.Equal("shirt.red + cap", Look(WorldObject.FindFirst<TPController>()!.WorldObject));
        Assert.Equal(balance, Balance);
        Assert.False(game.Log.Contains("Load error! Resaving..."));
    }

    /// <summary>
    /// No menu or town runs first, so the shop has to load its own data. A balance of 250 lies
    /// between two hair prices, which makes one offer affordable and the other not.
    /// </summary>
    [Fact]
    public void Entered_directly_the_garage_fills_its_own_shop_and_keeps_its_ways_out()
    {
        using var game = Start(250);
        game.LoadScene(2);
        game.Step(3);

        Assert.True(SkinMaster.Instance!.isLoaded);
        Assert.Equal(SkinItem.UseCaption, Caption("hair", "standard"));
        Assert.Equal(ShopEntry.BuyCaption, Caption("hair", "blond"));
        Assert.True(GarageScene.OfferButton("hair", "blond")!.Interactable);   // 200
        Assert.False(GarageScene.OfferButton("hair", "red")!.Interactable);    // 300
        // The price label is a sibling of the button, so it is reached through their common
        // parent.
        Assert.Equal("300", GarageScene.OfferButton("hair", "red")!.Transform.Parent!.Find("Price")!.WorldObject.GetComponent<Label>()!.Text);
        Assert.NotNull(WorldObject.Find("Garage canvas/Load City"));
        Assert.NotNull(WorldObject.Find("Garage canvas/Load 0"));
        // Nothing has been bought here: entering the Garage is enough to write the save file.
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, DataSaver.FileName)));
    }
}
