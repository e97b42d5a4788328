/*
 * Stands in for the ad network where a test has to decide when a load succeeds or fails. Load
 * calls only note the game time, the ready checks return false and the show calls do nothing.
 * Results reach the game when the test raises them on Interstitial, Rewarded or Banner.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Services;

/// <summary>An ad SDK the test drives by hand: it initialises at once and records when each format is asked to load.</summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    /// <summary>
    /// One entry per request in call order, so a growing count signals a retry and the last entry
    /// tells when it came.
    /// </summary>
    public List<double> InterstitialLoads { get; } = [];
    public List<double> RewardedLoads { get; } = [];

    public event Action OnSdkInitializedEvent;
    public bool IsInitialized { get; private set; }
    public AdFormatEvents Interstitial { get; } = new();
    public AdFormatEvents Rewarded { get; } = new();
    public AdFormatEvents Banner { get; } = new();

    public void SetSdkKey(string sdkKey) { }

    public void InitializeSdk()
    {
        // Set before the event, so handlers already see an initialised SDK.
        IsInitialized = true;
        OnSdkInitializedEvent?.Invoke();
    }

    public void LoadInterstitial(string adUnitId) => InterstitialLoads.Add(Time.timeAsDouble);
    public bool IsInterstitialReady(string adUnitId) => false;
    public void ShowInterstitial(string adUnitId, string placement = null) { }
    public void LoadRewardedAd(string adUnitId) => RewardedLoads.Add(Time.timeAsDouble);
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void ShowRewardedAd(string adUnitId, string placement = null) { }
    public void CreateBanner(string adUnitId, BannerPosition position) { }
    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
}
