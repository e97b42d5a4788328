using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Tidestrike.App;

/// <summary>The app's log: a compact console line per message and the log file in the data folder.</summary>
public static class AppLogging
{
    public static ILoggerFactory Create(string dataFolder) => LoggerFactory.Create(builder =>
    {
        builder.SetMinimumLevel(LogLevel.Information);
        builder.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.IncludeScopes = false;
            o.TimestampFormat = null;
        });
        // Log lines go to standard error, so standard output carries only the summary.
        builder.Services.Configure<ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        builder.AddProvider(new FileLoggerProvider(Path.Combine(dataFolder, "tidestrike.log")));
    });
}
