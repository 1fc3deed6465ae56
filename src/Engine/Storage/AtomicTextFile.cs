using System.Globalization;
using System.Text;

namespace Moneyville.Engine;

/// <summary>
/// Whole-file text writes that never leave a half-written file behind, and the naming for damaged files
/// kept aside (<c>name.damaged</c>, then <c>name.damaged.1</c>, ...).
/// </summary>
public static class AtomicTextFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes UTF-8 text (no byte-order mark) to a temporary file beside <paramref name="path"/>, flushes it to
    /// disk and renames it over the old file: a crash mid-write leaves the old file whole. I/O errors are thrown.
    /// </summary>
    public static void Write(string path, string text) => Write(path, Utf8NoBom.GetBytes(text).AsSpan());

    /// <summary>
    /// Like <see cref="Write(string, Action{Stream})"/>, for bytes already in memory, written in one call (a file
    /// written again and again keeps an <see cref="AtomicFileWriter"/> instead).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => new AtomicFileWriter(path).Write(bytes);

    /// <summary>
    /// Fills a temporary file of this process beside the file, flushes it to disk, renames it over the file and
    /// syncs the directory, so the rename itself survives a power cut. A symbolic link is written through: its
    /// target is replaced and the link stays. I/O errors are thrown; the old file is then untouched.
    /// </summary>
    public static void Write(string path, Action<Stream> fill)
    {
        string target = WriteTarget(path);
        string dir = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(dir);
        string tmp = TempPathFor(target);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fill(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        UnixFiles.SyncDirectory(dir);
    }

    /// <summary>This process's temporary file for a write of <paramref name="path"/>: two processes never share one.</summary>
    public static string TempPathFor(string path)
        => $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp";

    /// <summary>Removes temporary files that writers of <paramref name="path"/> left behind when they died mid-write.</summary>
    public static void DeleteStaleTemps(string path)
    {
        string target = WriteTarget(path);
        string? dir = Path.GetDirectoryName(target);
        if (dir is null || !Directory.Exists(dir)) return;
        string name = Path.GetFileName(target);
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, name + ".*tmp"))
            {
                string middle = Path.GetFileName(file)[name.Length..^"tmp".Length];
                if (middle == "." || (middle.Length > 2 && middle[0] == '.' && middle[^1] == '.' && middle[1..^1].All(char.IsAsciiDigit)))
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The file a write of <paramref name="path"/> replaces: the path itself, or the final target of a symbolic
    /// link. Throws when that is not a regular file, so a write never replaces a device or a directory.
    /// </summary>
    public static string WriteTarget(string path)
    {
        string full = Path.GetFullPath(path);
        // Only a link costs a resolution (and its garbage); a plain file is its own target.
        string target = !UnixFiles.IsLink(full) ? full : File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        if (UnixFiles.KindOf(target) is FileKind.Directory or FileKind.Special)
            throw new IOException($"{target} is not a regular file");
        return target;
    }

    /// <summary>
    /// Reads a whole text file (a byte-order mark chooses the encoding, else UTF-8) when it is a regular file of at
    /// most <paramref name="maxBytes"/> bytes; never opens a FIFO or device, which could block or never end.
    /// </summary>
    public static TextReadStatus TryRead(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        problem = "";
        switch (UnixFiles.KindOf(path))
        {
            case FileKind.Missing: return TextReadStatus.Missing;
            case FileKind.Directory:
                problem = "it is a directory";
                return TextReadStatus.NotRegular;
            case FileKind.Special:
                problem = "it is not a regular file";
                return TextReadStatus.NotRegular;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // The length is only a hint (some system files report 0): the read itself is bounded too.
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes";
                    return TextReadStatus.TooLarge;
                }
            }
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
            return TextReadStatus.Read;
        }
        catch (FileNotFoundException) { return TextReadStatus.Missing; }
        catch (DirectoryNotFoundException) { return TextReadStatus.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return TextReadStatus.Unreadable;
        }
    }

    /// <summary>Like <see cref="TryRead"/>, but throws an <see cref="IOException"/> for anything but a read.</summary>
    public static string ReadAllText(string path, long maxBytes)
        => TryRead(path, maxBytes, out string text, out string problem) switch
        {
            TextReadStatus.Read => text,
            TextReadStatus.Missing => throw new FileNotFoundException($"Could not find file '{path}'.", path),
            _ => throw new IOException($"{path} cannot be read: {problem}"),
        };

    /// <summary>The first free name of the set-aside series for <paramref name="path"/>.</summary>
    public static string FreeAsideName(string path)
    {
        // An earlier damaged copy may be the only trace of older progress: never write over it.
        string aside = path + ".damaged";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged.{n}";
        return aside;
    }

    /// <summary>Moves a damaged file to the first free set-aside name; returns that name, or null when it could not be moved.</summary>
    public static string? SetAside(string path)
    {
        try
        {
            string aside = FreeAsideName(path);
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>How a bounded whole-file read ended.</summary>
public enum TextReadStatus
{
    Read,
    Missing,
    /// <summary>A directory, FIFO or device: left unopened.</summary>
    NotRegular,
    TooLarge,
    /// <summary>The file is there but cannot be read (permission denied, locked, an I/O error).</summary>
    Unreadable,
}
