using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Tidestrike.Engine;

/// <summary>Log lines of the current world (console and log file in the app).</summary>
public static class Log
{
    private static ILogger Logger => World.Current?.Logger ?? NullLogger.Instance;

    public static void Info(string message) => Logger.LogInformation("{Message}", message);
    public static void Warning(string message) => Logger.LogWarning("{Message}", message);
    public static void Error(string message) => Logger.LogError("{Message}", message);
    public static void Exception(Exception e, string context) => Logger.LogError(e, "Exception in {Context}", context);
}
