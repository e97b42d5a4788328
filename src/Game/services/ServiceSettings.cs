using System.Text.Json;
using System.Text.Json.Serialization;
using Tidestrike.Engine;

/// <summary>
/// The publisher's account settings for the platform services (the ad mediation key and ad unit
/// identifiers, the attribution event tokens, the platform names the reports carry) and the simulated ad network's fill, kept in
/// "services.json" in the data folder. A missing file is written with the defaults; a file that
/// cannot be read is moved aside, reported in one log line, and the defaults are used.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    public string sdkKey { get; init; } = "";
    public string interstitialAdUnitAndroidId { get; init; } = "";
    public string rewardedAdUnitAndroidId { get; init; } = "";
    public string bannerAdUnitAndroidId { get; init; } = "";
    public string interstitialAdUnitIOSId { get; init; } = "";
    public string rewardedAdUnitIOSId { get; init; } = "";
    public string bannerAdUnitIOSId { get; init; } = "";
    /// <summary>The mediation platform as the impression reports name it ("ad_platform").</summary>
    public string adPlatform { get; init; } = "";
    /// <summary>The mediation platform as the attribution service's ad-revenue records name it.</summary>
    public string attributionAdRevenueSource { get; init; } = "";
    /// <summary>The attribution service's milestone events of levels 10, 20, 30, 40 and 50, in this order.</summary>
    public string[] attributionEventTokens { get; init; } = [];
    /// <summary>How the simulated ad network fills requests: always, never, flaky or slow.</summary>
    public AdFill adFill { get; init; } = AdFill.Always;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter<AdFill>(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>The services of the current world, or the defaults when the host gave none.</summary>
    public static ServiceSettings Current => World.Current?.GetService<ServiceSettings>() ?? ServiceSettingsDefaults.Settings;

    /// <summary>Reads the file from the data folder, writing the defaults first when there is none.</summary>
    public static ServiceSettings Load(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return ServiceSettingsDefaults.Write(path, warn);
        try
        {
            var settings = JsonSerializer.Deserialize<ServiceSettings>(DataFile.ReadAllBytes(path, 64 * 1024), Json)
                ?? throw new InvalidDataException("the file is empty");
            var problem = settings.Problem();
            if (problem is not null) throw new InvalidDataException(problem);
            return settings;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = path + ".bad";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException) { aside = "(left in place)"; }
            warn($"Service settings {path} could not be read ({e.Message}); moved to {aside}, using the defaults.");
            return ServiceSettingsDefaults.Write(path, warn);
        }
    }

    internal byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>What is wrong with the values, or null: every identifier must be given.</summary>
    private string Problem()
    {
        if (string.IsNullOrWhiteSpace(sdkKey)) return "no sdkKey";
        if (string.IsNullOrWhiteSpace(interstitialAdUnitAndroidId)) return "no interstitialAdUnitAndroidId";
        if (string.IsNullOrWhiteSpace(rewardedAdUnitAndroidId)) return "no rewardedAdUnitAndroidId";
        if (string.IsNullOrWhiteSpace(bannerAdUnitAndroidId)) return "no bannerAdUnitAndroidId";
        if (attributionEventTokens is not { Length: 5 }) return "attributionEventTokens must name the five milestone events";
        if (!Enum.IsDefined(adFill)) return $"adFill {adFill} is not always, never, flaky or slow";
        return null;
    }
}
