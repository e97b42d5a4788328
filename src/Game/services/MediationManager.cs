using KorvoTools;

/// <summary>
/// The game's gateway to advertising. No ad network is connected yet: nothing is ever ready, so
/// an interstitial request shows nothing and the banner is only marked as wanted.
/// </summary>
public class MediationManager : SceneSingleton<MediationManager>
{
    [NonSerialized] public bool requestedBanner;
    [NonSerialized] public bool isBannerShown;

    public void ShowInterstitial() { }

    public void RequestBanner() => requestedBanner = true;

    public void HideBanner() => isBannerShown = false;
}
