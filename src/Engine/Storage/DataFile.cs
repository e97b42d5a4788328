using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tidestrike.Engine;

/// <summary>
/// Reads a small file of the data folder without trusting what sits at its name: a folder, a pipe
/// (which would block the game until someone writes to it) or an endless device is refused with an
/// IOException that says so, and a file larger than the limit is refused before it fills memory.
/// </summary>
public static partial class DataFile
{
    /// <summary>Reads the whole file; FileNotFoundException when nothing is there, IOException when it cannot be used.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        using var stream = OpenForReading(path);
        if (!stream.CanSeek) throw new IOException("it is not a regular file (a pipe, socket or device)");
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new IOException($"it is larger than {maxBytes} bytes");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>What stands at the path, when it is something other than a regular file or nothing: for the data folder check.</summary>
    public static string? NotAFile(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = OpenForReading(path);
            return stream.CanSeek ? null : "is not a regular file (a pipe, socket or device)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    private static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        // Non-blocking open: a pipe with no writer would otherwise hold the open call for ever.
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == ENOENT) throw new FileNotFoundException(message, path);
            if (errno == EACCES) throw new UnauthorizedAccessException($"{message}: {path}");
            throw new IOException($"{message}: {path}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private const int O_RDONLY = 0;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private static readonly int O_NONBLOCK = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);
}
