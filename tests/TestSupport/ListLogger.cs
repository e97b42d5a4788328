using Microsoft.Extensions.Logging;

namespace Tidestrike.Testing;

/// <summary>Keeps every log line, so tests can check what was reported and how often.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>The messages of the lines at error level or above, in order.</summary>
    public List<string> Errors => Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Lines.Add((logLevel, formatter(state, exception)));
}
