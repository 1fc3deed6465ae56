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
    private const int EINTR = 4;
    private const int EPERM = 1;
    private const int EACCES = 13;
    private const int AtSymlinkNoFollow = 0x100;
    // Linux's generic open flags (x86-64 and arm64 share them): write only, create, truncate, close on exec.
    private const int OpenWriteCreateTruncate = 0x1 | 0x40 | 0x200 | 0x80000;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCreate(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteBytes(int fd, byte* buffer, nuint count);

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

    /// <summary>True when the path itself is a symbolic link (not followed).</summary>
    public static bool IsLink(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            byte* buffer = stackalloc byte[256];
            try
            {
                if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return false;
                return (*(ushort*)(buffer + 28) & 0xF000) == 0xA000;
            }
            catch (EntryPointNotFoundException) { }
        }
        return new FileInfo(path).LinkTarget is not null;
    }

    /// <summary>
    /// Creates or truncates the file, writes the bytes whole and flushes them to disk. On Linux this goes through
    /// a bare descriptor, so a save made at every change leaves no handle object behind; I/O errors are thrown.
    /// </summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
            return;
        }
        int fd = OpenCreate(path, OpenWriteCreateTruncate, 0x1B6); // 0666, less the umask, as File.Create
        if (fd < 0) throw Failure("open", path);
        try
        {
            fixed (byte* start = bytes)
            {
                nuint done = 0, length = (nuint)bytes.Length;
                while (done < length)
                {
                    nint n = WriteBytes(fd, start + done, length - done);
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == EINTR) continue;
                        throw Failure("write", path);
                    }
                    done += (nuint)n;
                }
            }
            if (Fsync(fd) != 0) throw Failure("sync", path);
        }
        finally { Close(fd); }
    }

    // The wording .NET's own file calls use: denied access is its own exception, the rest are I/O errors.
    private static Exception Failure(string what, string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = $"cannot {what} {path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno is EACCES or EPERM ? new UnauthorizedAccessException(message) : new IOException(message);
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
