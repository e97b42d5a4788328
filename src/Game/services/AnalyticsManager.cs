using System.Globalization;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// Turns game moments into game-analytics events (progression, ad, design and business events);
/// its callers say when. On the desktop each event is a line of the event log.
/// </summary>
public class AnalyticsManager : SceneSingleton<AnalyticsManager>
{
    public const string SERVICE = "analytics";
    private const string REWARDED_VIDEO = "rewarded video";

    [NonSerialized] public double startTime;
    [NonSerialized] public double endTime;

    public void InitializeAnalytics() => EventLog.Current?.Write(SERVICE, "initialize");

    public void SendLevelStart()
    {
        Progression("start", LevelString());
        startTime = Time.timeAsDouble;
    }

    public void SendLevelCompleted()
    {
        endTime = Time.timeAsDouble;
        Progression("complete", LevelString((float)(endTime - startTime)));
    }

    public void SendLevelFailed()
    {
        endTime = Time.timeAsDouble;
        Progression("fail", LevelString((float)(endTime - startTime)));
    }

    /// <summary>"LevelNo 7", or with the seconds played as a float "LevelNo 7 duration 41.27".</summary>
    public static string LevelString(float? duration = null)
    {
        var level = "LevelNo " + LevelManager.ins.LevelIndicatorIndex.ToString(CultureInfo.InvariantCulture);
        return duration is { } d ? level + " duration " + d.ToString(CultureInfo.InvariantCulture) : level;
    }

    /// <summary>The hook launchers call when they take the selected rocket; it records nothing.</summary>
    public void ActiveRocketEvent() { }

    /// <summary>Every rewarded request, whether or not an advertisement can be shown.</summary>
    public void RewardedAdEvent(string adName) => AdEvent("clicked", adName);

    /// <summary>A watched rewarded advertisement; <paramref name="adName"/> is "rw_" and the placement.</summary>
    public void RewardAdSuccessEvent(string adName) => AdEvent("reward received", adName);

    public void RewardedAdErrorEvent(string adName) => AdEvent("failed show", adName);

    public void ShopOpenedEvent() => Design("ShopOpened", null);

    public void BuyItemEvent(RocketInfo rocketInfo) => Design("BuyRocket", rocketInfo.skinId);

    /// <summary>A coin pack paid in the store: <paramref name="price"/> whole dollars, reported in cents.</summary>
    public void PaymentSuccess(string packageId, int price) =>
        EventLog.Current?.Write(SERVICE, "business", new Dictionary<string, object>
        {
            ["currency"] = "USD",
            ["amount"] = price * 100,
            ["itemType"] = "moneyPack",
            ["itemId"] = packageId,
            ["cartType"] = "purchase",
        });

    private static void AdEvent(string action, string placement) =>
        EventLog.Current?.Write(SERVICE, "ad", new Dictionary<string, object>
        {
            ["action"] = action,
            ["type"] = REWARDED_VIDEO,
            ["sdk"] = "",
            ["placement"] = placement,
        });

    private static void Design(string eventId, float? value)
    {
        var parameters = new Dictionary<string, object> { ["eventId"] = eventId };
        if (value is { } v) parameters["value"] = v;
        EventLog.Current?.Write(SERVICE, "design", parameters);
    }

    private static void Progression(string status, string level) =>
        EventLog.Current?.Write(SERVICE, "progression", new Dictionary<string, object>
        {
            ["status"] = status,
            ["progression01"] = level,
        });
}
