using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tidestrike.App;

/// <summary>
/// The app's log: one compact line per message on standard error (standard output carries only the
/// summary) and a timestamped line in "tidestrike.log" in the data folder. Lines are queued and
/// written by a background thread, so logging never blocks a frame; disposing writes what is queued.
/// Made by hand rather than through a logging host, whose set-up cost the start-up some 90 ms.
/// </summary>
public sealed class AppLog : ILogger, IDisposable
{
    public const string FileName = "tidestrike.log";

    private readonly BlockingCollection<(string Console, string File)> _lines = new(4096);
    private readonly Thread _writer;
    private readonly string _path;
    private readonly string _category;
    private readonly TextWriter _console;

    /// <summary>The log of the data folder <paramref name="dataFolder"/>; its compact lines go to <paramref name="console"/>, standard error when null.</summary>
    public AppLog(string dataFolder, string category, TextWriter? console = null)
    {
        _category = category;
        _console = console ?? Console.Error;
        _path = Path.Combine(dataFolder, FileName);
        // The writer opens the file itself, so the start does not wait for it.
        _writer = new Thread(Drain) { IsBackground = true, Name = "log" };
        _writer.Start();
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => logLevel is >= LogLevel.Information and < LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        var message = formatter(state, exception);
        var console = $"{Short(logLevel)}: {_category}[{eventId.Id}] {message}";
        if (exception is not null) console += " " + exception;
        var file = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {logLevel,-11} {_category}: {message}";
        if (exception is not null) file += Environment.NewLine + exception;
        // A line that comes after the log has closed (a background thread at exit) is dropped.
        if (!_lines.IsAddingCompleted)
        {
            try { _lines.TryAdd((console.ReplaceLineEndings(" "), file)); }
            catch (InvalidOperationException) { }
        }
    }

    /// <summary>The four-letter level names of the usual .NET console log.</summary>
    private static string Short(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };

    private StreamWriter? OpenFile()
    {
        // A pipe at the log's name would block the writer until someone reads it.
        var problem = Tidestrike.Engine.DataFile.NotAFile(_path);
        if (problem is null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot be opened ({e.Message})"; }
        }
        _console.WriteLine($"log file {_path} {problem}; logging to the console only");
        return null;
    }

    private void Drain()
    {
        using var file = OpenFile();
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            try
            {
                _console.WriteLine(line.Console);
                file?.WriteLine(line.File);
            }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
    }
}
