namespace Moneyville.Engine;

/// <summary>
/// An exclusive lock on a data directory, held while a runtime uses it, so two games never write the same
/// files. The lock is the operating system's on an open file: it goes with the process, also when it crashes.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataDirectoryLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>Null while the lock is held; otherwise why it is not, in words for the log and the screen.</summary>
    public string? Problem { get; }

    /// <summary>True when another process (or runtime) holds the lock.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>Takes the lock on the directory, or says why it could not.</summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            // On Unix, .NET backs FileShare.None with an advisory whole-file lock that another open refuses.
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (IsLockedElsewhere(e))
                return new DataDirectoryLock(null, "another game is using this data directory") { HeldElsewhere = true };
            return new DataDirectoryLock(null, $"the data directory cannot be locked ({e.Message})");
        }
    }

    // A lock held elsewhere comes back as "would block" (EAGAIN: 11 on Linux, 35 on macOS) or, on Windows, as a
    // sharing violation (32); anything else is a directory that cannot hold the lock file at all.
    private static bool IsLockedElsewhere(Exception e)
        => e is IOException and not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
           && (e.HResult & 0xFFFF) is 11 or 35 or 32;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
