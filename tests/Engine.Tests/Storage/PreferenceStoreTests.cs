/*
 * Checks the preference store both on its own and inside a running game: types, file format,
 * damaged files, failing saves and a killed process. Most tests set values through a headless
 * game, step it so that the frame's end saves them, then restart it or open a second
 * PreferenceStore on the same file, so that what they read comes from disk. Files are planted
 * before a game starts when loading is the subject, because the game reads its preferences at the
 * start. The crash test uses a child process, since only a separate process can be killed in
 * mid-run.
 */
using System.Globalization;

namespace Moneyville.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File within this class, which is why the tests spell out the full name for
    /// file calls.
    /// </summary>
    private string File => Path.Combine(dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using (var game = HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir }))
        {
            game.Prefs.SetInt("playerMoney", 1250);
            game.Prefs.SetFloat("weatherInterval", 12.5f);
            // JSON has no number for NaN, so the value needs another form in the file and must
            // still come back as a float.
            game.Prefs.SetFloat("odd", float.NaN);
            game.Prefs.SetString("#business_0_time", "2025.3.1.9.30.0");
            game.Prefs.SetString("ru", "Деньги");
            game.Prefs.SetInt("gone", 1);
            // Set and deleted within one frame, so the key must not reach the file at all.
            game.Prefs.DeleteKey("gone");
            game.Step(1);
            Assert.False(game.Prefs.Dirty);       // written by the end of the frame
            // Loads the store afresh, so the checks below read saved values and not those left in
            // memory.
            game.Restart();
            Assert.Equal(1250, game.Prefs.GetInt("playerMoney"));
            Assert.Equal(12.5f, game.Prefs.GetFloat("weatherInterval"));
            Assert.True(float.IsNaN(game.Prefs.GetFloat("odd")));
            Assert.Equal("2025.3.1.9.30.0", game.Prefs.GetString("#business_0_time"));
            Assert.Equal("Деньги", game.Prefs.GetString("ru"));
            Assert.False(game.Prefs.HasKey("gone"));
            Assert.DoesNotContain(game.Log.Entries, e => e.Level != LogLevel.Info);
        }
    }

    [Fact]
    public void The_file_is_indented_sorted_by_key_and_each_save_replaces_all_of_the_last_one()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir });
        game.Prefs.SetString("b", "say \"hi\"");
        game.Prefs.SetInt("playerMoney", 1250);
        game.Prefs.SetFloat("a", 12.5f);
        game.Prefs.SetFloat("odd", float.PositiveInfinity);
        // Fifty values of 40 characters make the first save over 2000 characters longer than the
        // second, enough for any leftover to show.
        for (int i = 0; i < 50; i++) game.Prefs.SetString("filler" + i.ToString(CultureInfo.InvariantCulture), new string('x', 40));
        game.Step(1);
        for (int i = 0; i < 50; i++) game.Prefs.DeleteKey("filler" + i.ToString(CultureInfo.InvariantCulture));
        game.Prefs.SetInt("playerMoney", 1350);
        game.Step(1);

        // A shorter save after a longer one leaves nothing of the longer one behind.
        string expected = string.Join('\n',
            "{",
            "  \"a\": {", "    \"type\": \"float\",", "    \"value\": 12.5", "  },",
            "  \"b\": {", "    \"type\": \"string\",", "    \"value\": \"say \\u0022hi\\u0022\"", "  },",
            "  \"odd\": {", "    \"type\": \"float\",", "    \"value\": \"Infinity\"", "  },",
            "  \"playerMoney\": {", "    \"type\": \"int\",", "    \"value\": 1350", "  }",
            "}");
        Assert.Equal(expected, System.IO.File.ReadAllText(File));
        game.Restart();
        Assert.Equal(1350, game.Prefs.GetInt("playerMoney"));
        Assert.Equal(float.PositiveInfinity, game.Prefs.GetFloat("odd"));
        Assert.Equal("say \"hi\"", game.Prefs.GetString("b"));
        Assert.Equal(4, game.Prefs.Count);
    }

    [Theory]
    // stored as → read as: another type or a missing key gives the caller's default
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    [InlineData("int", "string")]
    [InlineData("string", "int")]
    [InlineData("missing", "int")]
    [InlineData("missing", "float")]
    [InlineData("missing", "string")]
    public void Reading_a_key_of_another_type_yields_the_default(string stored, string readAs)
    {
        var prefs = new PreferenceStore();
        // "missing" matches no case, so the key is never set and the read finds nothing.
        switch (stored)
        {
            case "int": prefs.SetInt("k", 7); break;
            case "float": prefs.SetFloat("k", 7.5f); break; // a whole float reads as an int: see the mismatch table
            case "string": prefs.SetString("k", "7"); break;
        }
        switch (readAs)
        {
            // Each type is read with and without a default: the caller's -1 comes back when given,
            // otherwise the type's own default of 0.
            case "int": Assert.Equal(-1, prefs.GetInt("k", -1)); Assert.Equal(0, prefs.GetInt("k")); break;
            case "float": Assert.Equal(-1f, prefs.GetFloat("k", -1f)); Assert.Equal(0f, prefs.GetFloat("k")); break;
            case "string": Assert.Equal("d", prefs.GetString("k", "d")); Assert.Equal("", prefs.GetString("k")); break;
        }
    }

    /// <summary>
    /// The rows break different rules: syntax cut short, a root that is no object, an entry without
    /// a type, a value that does not fit its type, an unknown type, bytes that are no JSON, and a
    /// repeated key. One bad entry condemns the whole file; it is not skipped in favour of the good
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("{ \"playerMoney\": { \"type\": \"int\", \"value\": 5 ")]      // cut short
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"playerMoney\": 5 }")]
    [InlineData("{ \"playerMoney\": { \"type\": \"int\", \"value\": \"lots\" } }")]
    [InlineData("{ \"playerMoney\": { \"type\": \"money\", \"value\": 5 } }")]
    [InlineData("\0\0\0\0")]
    [InlineData("{ \"a\": { \"type\": \"int\", \"value\": 1 }, \"a\": { \"type\": \"int\", \"value\": 2 } }")]   // a key twice
    public void A_damaged_file_is_set_aside_with_a_log_line_and_the_store_starts_empty(string content)
    {
        System.IO.File.WriteAllText(File, content);
        using var game = HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir });
        Assert.Equal(0, game.Prefs.Count);
        Assert.Equal(content, System.IO.File.ReadAllText(File + ".damaged"));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Preferences file {File} is damaged", StringComparison.Ordinal));

        // The game goes on and saves again.
        game.Prefs.SetInt("playerMoney", 3);
        game.Step(1);
        game.Restart();
        Assert.Equal(3, game.Prefs.GetInt("playerMoney"));
    }

    [Fact]
    public void A_second_damaged_file_is_kept_beside_the_first()
    {
        System.IO.File.WriteAllText(File, "{ first");
        // Starting and closing is enough, as the damaged file is moved at load. That frees the
        // name prefs.json for the second one.
        using (HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir })) { }
        System.IO.File.WriteAllText(File, "{ second");
        using var game = HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir });
        Assert.Equal("{ first", System.IO.File.ReadAllText(File + ".damaged"));
        Assert.Equal("{ second", System.IO.File.ReadAllText(File + ".damaged.1"));
        Assert.Contains(game.Log.Entries, e => e.Message.EndsWith($"kept aside as {File}.damaged.1, starting empty.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_and_retried_less_and_less_often_until_it_works()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { DataDirectory = dir });
        // A directory where the temporary file goes makes every write fail.
        Directory.CreateDirectory(AtomicTextFile.TempPathFor(File));
        // A new value in every frame keeps the store dirty, so without growing waits there would
        // be about 600 attempts and as many chances to log the error.
        for (int i = 0; i < 600; i++)
        {
            game.Prefs.SetInt("playerMoney", i);
            game.Step(1);
        }
        Assert.True(game.Prefs.Dirty);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith($"Preferences could not be saved to {File}", StringComparison.Ordinal));
        // Not one write per frame: the waits double up to a couple of seconds.
        Assert.InRange(game.Prefs.SaveAttempts, 5, 15);

        Directory.Delete(AtomicTextFile.TempPathFor(File));
        // Nothing new is set here, so a retry alone must save the pending 599, the last value of
        // the loop. The 130 frames have to outlast the longest wait between attempts.
        game.Step(130);
        Assert.False(game.Prefs.Dirty);
        Assert.True(game.Log.Contains($"Preferences saved to {File} again."));
        Assert.Equal(599, new PreferenceStore(File).GetInt("playerMoney"));
    }

    [Fact]
    public void A_process_killed_right_after_a_frame_keeps_that_frames_value()
    {
        using var child = ChildProcess.Start(ChildProcess.CountFrames, dir, "frames");
        // The last frame number the child printed. It prints only after Step has returned, so that
        // frame's save must be finished by then.
        int seen = 0;
        try
        {
            // Wait for a few hundred frames so the kill lands while saves are going on.
            while (seen < 300 && child.StandardOutput.ReadLine() is { } line) seen = int.Parse(line, CultureInfo.InvariantCulture);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // The child prints every frame in turn, so the loop stops at exactly 300. A smaller number
        // means its output ended early.
        Assert.Equal(300, seen);

        var prefs = new PreferenceStore(File);
        // The child runs on between the line read here and the kill, so the file may be ahead, say
        // at 312, but a value below 300 would mean that a finished frame was lost.
        Assert.True(prefs.GetInt("frames") >= seen, $"read {prefs.GetInt("frames")}, the child had finished frame {seen}");
        // Opening the store above would have set a half-written file aside, so a missing .damaged
        // file shows that the kill left whole JSON.
        Assert.False(System.IO.File.Exists(File + ".damaged"));
    }
}
