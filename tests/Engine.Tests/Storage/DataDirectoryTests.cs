/*
 * Checks how DataDirectory chooses the game's directory and which file names it accepts inside it.
 * An explicit path comes first; without one TryResolve asks a lookup function for the environment
 * variables, so the rows can supply their own values without touching the real environment. FileIn
 * then joins the directory with a plain file name and throws for anything else.
 */
namespace Moneyville.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Fact]
    public void An_explicit_directory_wins_and_is_made_absolute()
        => Assert.Equal(Path.GetFullPath("saves/run1"), DataDirectory.Resolve("saves/run1"));

    [Theory]
    // MONEYVILLE_DATA_DIR, XDG_DATA_HOME, HOME → the directory, or null for an error
    [InlineData("/saves", "/xdg", "/root", "/saves")]
    [InlineData(null, "/xdg", "/no/such/home", "/xdg/moneyville")]
    [InlineData(null, "relative", "/", "/.local/share/moneyville")]  // a relative XDG_DATA_HOME is ignored
    [InlineData(null, null, "/no/such/home", null)]                  // never the working directory
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "home", null)]
    public void Without_a_choice_the_directory_follows_the_environment_and_a_missing_home_is_an_error(
        string? variable, string? xdg, string? home, string? expected)
    {
        // Stands in for the environment. With the variable null and XDG_DATA_HOME "relative", the
        // search falls through to HOME, and "/" gives /.local/share/moneyville.
        var environment = new Dictionary<string, string?> { [DataDirectory.EnvironmentVariable] = variable, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        bool found = DataDirectory.TryResolve(null, name => environment.GetValueOrDefault(name), out string dir, out string error);
        // A null expectation means failure: HOME is unset, relative or not on disk, and nothing
        // before it gave a directory.
        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, dir);
        else Assert.EndsWith("and XDG_DATA_HOME is not set; choose one with --data-dir DIR or MONEYVILLE_DATA_DIR.", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("prefs.json", true)]
    [InlineData("skinData.txt", true)]
    [InlineData("../prefs.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("sub/prefs.json", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void Files_in_the_data_directory_are_plain_names(string name, bool accepted)
    {
        // Path.Combine drops its first part when the second is rooted, so "/etc/passwd" would come
        // out unchanged if FileIn did not refuse it.
        if (accepted) Assert.Equal(Path.Combine("/data", name), DataDirectory.FileIn("/data", name));
        else Assert.Throws<ArgumentException>(() => DataDirectory.FileIn("/data", name));
    }
}
