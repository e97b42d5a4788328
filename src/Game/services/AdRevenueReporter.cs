using Tidestrike.Engine;

/// <summary>
/// Reports every paid advertisement impression to the event-log analytics service ("ad_impression"
/// and "custom_ad_impression") and an ad-revenue record to the attribution service. One reporter
/// lives for the whole run of the game, beside the ad SDK, so a reloaded scene never adds a second.
/// </summary>
public sealed class AdRevenueReporter
{
    public const string SERVICE = "eventlog";

    private readonly World _world;

    private AdRevenueReporter(World world) { _world = world; }

    /// <summary>The run's reporter, if it has started.</summary>
    public static AdRevenueReporter Instance => World.Current?.GetService<AdRevenueReporter>();

    /// <summary>Starts the run's reporter for the world's ad SDK; a second start finds the first and changes nothing.</summary>
    public static AdRevenueReporter Start(World world)
    {
        var existing = world.GetService<AdRevenueReporter>();
        if (existing is not null) return existing;
        var sdk = world.GetService<IAdSdk>();
        var reporter = new AdRevenueReporter(world);
        world.SetService(reporter);
        reporter.CheckDependencies();
        if (sdk is not null)
        {
            sdk.Interstitial.OnAdRevenuePaidEvent += (_, info) => reporter.ReportImpression(info, "Fullscreen");
            sdk.Rewarded.OnAdRevenuePaidEvent += (_, info) => reporter.ReportImpression(info, "Rewarded Video");
            sdk.Banner.OnAdRevenuePaidEvent += (_, info) => reporter.ReportImpression(info, "Banner");
        }
        return reporter;
    }

    /// <summary>The analytics platform's check: on the desktop the service is there when the game has an event log.</summary>
    private void CheckDependencies()
    {
        var log = _world.GetService<EventLog>();
        if (log is null)
        {
            using (_world.Enter()) Log.Error("Could not resolve all analytics dependencies: Unavailable (no event log).");
            return;
        }
        log.Write(SERVICE, "collection_enabled");
    }

    private void ReportImpression(AdInfo info, string format)
    {
        using var _ = _world.Enter();
        var settings = ServiceSettings.Current;
        var log = EventLog.Current;
        if (log is null) return;
        log.Write(AttributionEvent.SERVICE, "ad_revenue", new Dictionary<string, object>
        {
            ["source"] = settings.attributionAdRevenueSource,
            ["revenue"] = info.Revenue,
            ["currency"] = "USD",
            ["adRevenueNetwork"] = info.NetworkName,
            ["adRevenueUnit"] = info.AdUnitIdentifier,
            ["adRevenuePlacement"] = info.Placement ?? "",
            ["ad_format"] = format,
        });
        var parameters = new Dictionary<string, object>
        {
            ["ad_platform"] = settings.adPlatform,
            ["ad_source"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = format,
            ["value"] = info.Revenue,
            ["currency"] = "USD",
        };
        log.Write(SERVICE, "ad_impression", parameters);
        log.Write(SERVICE, "custom_ad_impression", parameters);
    }
}
