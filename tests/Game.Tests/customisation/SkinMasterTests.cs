/*
 * Follows the registry through start-up, saving, loading and changes. Start builds a scene with a
 * registry, a one-entry shop and listeners that note the ready events, then steps it, and the
 * tests inspect the registry, the preferences, the log and the file. Start-up either loads the
 * saved file or writes the authored state, and the two paths fill the shop and announce in
 * opposite orders. Later changes go to memory, then to the file, then to the listeners, and a
 * failed write is tried again when the scene unloads.
 */
using Moneyville.Engine;
using Moneyville.Game.Customisation;

namespace Moneyville.Game.Tests.Customisation;

public class SkinMasterTests
{
    private sealed class Run
    {
        public Catalogue Catalogue = null!;
        public SkinMaster Registry = null!;
        /// <summary>
        /// Holds the ready events in the order they came; the skins event also carries the shop
        /// caption as it read at that moment, which shows whether the shop had been filled.
        /// </summary>
        public readonly List<string> Seen = [];
    }

    // A scene holding the registry over a fresh catalogue (and a shop that notes when it is filled), stepped past its start.
    private static Run Start(HeadlessGame game)
    {
        var run = new Run();
        game.Load(_ =>
        {
            run.Catalogue = new Catalogue();
            var shop = new WorldObject("Shop").AddComponent<SkinShop>();
            var entry = Catalogue.SkinEntry(run.Catalogue.Shirt, "plain", 0);
            // This text is neither the buy nor the use caption, so finding it later proves that
            // the shop has not touched the entry.
            entry.buttonText!.Text = "unfilled";
            shop.itemsInShop.Add(entry);
            run.Registry = run.Catalogue.Registry(shop);
            // The listeners are added while the scene is being built, before the steps in which
            // the registry becomes ready; added after Start they would miss the events.
            run.Registry.UpdateSkins.AddListener(() => run.Seen.Add("skins:" + entry.buttonText.Text));
            run.Registry.UpdateItems.AddListener(() => run.Seen.Add("items"));
        });
        game.Step(2);
        return run;
    }

    /// <summary>
    /// Throws if the container or its current skin is missing, so a test using it fails there
    /// instead of comparing with null.
    /// </summary>
    private static string ShirtOf(SkinMaster r) => r.GetSkin("shirt")!.CurrentSkin!.skinName;

    [Fact]
    public void First_run_writes_the_authored_state_marks_it_fills_the_shop_then_announces()
    {
        using var game = HeadlessGame.Start();
        var run = Start(game);

        Assert.True(run.Registry.isLoaded);
        // The preference marks that a save has been made. The tests below set or delete it to
        // bring the key and the file out of step.
        Assert.Equal(1, game.Prefs.GetInt("firstSave"));
        Assert.True(game.Log.Contains("Saved"));
        Assert.True(game.Log.Contains(run.Catalogue.FilePath));
        // The shop was filled (the owned skin's caption) before the ready events.
        Assert.Equal(["skins:" + SkinItem.UseCaption, "items"], run.Seen);
        // The file must hold exactly what ToText gives for the registry's data, including the
        // final line break.
        Assert.Equal(DataSaver.ToText(run.Registry.skins), File.ReadAllText(run.Catalogue.FilePath));
        Assert.StartsWith("{\"containers\":[{\"skins\":[{\"skinName\":\"plain\",\"isOpened\":true},", File.ReadAllText(run.Catalogue.FilePath));
    }

    [Fact]
    public void Second_run_loads_what_the_first_bought_and_announces_before_filling_the_shop()
    {
        using var game = HeadlessGame.Start();
        var first = Start(game);
        Assert.True(first.Registry.BuySkin("shirt", "red"));
        Assert.True(first.Registry.BuyItem("cap", "character"));
        // Buying attaches the cap, so it is detached again to save a state in which the two flags
        // differ; mixing them up on loading would then show.
        first.Registry.Deattach("cap", "character");

        game.Restart();
        // The new catalogue has its red skin closed and its cap not owned, so whatever differs
        // from that must have come out of the file.
        var second = Start(game);

        Assert.True(second.Registry.isLoaded);
        Assert.True(second.Registry.SkinIsOpened("shirt", "red"));
        Assert.Equal("red", ShirtOf(second.Registry));
        second.Registry.ItemState("cap", "character", out bool opened, out bool attached);
        Assert.Equal((true, false), (opened, attached));
        // Loading announces first: the shop entry still shows its authored caption when the event comes.
        Assert.Equal(["skins:unfilled", "items"], second.Seen);
        Assert.False(game.Log.Contains("Load error! Resaving..."));
    }

