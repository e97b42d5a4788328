using System.Runtime.InteropServices;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: without a reachable X server its
/// InitWindow kills the process with a segfault that nothing can catch (it goes on drawing
/// after GLFW failed to start).
/// </summary>
/// <remarks>
/// An X server resets itself when its last client disconnects (Xvfb does unless started with
/// -noreset) and refuses connections for a moment while it does. A probe that connects and
/// disconnects is such a last client, so a window opened right after it can find the server
/// resetting. Hence the probe retries for a short while, and <see cref="Hold"/> keeps its
/// connection open until the window has its own.
/// </remarks>
public static partial class DisplayProbe
{
    /// <summary>How long a display may refuse connections before it counts as gone (a reset takes milliseconds).</summary>
    public static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(1);

    /// <summary>True when a display is reachable; otherwise why not, in words for one log line.</summary>
    public static bool IsAvailable(out string reason)
    {
        using var connection = Hold(out reason);
        return connection is not null;
    }

    /// <summary>
    /// An open connection to the display, to keep while the window opens; null (and why, in
    /// <paramref name="reason"/>) when no display answers.
    /// </summary>
    public static IDisposable? Hold(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return null;
        }
        reason = "";
        // Raylib's desktop backend talks X11 (XWayland under Wayland), so the X server must answer.
        return OperatingSystem.IsLinux() ? HoldX(display, out reason) : new Connection(IntPtr.Zero);
    }

    /// <summary>A connection to the X display <paramref name="display"/> (null or empty: the default one).</summary>
    internal static IDisposable? HoldX(string? display, out string reason)
    {
        reason = "";
        try
        {
            var name = string.IsNullOrEmpty(display) ? null : display;
            var deadline = DateTime.UtcNow + RetryFor;
            while (true)
            {
                var handle = XOpenDisplay(name);
                if (handle != IntPtr.Zero) return new Connection(handle);
                if (DateTime.UtcNow >= deadline) break;
                Thread.Sleep(20);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return null;
        }
        reason = $"the X display '{display}' cannot be opened";
        return null;
    }

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            // The display answered; how the probe connection closes does not change that.
            if (_handle != IntPtr.Zero) _ = XCloseDisplay(_handle);
            _handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
