/*
 * Puts a single AtomicFileWriter through several saves while the directory, the file or the
 * temporary path changes underneath it. Each test gets its own directory under the system temp
 * path, made by the constructor and deleted by Dispose, because xUnit builds a new instance of the
 * class for each test. The checks read the disk back through File and Directory, so they show what
 * really landed there.
 */
using System.Text;

namespace Moneyville.Engine.Tests.Storage;

/// <summary>One writer kept for many saves: what it worked out at the first one must not outlive a change on disk.</summary>
public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "moneyville-writer-" + Guid.NewGuid().ToString("N"));

    public AtomicFileWriterTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Each_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        string file = Path.Combine(dir, "prefs.json");
        var writer = new AtomicFileWriter(file);
        writer.Write(Bytes("a much longer first text"));
        // Shorter than the first text, so writing over the old bytes without cutting the rest off
        // would show up as a leftover tail.
        writer.Write(Bytes("short"));
        Assert.Equal("short", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(dir));

        // The directory removed between saves is made again.
        Directory.Delete(dir, recursive: true);
        writer.Write(Bytes("back"));
        Assert.Equal("back", File.ReadAllText(file));
    }

    [Fact]
    public void A_link_or_a_directory_put_in_the_files_place_between_writes_is_seen_at_the_next()
    {
        string file = Path.Combine(dir, "prefs.json");
        var writer = new AtomicFileWriter(file);
        writer.Write(Bytes("plain"));

        string target = Path.Combine(dir, "elsewhere.json");
        File.Delete(file);
        File.CreateSymbolicLink(file, target);
        // The link dangles at this point: elsewhere.json does not exist until this write creates
        // it.
        writer.Write(Bytes("through the link"));
        Assert.Equal(target, new FileInfo(file).LinkTarget);
        Assert.Equal("through the link", File.ReadAllText(target));

        File.Delete(file);
        Directory.CreateDirectory(file);
        Assert.Throws<IOException>(() => writer.Write(Bytes("never")));
        Assert.True(Directory.Exists(file));
        Assert.Empty(Directory.GetFiles(dir, "*tmp"));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_whole()
    {
        string file = Path.Combine(dir, "prefs.json");
        var writer = new AtomicFileWriter(file);
        writer.Write(Bytes("kept"));
        // A directory where the temporary file goes: the open fails before anything is replaced.
        Directory.CreateDirectory(AtomicTextFile.TempPathFor(file));
        // ThrowsAny also accepts types derived from IOException, whereas the Throws used for the
        // directory case wants exactly that type.
        var e = Assert.ThrowsAny<IOException>(() => writer.Write(Bytes("lost")));
        Assert.Contains(AtomicTextFile.TempPathFor(file), e.Message);
        Assert.Equal("kept", File.ReadAllText(file));
    }
}
