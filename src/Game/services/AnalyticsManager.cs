using KorvoTools;
using Tidestrike.Engine;

/// <summary>Turns game moments into analytics events; its callers say when.</summary>
public class AnalyticsManager : SceneSingleton<AnalyticsManager>
{
    [NonSerialized] public double startTime;
    [NonSerialized] public double endTime;

    public void InitializeAnalytics() => EventLog.Current?.Write("analytics", "initialize");

    public void SendLevelStart()
    {
        Progression("start", null);
        startTime = Time.timeAsDouble;
    }

    public void SendLevelCompleted()
    {
        endTime = Time.timeAsDouble;
        Progression("complete", endTime - startTime);
    }

    public void SendLevelFailed()
    {
        endTime = Time.timeAsDouble;
        Progression("fail", endTime - startTime);
    }

    /// <summary>The hook launchers call when they take the selected rocket; it records nothing.</summary>
    public void ActiveRocketEvent() { }

    /// <summary>Every rewarded request, whether or not an advertisement can be shown.</summary>
    public void RewardedAdEvent(string adName) =>
        EventLog.Current?.Write("analytics", "ad", new Dictionary<string, object>
        {
            ["action"] = "clicked",
            ["type"] = "rewarded video",
            ["sdk"] = "",
            ["placement"] = adName,
        });

    private static void Progression(string status, double? duration)
    {
        var log = EventLog.Current;
        if (log is null) return;
        var parameters = new Dictionary<string, object>
        {
            ["status"] = status,
            ["level"] = "LevelNo " + LevelManager.ins.LevelIndicatorIndex,
        };
        if (duration is { } d) parameters["duration"] = Math.Round(d, 3);
        log.Write("analytics", "progression", parameters);
    }
}
