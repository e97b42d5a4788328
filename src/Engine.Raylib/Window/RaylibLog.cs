using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tidestrike.Engine.Raylib;

/// <summary>
/// Sends Raylib's own log lines (warnings and errors only) to the game's log instead of stdout.
/// Raylib keeps one log callback per process, as it keeps one window, so the target is static.
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>The exit code when the window cannot be created, as for a missing display.</summary>
    public const int WindowFailedExitCode = 2;

    private const string GlfwError = "GLFW: Error: ";
    private const string Description = " Description: ";

    /// <summary>
    /// GLFW's errors that leave no window or no GL context: no display, no OpenGL, no such GL
    /// version, no pixel format.
    /// </summary>
    private static readonly int[] NoWindowErrors = [0x10006, 0x10007, 0x10009, 0x1000E];

    private static ILogger? _target;

    /// <summary>True while Raylib creates the window.</summary>
    internal static bool Opening { get; set; }

    public static void RouteTo(ILogger logger)
    {
        _target = logger;
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            _target?.Log(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: {Message}", message);
            if (Opening && IsNoWindowError(message, out var why)) WindowFailed(why);
        }
        catch
        {
            // A log line that cannot be formatted is dropped.
        }
    }

    private static bool IsNoWindowError(string message, out string why)
    {
        why = "";
        if (!message.StartsWith(GlfwError, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(GlfwError.Length);
        var end = rest.IndexOf(Description, StringComparison.Ordinal);
        if (end < 0 || !int.TryParse(rest[..end], out var code) || Array.IndexOf(NoWindowErrors, code) < 0) return false;
        why = rest[(end + Description.Length)..].ToString();
        return true;
    }

    /// <summary>
    /// Raylib's InitWindow does not stop when GLFW fails: it goes on using the missing window and
    /// GL context and segfaults. GLFW reports the failure just before, so the process ends here
    /// with one line instead.
    /// </summary>
    private static void WindowFailed(string why)
    {
        Console.Error.WriteLine($"Cannot open the game window: {why}.");
        Environment.Exit(WindowFailedExitCode);
    }
}
