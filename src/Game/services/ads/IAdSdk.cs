using Tidestrike.Engine;

/// <summary>
/// The ad mediation SDK as the game calls it: initialisation with the account's key, one loaded
/// advertisement per full-screen ad unit, a banner per banner ad unit, and per-format callbacks.
/// The desktop has no such service; <see cref="SimulatedAdNetwork"/> stands in for it.
/// </summary>
public interface IAdSdk
{
    event Action OnSdkInitializedEvent;
    bool IsInitialized { get; }
    void SetSdkKey(string sdkKey);
    void InitializeSdk();

    AdFormatEvents Interstitial { get; }
    AdFormatEvents Rewarded { get; }
    AdFormatEvents Banner { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string placement = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string placement = null);

    /// <summary>Creates the banner and starts loading it; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
}