    [Fact]
    public void Loading_matches_by_name_opens_but_never_closes_and_takes_both_item_flags()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("firstSave", 1);
        File.WriteAllText(Path.Combine(game.DataDirectory, DataSaver.FileName),
            "{\"containers\":["
            + "{\"skins\":[{\"skinName\":\"gone\",\"isOpened\":true}],\"containerName\":\"bike\",\"currentSkin\":\"gone\"},"
            + "{\"skins\":[{\"skinName\":\"plain\",\"isOpened\":false},{\"skinName\":\"gold\",\"isOpened\":true}],\"containerName\":\"shirt\",\"currentSkin\":\"gold\"},"
            + "{\"skins\":[{\"skinName\":\"blond\",\"isOpened\":true}],\"containerName\":\"hair\",\"currentSkin\":\"dyed\"}],"
            + "\"attachData\":[{\"dataId\":\"character\",\"items\":[{\"itemID\":\"glasses\",\"isOpened\":true,\"isAttached\":false},{\"itemID\":\"ghost\",\"isOpened\":true,\"isAttached\":true}]}]}\n");

        // The file disagrees with the catalogue in several ways: an unknown container, an unknown
        // item, an owned skin saved as closed, and a current skin that does not exist.
        var run = Start(game);
        var r = run.Registry;

