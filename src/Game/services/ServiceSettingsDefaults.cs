/// <summary>
/// The one place that knows the account settings' default values: it writes them into a new
/// settings file. Everything else reads the file (<see cref="ServiceSettings.Current"/>).
/// </summary>
internal static class ServiceSettingsDefaults
{
    public static readonly ServiceSettings Settings = new()
    {
        sdkKey = "rysFJXO5zBomIAPtor5u4aVrjZIPLRBjU7s7bCK3ESYFpTI3eMiZvqTyK__AmUOuLYsnMAu4rwAx29kvsPvN3g",
        interstitialAdUnitAndroidId = "93fd16eb92886e34",
        rewardedAdUnitAndroidId = "48ac16b693960626",
        bannerAdUnitAndroidId = "9dfd05f1338945df",
        interstitialAdUnitIOSId = "37b094be0dc1e292",
        rewardedAdUnitIOSId = "b9bf33180cc5bdd5",
        bannerAdUnitIOSId = "2ecaf283d9db26fd",
        adPlatform = "Simulated Mediation",
        attributionAdRevenueSource = "simulated_mediation",
        attributionEventTokens = ["l10mk3", "l20p7q", "l30x2v", "l40c8n", "l50h4t"],
        adFill = AdFill.Always,
    };

    /// <summary>Writes the defaults to a new settings file and returns them; a folder that refuses the write only costs a log line.</summary>
    public static ServiceSettings Write(string path, Action<string> warn)
    {
        try { Tidestrike.Engine.AtomicFile.Write(path, Settings.ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Service settings could not be written to {path} ({e.Message}); using the defaults.");
        }
        return Settings;
    }
}
