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
    public static void Write(string path, string text)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Utf8NoBom.GetBytes(text));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
