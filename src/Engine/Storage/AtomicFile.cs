using System.Runtime.InteropServices;

namespace Tidestrike.Engine;

/// <summary>
/// Replaces a file so that anyone reading it, even after the writer was killed mid-way, sees either
/// the old content or the new one: write a temporary file next to it, flush it to the disk, rename
/// it over the target, then flush the folder so the rename itself survives a power cut.
/// </summary>
public static partial class AtomicFile
{
    public const string TempSuffix = ".tmp";

    // Linux error numbers of a file system that cannot sync a folder.
    private const int EINVAL = 22;
    private const int EOPNOTSUPP = 95;

    public static void Write(string path, byte[] bytes)
    {
        var temp = path + TempSuffix;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        // rename(2) on Unix and MoveFileEx on Windows replace the target in one step.
        File.Move(temp, path, overwrite: true);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// On Unix a folder's entries reach the disk only when the folder is synced. A folder that cannot
    /// be opened, or a file system that cannot sync folders, leaves the rename to the system; a sync
    /// that fails outright means the new file may not survive a power cut, so the write is reported
    /// as failed.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        var synced = fsync(fd) == 0;
        var errno = synced ? 0 : Marshal.GetLastPInvokeError();
        // A read-only descriptor has nothing left to write, so closing it cannot lose data.
        _ = close(fd);
        if (!synced && errno != EINVAL && errno != EOPNOTSUPP)
            throw new IOException($"the folder {folder} could not be flushed to the disk (error {errno})");
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
