namespace Moneyville.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Fact]
    public void An_explicit_directory_wins_and_is_made_absolute()
        => Assert.Equal(Path.GetFullPath("saves/run1"), DataDirectory.Resolve("saves/run1"));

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
        if (accepted) Assert.Equal(Path.Combine("/data", name), DataDirectory.FileIn("/data", name));
        else Assert.Throws<ArgumentException>(() => DataDirectory.FileIn("/data", name));
    }
}