        Assert.True(r.isLoaded);
        Assert.True(r.SkinIsOpened("shirt", "plain"));   // authored owned stays owned
        Assert.True(r.SkinIsOpened("shirt", "gold"));
        Assert.Equal("gold", ShirtOf(r));
        Assert.True(r.SkinIsOpened("hair", "blond"));
        Assert.Equal("brown", r.GetSkin("hair")!.CurrentSkin!.skinName); // an unknown current name leaves it as authored
        // Saved containers without an authored counterpart are ignored, not added.
        Assert.Null(r.GetSkin("bike"));
        r.ItemState("glasses", "character", out bool o, out bool a);
        Assert.Equal((true, false), (o, a));
        // The saved record does not mention the cap, so the cap keeps its authored flags.
        r.ItemState("cap", "character", out o, out a);
        Assert.Equal((false, false), (o, a));
    }

    [Fact]
    public void A_file_lost_behind_the_key_is_rewritten_and_leaves_the_run_unloaded()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("firstSave", 1);

        var run = Start(game);

        Assert.True(game.Log.Contains("Load error! Resaving..."));
        Assert.False(run.Registry.isLoaded);
        // After a failed load neither ready event is raised in this run, even though a new file
        // was written. Code that waits for those events hears nothing.
        Assert.Empty(run.Seen);
        Assert.True(File.Exists(run.Catalogue.FilePath));
        // There was no file to set aside, so no damaged copy may appear.
        Assert.False(File.Exists(run.Catalogue.FilePath + ".damaged"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_before_the_authored_state_is_written()
    {
        using var game = HeadlessGame.Start();
        game.Prefs.SetInt("firstSave", 1);
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);
        // The text breaks off in the middle of a field name, so it cannot be parsed.
        File.WriteAllText(path, "{\"containers\":[{\"skins\":[{\"skinName\":\"red\",\"isOp");

        var run = Start(game);

        Assert.True(game.Log.Contains("Load error! Resaving..."));
        Assert.Equal("{\"containers\":[{\"skins\":[{\"skinName\":\"red\",\"isOp", File.ReadAllText(path + ".damaged"));
        Assert.True(game.Log.Contains("Damaged skin data kept aside as " + path + ".damaged"));
        // The normal path now holds the authored state, while the broken text survives only in the
        // copy. If the write came first, that text would be lost.
        Assert.Equal(DataSaver.ToText(run.Registry.skins), File.ReadAllText(path));
        Assert.False(run.Registry.isLoaded);
    }

    [Fact]
    public void A_file_without_its_key_is_loaded_not_wiped()
    {
        using var game = HeadlessGame.Start();
        // The purchase is saved within the call, so the file already holds gold when the
        // preferences are wiped.
        Start(game).Registry.BuySkin("shirt", "gold");
        // Lost preferences start empty; the skin data file is still there.
        game.Prefs.DeleteAll();

        game.Restart();
        var run = Start(game);

        Assert.True(run.Registry.isLoaded);
        Assert.Equal("gold", ShirtOf(run.Registry));
        // Loading the file puts the missing key back, so the two agree again.
        Assert.Equal(1, game.Prefs.GetInt("firstSave"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_announces_the_change_and_writes_again_at_scene_unload()
    {
        using var game = HeadlessGame.Start();
        var run = Start(game);
        string path = run.Catalogue.FilePath;
        string before = File.ReadAllText(path);
        var announced = new List<string>();
        run.Registry.UpdateSkin.AddListener(announced.Add);
        // Start-up has already logged "Saved"; without clearing the log, the checks below would
        // find that old line.
        game.Log.Clear();
        Directory.CreateDirectory(AtomicTextFile.TempPathFor(path)); // the temporary file cannot be made

        // The purchase counts although the file could not be written: memory has the new skin and
        // the listeners are told, and only the file is behind.
        Assert.True(run.Registry.BuySkin("shirt", "red"));

        Assert.Equal(["shirt"], announced);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.False(game.Log.Contains("Saved"));
        Assert.Contains(game.Log.Errors, e => e.Message.StartsWith("Skin data could not be saved to " + path, StringComparison.Ordinal));

        // The obstacle has to go before the next scene is loaded, because the second attempt is
        // made when the old scene unloads.
        Directory.Delete(AtomicTextFile.TempPathFor(path));
        game.Load(_ => { });
        game.Step(1);

        Assert.True(game.Log.Contains("Saved"));
        Assert.Contains("\"currentSkin\":\"red\"", File.ReadAllText(path));
    }

    [Fact]
    public void Names_that_match_nothing_write_nothing_and_announce_nothing()
    {
        using var game = HeadlessGame.Start();
        var r = Start(game).Registry;
        int events = 0;
        r.UpdateSkin.AddListener(_ => events++);
        r.UpdateItem.AddListener(_ => events++);
        game.Log.Clear();

        // Names are matched with their case, so "Red" does not find "red" and "Cap" below does not
        // find "cap".
        Assert.False(r.BuySkin("shirt", "Red"));
        Assert.False(r.BuySkin("trousers", "red"));
        r.SetCurrentSkin("shirt", "nope");
        r.SetCurrentSkin("nope", "red");
        Assert.False(r.BuyItem("Cap", "character"));
        Assert.False(r.BuyItem("cap", "heli"));
        r.Attach("nope", "character");
        r.Deattach("cap", "nope");
        // An unknown container counts as not owned and does not throw.
        Assert.False(r.SkinIsOpened("nope", "plain"));

        Assert.Equal(0, events);
        Assert.False(game.Log.Contains("Saved"));
    }

    [Fact]
    public void Changes_save_before_they_announce_and_choosing_ignores_ownership()
    {
        using var game = HeadlessGame.Start();
        var run = Start(game);
        var r = run.Registry;
        var seen = new List<string>();
        // The listener reads the file while the event is running, so it notes "shirt:True" only if
        // the save was finished before the announcement.
        r.UpdateSkin.AddListener(n => seen.Add(n + ":" + File.ReadAllText(run.Catalogue.FilePath).Contains("\"currentSkin\":\"gold\"")));
        r.UpdateItem.AddListener(n => seen.Add(n));

        r.SetCurrentSkin("shirt", "gold");
        Assert.True(r.BuyItem("crown", "character"));

        // The item event passes the dataId of the record, "character", and not the id of the item
        // that was bought.
        Assert.Equal(["shirt:True", "character"], seen);
        Assert.False(r.SkinIsOpened("shirt", "gold"));
        Assert.Equal("gold", ShirtOf(r));
        r.ItemState("crown", "character", out bool o, out bool a);
        Assert.Equal((true, true), (o, a));
    }

    [Fact]
    public void A_second_registry_removes_itself_and_touches_nothing()
    {
        using var game = HeadlessGame.Start();
        var run = Start(game);
        game.Log.Clear();
        SkinMaster second = null!;
        game.Load(_ => second = new Catalogue().Registry());
        // The first registry outlives its scene, so the new one finds it in place when it starts
        // and removes itself.
        game.Step(2);

        Assert.Same(run.Registry, SkinMaster.Instance);
        Assert.True(second == null);
        // This also covers the unloading of the first scene: with no failed write waiting, nothing
        // is saved there.
        Assert.False(game.Log.Contains("Saved"));
    }

    [Fact]
    public void A_container_refuses_indexes_out_of_range_and_clearing_when_empty()
    {
        using var game = HeadlessGame.Start();
        var c = DataSaverTests.Container("shirt", ("plain", false), ("red", true));
        c.SetCurrentSkin(1);

        // With two skins the valid indexes are 0 and 1. Both calls are refused with a warning and
        // leave the choice at 1.
        c.SetCurrentSkin(2);
        c.SetCurrentSkin(-1);
        Assert.Equal(1, c.currentSkinIndex);
        Assert.Equal("red", c.CurrentSkin!.skinName);

        c.Clear();
        // Clearing resets to the first skin alone: plain is opened although it was closed, red is
        // closed although it was owned, and plain becomes current.
        Assert.Equal([true, false], c.skins.Select(s => s.isOpened));
        Assert.Equal("plain", c.CurrentSkin!.skinName);

        var empty = new SkinsContainer { containerName = "none" };
        empty.Clear();
        Assert.Null(empty.CurrentSkin);
        // The three warnings are the indexes 2 and -1 and the clearing of the empty container;
        // clearing the filled one adds none.
        Assert.Equal(3, game.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
