/*
 * Pins down how DataSaver writes, reads and protects the skin data file. Container and Record
 * build small inputs, and the tests save or load them in the headless game's own data directory
 * and compare bytes, fields and log lines. A failed load is reported by a false result with empty
 * data, while a failed save throws and leaves the previous file in place. SkinMasterTests also
 * uses Container.
 */
using System.Text;
using Moneyville.Engine;
using Moneyville.Game.Customisation;

namespace Moneyville.Game.Tests.Customisation;

public class DataSaverTests
{
    /// <summary>
    /// Compared byte for byte, so the field order, the lack of spaces and the lower-case booleans
    /// all belong to the expected format.
    /// </summary>
    private const string Example =
        "{\"containers\":[{\"skins\":[{\"skinName\":\"red\",\"isOpened\":true},{\"skinName\":\"blue\",\"isOpened\":false}],\"containerName\":\"bike\",\"currentSkin\":\"red\"}],"
        + "\"attachData\":[{\"dataId\":\"heli\",\"items\":[{\"itemID\":\"lamp\",\"isOpened\":true,\"isAttached\":false}]}]}";

    /// <summary>
    /// Makes a container whose current skin has not been chosen and whose skins have no material; a
    /// test that needs a current skin must set it afterwards.
    /// </summary>
    internal static SkinsContainer Container(string name, params (string Name, bool Opened)[] skins)
    {
        var c = new SkinsContainer { containerName = name };
        foreach (var (n, o) in skins) c.skins.Add(new Skin { skinName = n, isOpened = o });
        return c;
    }

    internal static AttachData Record(string id, params (string Item, bool Opened, bool Attached)[] items)
    {
        var r = new AttachData { dataId = id };
        foreach (var (i, o, a) in items)
        {
            var template = WorldObject.CreateTemplate(i).AddComponent<AttachingItem>();
            // The id sits on the item component and not on the record's entry, which is why a
            // template has to be built even for a test that only writes text.
            template.itemID = i;
            r.items.Add(new AttachItemData { item = template, opened = o, attached = a });
        }
        return r;
    }

    [Fact]
    public void The_example_records_write_the_compact_text_and_one_line_break_without_a_byte_order_mark()
    {
        using var game = HeadlessGame.Start();
        var bike = Container("bike", ("red", true), ("blue", false));
        // The choice is made by index but saved by name: index 0 becomes "currentSkin":"red" in
        // the text.
        bike.SetCurrentSkin(0);
        var data = new SkinsData { containers = [bike], attachData = [Record("heli", ("lamp", true, false))] };
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);

        new DataSaver(path).SaveData(data);

