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

    /// <summary>Best effort: on Unix a folder's entries reach the disk only when the folder is synced.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
