using System.Runtime.InteropServices;

namespace Moneyville.Engine;

/// <summary>What a path names, after following links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, device or socket: reading it may never end.</summary>
    Special,
}

/// <summary>The few file-system calls .NET leaves out: the kind of a file, and an fsync of a directory.</summary>
internal static unsafe partial class UnixFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>The kind of file at the path, following links; elsewhere than Linux any existing file reads as regular.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!OperatingSystem.IsLinux()) return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        // statx has one layout on every Linux architecture (stat does not): the mode is the 16 bits at offset 28.
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                // Any other failure (a denied directory on the way) is left for the open to report in its own words.
                int errno = Marshal.GetLastPInvokeError();
                return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Regular;
            }
        }
        catch (EntryPointNotFoundException) { return File.Exists(path) ? FileKind.Regular : FileKind.Missing; }
        int type = *(ushort*)(buffer + 28) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>Makes a rename inside the directory durable; a no-op where directories cannot be opened.</summary>
    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd;
        try { fd = Open(directory, 0); }
        catch (EntryPointNotFoundException) { return; }
        if (fd < 0) throw new IOException($"cannot open the directory {directory} to sync it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"cannot sync the directory {directory} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally { Close(fd); }
    }
}
