using System.Runtime.InteropServices;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: without a reachable X server its
/// InitWindow kills the process with a segfault that nothing can catch.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a display is reachable; otherwise why not, in words for one log line.</summary>
    public static bool IsAvailable(out string reason)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return true;
        }
        // Raylib's desktop backend talks X11 (XWayland under Wayland), so the X server must answer.
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                reason = $"the X display '{display}' cannot be opened";
                return false;
            }
            // The display answered; how the probe connection closes does not change that.
            _ = XCloseDisplay(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed";
            return false;
        }
        reason = "";
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
