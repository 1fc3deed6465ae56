/*
 * Checks that a data directory which cannot be used ends the run with ExitUsage and leaves the
 * disk as it was. One test calls Program.Run in this process with three bad paths; the other
 * starts a child process to read its error stream. xUnit builds a new instance for each case, so
 * each gets its own temporary folder.
 */
using Moneyville.Engine;

namespace Moneyville.App.Tests.Cli;

public sealed class DataDirectoryOptionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-dataopt-" + Guid.NewGuid().ToString("N"));

    public DataDirectoryOptionTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("file")]        // a file where the directory should be
    [InlineData("file/sub")]    // cannot be created
    [InlineData("long")]        // a name longer than the system allows
    public void An_unusable_data_directory_is_a_malformed_start(string kind)
    {
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "not a directory");
        // 300 characters is over the 255 that common file systems allow for one name.
        string path = kind == "long" ? Path.Combine(dir, new string('d', 300)) : Path.Combine(dir, kind);

        int code = Program.Run(["--headless", "--frames", "1", "--data-dir", path], new BuildList().Add("Menu", _ => new WorldObject("Title")));

        Assert.Equal(Program.ExitUsage, code);
        Assert.Equal("not a directory", File.ReadAllText(file));
        // Nothing may be left behind by the failed attempt.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public async Task The_reason_is_printed_without_a_stack_trace()
    {
        string file = Path.Combine(dir, "file");
        File.WriteAllText(file, "");
        var run = await GameProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", file]);
        Assert.Equal(Program.ExitUsage, run.ExitCode);
        Assert.StartsWith($"Error: --data-dir: '{file}' cannot be used as the data directory: ", run.Errors, StringComparison.Ordinal);
        // .NET starts each stack trace line this way.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }
}
