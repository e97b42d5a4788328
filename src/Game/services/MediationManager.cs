using KorvoTools;

/// <summary>
/// The game's gateway to advertising. No ad network is connected yet: nothing is ever ready, so
/// an interstitial request shows nothing, a rewarded request takes its caller's decline path at
/// once, and the banner is only marked as wanted.
/// </summary>
public class MediationManager : SceneSingleton<MediationManager>
{
    [NonSerialized] public bool requestedBanner;
    [NonSerialized] public bool isBannerShown;

    public void ShowInterstitial() { }

    /// <summary>Nothing can be watched yet, so the caller leaves its screen through its decline path.</summary>
    public void ShowRewarded(string source, Action successCallback, Action failCallback, Action errorCallback)
    {
        AnalyticsManager.ins.RewardedAdEvent(source);
        failCallback?.Invoke();
    }

    public bool IsAnyAddAvailable() => false;

    public void RequestBanner() => requestedBanner = true;

    public void HideBanner() => isBannerShown = false;
}