        byte[] bytes = File.ReadAllBytes(path);
        // Raw bytes are compared because reading the file as text would hide a byte order mark. A
        // platform line ending of two characters would fail here too.
        Assert.Equal(Encoding.UTF8.GetBytes(Example + "\n"), bytes);
        Assert.True(game.Log.Contains(path));
        // The text goes through a temporary file, which must be gone after a successful save.
        Assert.False(File.Exists(AtomicTextFile.TempPathFor(path)));
    }

    [Fact]
    public void Two_containers_and_a_record_read_back_with_names_flags_and_current_skins_in_order()
    {
        using var game = HeadlessGame.Start();
        var shirt = Container("shirt", ("plain", true), ("red", true), ("gold", false));
        shirt.SetCurrentSkin(1);
        // Never given a current skin: written as an empty name.
        var hair = Container("hair", ("brown", true));
        var saver = new DataSaver(Path.Combine(game.DataDirectory, DataSaver.FileName));
        saver.SaveData(new SkinsData { containers = [shirt, hair], attachData = [Record("character", ("cap", true, true), ("chain", false, false))] });

        Assert.True(saver.TryLoad(out var read));

        Assert.Equal(["shirt", "hair"], read.containers.Select(c => c.containerName));
        // Index 1 of the shirt is saved as "red", and the hair comes back with an empty name, not
        // null.
        Assert.Equal(["red", ""], read.containers.Select(c => c.currentSkin));
        Assert.Equal([("plain", true), ("red", true), ("gold", false)], read.containers[0].skins.Select(s => (s.skinName, s.isOpened)));
        var items = Assert.Single(read.attachData).items;
        Assert.Equal([("cap", true, true), ("chain", false, false)], items.Select(i => (i.itemID, i.isOpened, i.isAttached)));
    }

    [Theory]
    [InlineData(null)]          // missing
    [InlineData("")]            // empty
    [InlineData("abc")]         // plain text
    [InlineData("{\"containers\":[{\"skins\":[")] // cut off mid-write
    [InlineData("null")]        // parses to nothing
    [InlineData("[1,2]")]       // not an object
    public void A_bad_file_is_a_failed_load_with_a_log_line(string? text)
    {
        using var game = HeadlessGame.Start();
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);
        // The null case writes no file at all, so a missing file is tested by the same checks as
        // an unreadable one.
        if (text is not null) File.WriteAllText(path, text);

        Assert.False(new DataSaver(path).TryLoad(out var data));

        // Even after a failure the out value is usable: its lists are empty, not null, so a caller
        // can walk them.
        Assert.Empty(data.containers);
        Assert.Empty(data.attachData);
        // Only the start of the message is compared, because the reason after the colon differs
        // with the kind of damage.
        Assert.Contains(game.Log.Entries, e => e.Message.StartsWith("Skin data could not be read from " + path + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reader_takes_a_byte_order_mark_unknown_fields_and_null_or_missing_arrays()
    {
        using var game = HeadlessGame.Start();
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);
        const string text = "{\"extra\":5,\"containers\":[null,{\"skins\":null,\"containerName\":\"a\",\"currentSkin\":null},"
            + "{\"skins\":[null,{\"skinName\":\"x\",\"isOpened\":true,\"hue\":3}],\"containerName\":\"b\"}]}";
        // GetBytes does not emit a byte order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);

        Assert.True(new DataSaver(path).TryLoad(out var data));

        // The null entry is dropped: three array elements in the text give two containers, and the
        // skins of "b" shrink from two to one in the same way.
        Assert.Equal(["a", "b"], data.containers.Select(c => c.containerName));
        Assert.Empty(data.containers[0].skins);
        Assert.Equal("", data.containers[0].currentSkin);
        Assert.Equal("x", Assert.Single(data.containers[1].skins).skinName);
        // The text has no attachData field at all, and that still loads as an empty list.
        Assert.Empty(data.attachData);
    }

    [Fact]
    public void A_failed_write_throws_and_keeps_the_old_file()
    {
        using var game = HeadlessGame.Start();
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);
        File.WriteAllText(path, "old");
        // A directory where the temporary file should go makes the write fail before the rename.
        Directory.CreateDirectory(AtomicTextFile.TempPathFor(path));

        var e = Assert.ThrowsAny<Exception>(() => new DataSaver(path).SaveData(new SkinsData()));
        // Which of the two exceptions a blocked path raises can depend on the platform, so either
        // is accepted; the type name is shown if it is another.
        Assert.True(e is IOException or UnauthorizedAccessException, e.GetType().Name);

        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void Damaged_files_are_kept_aside_under_free_names()
    {
        using var game = HeadlessGame.Start();
        string path = Path.Combine(game.DataDirectory, DataSaver.FileName);
        var saver = new DataSaver(path);

        Assert.True(saver.KeepDamagedAside()); // no file: nothing to keep
        File.WriteAllText(path, "first");
        Assert.True(saver.KeepDamagedAside());
        File.WriteAllText(path, "second");
        // The first free name is used: ".damaged" is taken by now, so the second file goes to
        // ".damaged.1" and the earlier one is not overwritten.
        Assert.True(saver.KeepDamagedAside());

        // The file is moved and not copied, which leaves the normal path free for a new save.
        Assert.False(File.Exists(path));
        Assert.Equal("first", File.ReadAllText(path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged.1"));
        Assert.True(game.Log.Contains("Damaged skin data kept aside as " + path + ".damaged.1"));
    }
}
