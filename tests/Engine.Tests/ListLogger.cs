using Microsoft.Extensions.Logging;

namespace Tidestrike.Engine.Tests;

/// <summary>Keeps every log line, so tests can check what was reported and how often.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception exception, Func<TState, Exception, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
