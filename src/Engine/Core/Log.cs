using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tidestrike.Engine;

/// <summary>Log lines of the current world (console and log file in the app).</summary>
public static class Log
{
    // Defined once: a line whose level is off costs nothing, not even the argument array of LogInformation.
    private static readonly Action<ILogger, string, Exception?> InfoLine = LoggerMessage.Define<string>(LogLevel.Information, default, "{Message}");
    private static readonly Action<ILogger, string, Exception?> WarningLine = LoggerMessage.Define<string>(LogLevel.Warning, default, "{Message}");
    private static readonly Action<ILogger, string, Exception?> ErrorLine = LoggerMessage.Define<string>(LogLevel.Error, default, "{Message}");
    private static readonly Action<ILogger, string, Exception?> ExceptionLine = LoggerMessage.Define<string>(LogLevel.Error, default, "Exception in {Context}");

    private static ILogger Logger => World.Current?.Logger ?? NullLogger.Instance;

    public static void Info(string message) => InfoLine(Logger, message, null);
    public static void Warning(string message) => WarningLine(Logger, message, null);
    public static void Error(string message) => ErrorLine(Logger, message, null);
    public static void Exception(Exception e, string context) => ExceptionLine(Logger, context, e);
}
