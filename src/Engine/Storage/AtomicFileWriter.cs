namespace Moneyville.Engine;

/// <summary>
/// Writes one file again and again as <see cref="AtomicTextFile.Write(string, ReadOnlySpan{byte})"/> does (this
/// process's temporary file, flushed, renamed over the file, the directory synced), keeping the names it works out
/// between writes: a file saved at every change (the preferences, at each pickup) leaves no garbage.
/// </summary>
public sealed class AtomicFileWriter(string path)
{
    private string? target;
    private string directory = "";
    private string temp = "";

    /// <summary>The path written, as given.</summary>
    public string Path => path;

    /// <summary>Replaces the file with the bytes; I/O errors are thrown and leave the old file whole.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        // Worked out at every write, so a link or a directory put in the file's place since the last one is seen.
        string now = AtomicTextFile.WriteTarget(path);
        if (!string.Equals(now, target, StringComparison.Ordinal))
        {
            directory = System.IO.Path.GetDirectoryName(now)!;
            temp = AtomicTextFile.TempPathFor(now);
            target = now;
        }
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
        try
        {
            UnixFiles.WriteDurably(temp, bytes);
            File.Move(temp, now, overwrite: true);
        }
        catch
        {
            AtomicTextFile.TryDelete(temp);
            throw;
        }
        UnixFiles.SyncDirectory(directory);
    }
}
