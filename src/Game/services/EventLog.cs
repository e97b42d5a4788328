using System.Text.Json;
using Tidestrike.Engine;

/// <summary>
/// The desktop stand-in of the analytics and attribution services: every event becomes one JSON
/// line ({"time":..,"service":..,"event":..,...}) in a file of the data folder. A world without
/// one records nothing.
/// </summary>
public sealed class EventLog : IDisposable
{
    public const string FileName = "events.jsonl";

    private readonly TextWriter _writer;

    public EventLog(TextWriter writer) { _writer = writer; }

    public static EventLog Open(string dataFolder) =>
        new(new StreamWriter(Path.Combine(dataFolder, FileName), append: true) { AutoFlush = true });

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
        _writer.WriteLine(JsonSerializer.Serialize(line));
    }

    public void Dispose() => _writer.Dispose();
}
