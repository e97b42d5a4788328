/// <summary>A milestone event of the attribution service, known to it by a six-character token.</summary>
public sealed class AttributionEvent
{
    public const string SERVICE = "attribution";

    public AttributionEvent(string token) { Token = token; }

    public string Token { get; }

    /// <summary>Records the event with the attribution service (the event log on the desktop).</summary>
    public void Track() =>
        EventLog.Current?.Write(SERVICE, "milestone", new Dictionary<string, object> { ["token"] = Token });
}
