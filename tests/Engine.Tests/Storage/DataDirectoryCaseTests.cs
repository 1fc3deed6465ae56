/*
 * Starts headless games on one directory per test and checks what the preferences do when another
 * game holds that directory or something odd sits where prefs.json should be. A value set through
 * Prefs goes to disk as a frame ends, so the tests step a game before they look at the file.
 * NotSavingReason is null while a game may save and holds a sentence when it runs without saving.
 * A separate PreferenceStore, or File itself, shows what is on disk as opposed to what a game
 * holds in memory.
 */
using System.Diagnostics;
using System.Globalization;

namespace Moneyville.Engine.Tests.Storage;

/// <summary>Data directories as players leave them: shared, locked, linked, odd files where the save should be.</summary>
public sealed class DataDirectoryCaseTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-dircase-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(dir, "prefs.json");

    public DataDirectoryCaseTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private HeadlessGame Start() => HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir });

    /// <summary>
    /// With two dollar signs single braces are plain text and double ones insert a value, so
    /// Money(10) gives { "playerMoney": { "type": "int", "value": 10 } }.
    /// </summary>
    private static string Money(int value)
        => $$"""{ "playerMoney": { "type": "int", "value": {{value.ToString(CultureInfo.InvariantCulture)}} } }""";

    [Fact]
    public void A_second_game_on_a_locked_directory_reads_the_progress_but_never_writes_it()
    {
        // Stays open for the whole test, so the lock is held while the second game starts, plays
        // and closes.
        using var first = Start();
        first.Prefs.SetInt("playerMoney", 50_000);
        first.Step(1);

        using (var second = Start())
        {
            Assert.Equal("another game is using this data directory", second.Prefs.NotSavingReason);
            Assert.Contains(second.Log.Entries, e => e.Level == LogLevel.Warning
                && e.Message == $"The data directory {dir} is not this game's alone: another game is using this data directory. This game runs without saving.");
            Assert.Equal(50_000, second.Prefs.GetInt("playerMoney"));
            second.Prefs.SetInt("playerMoney", 0);
            second.Step(3);
            Assert.False(second.Prefs.Flush());
        }
        // Read from disk while the first game still runs: the 0 set by the second game stayed in
        // its memory.
        Assert.Equal(50_000, new PreferenceStore(PrefsFile).GetInt("playerMoney"));

        // The first game still saves; once it is gone the next one takes the directory over.
        first.Prefs.SetInt("playerMoney", 50_001);
        first.Step(1);
        first.Restart();
        // The restart has to let go of the lock before taking it again, or the game would meet its
        // own earlier run here and report a reason.
        Assert.Null(first.Prefs.NotSavingReason);
        Assert.Equal(50_001, first.Prefs.GetInt("playerMoney"));
    }

    [Fact]
    public void A_game_in_another_process_holds_the_directory_until_it_dies()
    {
        using var child = ChildProcess.Start(ChildProcess.CountFrames, dir, "frames");
        try
        {
            // Once the child has run a frame it holds the lock.
            Assert.NotNull(child.StandardOutput.ReadLine());
            // The child loops until it is killed, so it still holds the lock while this game
            // starts.
            using var game = Start();
            Assert.Equal("another game is using this data directory", game.Prefs.NotSavingReason);
        }
        finally
        {
            // Disposing a Process only frees the handle. Without this kill a failed assertion
            // would leave the child running for ever.
            child.Kill(entireProcessTree: true);
            // Kill returns before the process has ended, so the wait is what guarantees that the
            // lock is gone when the next game starts.
            child.WaitForExit();
        }
        // A killed game leaves its lock file behind but not its lock, nor a temporary file that matters.
        using var next = Start();
        Assert.Null(next.Prefs.NotSavingReason);
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.*tmp"));
    }

    [Theory]
    [InlineData("float", "50000", 50_000, false)]   // a whole float reads as that integer
    [InlineData("float", "2.5", 0, true)]
    [InlineData("string", "\"50000\"", 0, true)]
    public void A_balance_of_another_type_is_logged_once_and_kept_until_it_is_written(string type, string json, int read, bool mismatch)
    {
        string content = $$"""{ "playerMoney": { "type": "{{type}}", "value": {{json}} } }""";
        File.WriteAllText(PrefsFile, content);
        using var game = Start();

        Assert.Equal(read, game.Prefs.GetInt("playerMoney"));
        // The repeated read shows that the warning is not repeated: a stored 2.5 gives 0 twice but
        // one log line, while a stored 50000 gives 50000 twice and no line.
        Assert.Equal(read, game.Prefs.GetInt("playerMoney"));
        var warnings = game.Log.Entries.Where(e => e.Message.StartsWith("Preference 'playerMoney' holds ", StringComparison.Ordinal)).ToList();
        Assert.Equal(mismatch ? 1 : 0, warnings.Count);
        if (mismatch)
            Assert.Equal($"Preference 'playerMoney' holds a {type} where an int was read: the default is used, and the stored value is kept until 'playerMoney' is written.", warnings[0].Message);

        // Other writes keep the entry as it was stored ...
        game.Prefs.SetInt("other", 1);
        game.Step(1);
        // Reading does not convert the entry: a float that read well as 50000 is still stored as a
        // float after another key was saved.
        Assert.Equal(type, new PreferenceStore(PrefsFile).Entries().Single(e => e.Key == "playerMoney").Type);
        // ... until the key itself is written; a later mismatch is reported afresh.
        game.Prefs.SetInt("playerMoney", 7);
        game.Step(1);
        Assert.Equal(7, new PreferenceStore(PrefsFile).GetInt("playerMoney"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_in_place_and_nothing_is_saved()
    {
        File.WriteAllText(PrefsFile, Money(50_000));
        // Root reads any file whatever its mode: a lock held by another handle makes the read fail for everyone.
        using (var held = new FileStream(PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Declared inside the block of the held handle, so the game is closed before the
            // handle is, and a save tried on closing would meet the locked file too.
            using var game = Start();
            Assert.Equal("the preferences file cannot be read", game.Prefs.NotSavingReason);
            Assert.Contains(game.Log.Entries, e => e.Message.StartsWith($"Preferences file {PrefsFile} cannot be read (", StringComparison.Ordinal)
                && e.Message.EndsWith("); it is left as it is, and progress is not saved in this run.", StringComparison.Ordinal));
            game.Prefs.SetInt("playerMoney", 0);
            game.Step(2);
        }
        Assert.Equal(Money(50_000), File.ReadAllText(PrefsFile));
        // A file that cannot be read is not treated as damaged: its content is unknown, so it must
        // not be moved aside.
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged*"));
    }

    [Fact]
    public void A_linked_file_is_written_through_to_its_target()
    {
        string elsewhere = Path.Combine(dir, "sync");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "real-prefs.json");
        File.WriteAllText(target, Money(10));
        File.CreateSymbolicLink(PrefsFile, target);

        using (var game = Start())
        {
            Assert.Equal(10, game.Prefs.GetInt("playerMoney"));
            game.Prefs.SetInt("playerMoney", 20);
            game.Step(1);
        }
        // The link itself has to survive. Renaming a temporary file over prefs.json would turn the
        // link into a plain file and leave the target at 10.
        Assert.Equal(target, new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(20, new PreferenceStore(target).GetInt("playerMoney"));
        Assert.Empty(Directory.GetFiles(elsewhere, "*tmp"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("directory")]
    public async Task A_file_that_is_no_regular_file_is_never_opened_and_never_replaced(string kind)
    {
        // The cases need mkfifo and /dev/zero, so on other systems the test returns here and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", PrefsFile)!.WaitForExit(); break;
            case "directory": Directory.CreateDirectory(PrefsFile); break;
            // Only "/dev/zero" gets here, and the kind doubles as the link's target. Reading it to
            // the end would never finish.
            default: File.CreateSymbolicLink(PrefsFile, kind); break;
        }
        // A read of a FIFO with no writer would wait for ever: the start must come back on its own.
        var start = Task.Run(Start);
        // WhenAny hands back whichever task ends first, so a start that hangs fails here after 20
        // seconds. Awaiting it directly would hang the test run as well.
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))));
        using (var game = await start)
        {
            Assert.Equal("the preferences file cannot be read", game.Prefs.NotSavingReason);
            game.Prefs.SetInt("playerMoney", 5);
            game.Step(1);
        }
        // The conditional binds last: a directory must still be a directory, while for the other
        // kinds either an existing file or a remaining link is enough.
        Assert.True(kind == "directory" ? Directory.Exists(PrefsFile) : File.Exists(PrefsFile) || new FileInfo(PrefsFile).LinkTarget is not null);
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.damaged*"));
    }

    [Fact]
    public void An_oversized_file_is_kept_aside_whole_and_the_game_starts_empty()
    {
        // One byte more than MaxFileBytes, so the size just past the limit is the one tested.
        var bytes = new byte[PreferenceStore.MaxFileBytes + 1];
        bytes.AsSpan().Fill((byte)' ');
        File.WriteAllBytes(PrefsFile, bytes);
        using var game = Start();
        Assert.Equal(0, game.Prefs.Count);
        // Saving stays on because the big file was moved out of the way, unlike an unreadable
        // file, which keeps its place and turns saving off.
        Assert.Null(game.Prefs.NotSavingReason);
        // Equal lengths show that the file was set aside uncut and not shortened to the limit.
        Assert.Equal(bytes.Length, new FileInfo(PrefsFile + ".damaged").Length);
    }
}
