using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tidestrike.App;

/// <summary>
/// Writes log lines to one file in the data folder (the console logger shows the same lines).
/// Lines are queued and written by a background thread so logging never blocks a frame.
/// </summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly BlockingCollection<string> _lines = new(4096);
    private readonly Thread _writer;
    private readonly StreamWriter? _stream;

    public FileLoggerProvider(string path)
    {
        // A pipe at the log's name would block the start until someone reads it.
        var problem = Tidestrike.Engine.DataFile.NotAFile(path);
        if (problem is null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _stream = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot be opened ({e.Message})"; }
        }
        if (problem is not null) Console.Error.WriteLine($"log file {path} {problem}; logging to the console only");
        _writer = new Thread(Drain) { IsBackground = true, Name = "log file" };
        _writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal void Enqueue(string line) => _lines.TryAdd(line);

    private void Drain()
    {
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            try { _stream?.WriteLine(line); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
        _stream?.Dispose();
    }

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {logLevel,-11} {category}: {formatter(state, exception)}";
            if (exception is not null) text += Environment.NewLine + exception;
            owner.Enqueue(text);
        }
    }
}
