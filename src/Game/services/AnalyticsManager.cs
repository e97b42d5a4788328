using KorvoTools;

/// <summary>Turns game moments into analytics events.</summary>
public class AnalyticsManager : SceneSingleton<AnalyticsManager>
{
    public void InitializeAnalytics() { }
    public void SendLevelStart() { }
    public void SendLevelCompleted() { }
    public void SendLevelFailed() { }
}
