using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

/// <summary>
/// The desktop stand-in of the analytics and attribution services: every event becomes one JSON
/// line ({"time":..,"service":..,"event":..,...}) in a file of the data folder. A world without
/// one records nothing. A write that fails (a full disk) is reported once per kind of failure and
/// the game goes on; events of that moment are lost, never the game's progress.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly TextWriter _writer;
    private readonly ILogger _logger;
    private readonly HashSet<string> _reportedFailures = new();

    /// <param name="writer">Where the lines go.</param>
    /// <param name="logger">Where a failed write is reported; null: the log of the world current at that moment.</param>
    public EventLog(TextWriter writer, ILogger logger = null)
    {
        _writer = writer;
        _logger = logger;
    }

    /// <summary>Opens the log of a data folder; when something other than a file stands at its name, says so in <paramref name="problem"/> and records nothing.</summary>
    public static EventLog Open(string dataFolder, ILogger logger, out string problem)
    {
        var path = Path.Combine(dataFolder, FileName);
        problem = DataFile.NotAFile(path);
        if (problem is null)
        {
            try { return new(new StreamWriter(path, append: true) { AutoFlush = true }, logger); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = $"cannot be opened ({e.Message})"; }
        }
        problem = $"{path} {problem}; analytics events are not recorded this run";
        return new(TextWriter.Null, logger);
    }

    /// <summary>The event log of the current world, if the host gave it one.</summary>
    public static EventLog Current => World.Current?.GetService<EventLog>();

    public void Write(string service, string eventName, IReadOnlyDictionary<string, object> parameters = null)
    {
        var line = new Dictionary<string, object>
        {
            ["time"] = World.Current?.Clock.timeAsDouble ?? 0d,
            ["service"] = service,
            ["event"] = eventName,
        };
        if (parameters is not null)
            foreach (var p in parameters) line[p.Key] = p.Value;
        try { _writer.WriteLine(JsonSerializer.Serialize(line)); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Events can come from outside a frame (an ad callback); such a failure waits for a log to tell.
            var logger = _logger ?? World.Current?.Logger;
            if (logger is not null && _reportedFailures.Add($"{e.GetType().Name}:{e.HResult}"))
                logger.LogError("Analytics events could not be written ({Reason}); the game goes on and records them again once writing works.", e.Message);
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
