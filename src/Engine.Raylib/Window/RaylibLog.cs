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
    private static ILogger? _target;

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
            var target = _target;
            if (target is null) return;
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var severity = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
            target.Log(severity, "raylib: {Message}", message);
        }
        catch
        {
            // A log line that cannot be formatted is dropped.
        }
    }
}
