using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The game's only gateway to advertising. It starts the ad SDK lazily, keeps one interstitial and
/// one rewarded advertisement loaded, retries failed loads with a growing delay, paces
/// interstitials, and shows the banner once requested. A rewarded request always ends in exactly
/// one of its caller's callbacks: success once after a watched advertisement, or the decline path
/// (fail when nothing is ready or the card is closed unwatched, error when it cannot be displayed),
/// so no screen that waits on one is ever left stuck.
/// </summary>
public class MediationManager : SceneSingleton<MediationManager>
{
    private const int MAX_RETRY_EXPONENT = 6;

    public Color BannerBackGroundColor = Color.white;
    public int interstitialCountdownSeconds = 30;
    public int rewardedInterstitialCountdownSeconds = 10;
    public int interstitialStartLevel = 3;
    /// <summary>No banner is ever shown without this scene switch.</summary>
    public bool showBanner;

    [NonSerialized] private double _interstitalBlockTime;
    [NonSerialized] public bool isLoaded;
    [NonSerialized] public bool isBannerShown;
    [NonSerialized] public bool requestedBanner;
    [NonSerialized] public Action rewardedSuccessCallback;
    [NonSerialized] public string rewardedSource = "";
    [NonSerialized] public string InterstitialAdUnitId;
    [NonSerialized] public string RewardedAdUnitId;
    [NonSerialized] public string BannerAdUnitId;
    [NonSerialized] public bool isBannerLoaded;
    [NonSerialized] public int retryAttempt;

    [NonSerialized] private IAdSdk _sdk;
    /// <summary>A banner hidden by the game stays hidden until the next request.</summary>
    [NonSerialized] private bool _bannerHeld;
    /// <summary>The rewarded show under way: its caller still waits for one callback.</summary>
    [NonSerialized] private bool _rewardedOpen;
    [NonSerialized] private bool _rewardPaid;
    [NonSerialized] private Action _rewardedFailCallback;
    [NonSerialized] private Action _rewardedErrorCallback;
    /// <summary>The game clock at which a failed load is tried again (never while none failed).</summary>
    [NonSerialized] private double _interstitialRetryAt = double.PositiveInfinity;
    [NonSerialized] private double _rewardedRetryAt = double.PositiveInfinity;

    public bool _readyToShowInterstitialAd => Time.timeAsDouble > _interstitalBlockTime;

    /// <summary>The game clock before which no interstitial is attempted.</summary>
    public double InterstitialBlockTime => _interstitalBlockTime;

    /// <summary>True while a rewarded caller waits for the end of its advertisement.</summary>
    public bool IsRewardedShowOpen => _rewardedOpen;

    protected override void Start() => Load();

    protected override void Update()
    {
        Load();
        RetryDueLoads();
        if (showBanner && !isBannerShown && requestedBanner && !_bannerHeld) ShowBanner();
    }

    /// <summary>Start-up, once: the pacing values, the ad units in use, and the SDK's initialisation.</summary>
    public void Load()
    {
        if (isLoaded) return;
        var config = RemoteConfigManager.ins;
        interstitialCountdownSeconds = config.GetConfig<int>("InterstitialCountdownSeconds", "30");
        rewardedInterstitialCountdownSeconds = config.GetConfig<int>("RewardedInterstitialCountdownSeconds", "10");
        interstitialStartLevel = config.GetConfig<int>("InterstitialStartLevel", "3");
        var settings = ServiceSettings.Current;
        InterstitialAdUnitId = settings.interstitialAdUnitAndroidId;
        RewardedAdUnitId = settings.rewardedAdUnitAndroidId;
        BannerAdUnitId = settings.bannerAdUnitAndroidId;
        _sdk = World.Current.GetService<IAdSdk>();
        isLoaded = true;
        if (_sdk is null)
        {
            Log.Warning("No ad SDK is installed; no advertisement will show.");
            return;
        }
        _sdk.OnSdkInitializedEvent += OnSdkInitialized;
        _sdk.SetSdkKey(settings.sdkKey);
        _sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        _sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public void InitializeInterstitialAds()
    {
        var events = _sdk.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoaded;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        events.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        events.OnAdHiddenEvent += OnInterstitialHidden;
        LoadInterstitial();
    }

    public void InitializeRewardedAds()
    {
        var events = _sdk.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoaded;
        events.OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
        events.OnAdDisplayedEvent += OnRewardedAdDisplayed;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplay;
        events.OnAdHiddenEvent += OnRewardedAdHidden;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        events.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaid;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        _sdk.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        _sdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "true");
        _sdk.SetBannerBackgroundColor(BannerAdUnitId, BannerBackGroundColor);
        HideBannerView();
        var events = _sdk.Banner;
        events.OnAdLoadedEvent -= OnBannerLoaded;
        events.OnAdLoadFailedEvent -= OnBannerLoadFailed;
        events.OnAdLoadedEvent += OnBannerLoaded;
        events.OnAdLoadFailedEvent += OnBannerLoadFailed;
    }

    /// <summary>An interstitial under the pacing rule: from the start level on, at most one per countdown.</summary>
    public void ShowInterstitial()
    {
        Load();
        if (LevelManager.ins.LevelIndicatorIndex < interstitialStartLevel) return;
        var clock = Time.timeAsDouble;
        if (!(clock > _interstitalBlockTime)) return;
        // The block starts even when nothing turns out to be ready.
        _interstitalBlockTime = Math.Max(_interstitalBlockTime, clock + interstitialCountdownSeconds);
        if (_sdk is not null && _sdk.IsInterstitialReady(InterstitialAdUnitId)) _sdk.ShowInterstitial(InterstitialAdUnitId);
    }

    /// <summary>
    /// A rewarded advertisement for the placement <paramref name="source"/>. Exactly one callback
    /// follows: <paramref name="successCallback"/> once the advertisement has been watched, else
    /// <paramref name="failCallback"/> (nothing ready, or closed before the end) or
    /// <paramref name="errorCallback"/> (it could not be displayed; the fail callback when none is given).
    /// </summary>
    public void ShowRewarded(string source, Action successCallback, Action failCallback, Action errorCallback)
    {
        AnalyticsManager.ins.RewardedAdEvent(source);
        Load();
        if (_rewardedOpen || _sdk is null || !_sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            failCallback?.Invoke();
            return;
        }
        rewardedSuccessCallback = successCallback;
        rewardedSource = source;
        _rewardedFailCallback = failCallback;
        _rewardedErrorCallback = errorCallback ?? failCallback;
        _rewardedOpen = true;
        _rewardPaid = false;
        _sdk.ShowRewardedAd(RewardedAdUnitId, source);
    }

    public bool IsAnyAddAvailable() => _sdk is not null && isLoaded && _sdk.IsRewardedAdReady(RewardedAdUnitId);

    public void RequestBanner()
    {
        requestedBanner = true;
        _bannerHeld = false;
    }

    /// <summary>Shows the banner, setting it up again when none has loaded yet.</summary>
    public bool ShowBanner()
    {
        if (_sdk is null) return true;
        if (!isBannerLoaded) InitializeBannerAds();
        _sdk.ShowBanner(BannerAdUnitId);
        isBannerShown = true;
        return true;
    }

    /// <summary>Hides the banner until the next request.</summary>
    public void HideBanner()
    {
        _bannerHeld = true;
        HideBannerView();
    }

    private void HideBannerView()
    {
        _sdk?.HideBanner(BannerAdUnitId);
        isBannerShown = false;
    }

    private void LoadInterstitial() => _sdk.LoadInterstitial(InterstitialAdUnitId);

    private void LoadRewardedAd() => _sdk.LoadRewardedAd(RewardedAdUnitId);

    /// <summary>The delay before the next load after a failure: 2, 4, ... 64 seconds, then 64 for good.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MAX_RETRY_EXPONENT, attempt));

    /// <summary>When to try a failed load again; one retry per format is pending at most.</summary>
    private double NextRetryTime()
    {
        retryAttempt++;
        return Time.timeAsDouble + RetryDelay(retryAttempt);
    }

    // Checked every frame rather than set as timers: loads fail and retry during play, and a retry allocates nothing.
    private void RetryDueLoads()
    {
        var now = Time.timeAsDouble;
        if (now >= _interstitialRetryAt)
        {
            _interstitialRetryAt = double.PositiveInfinity;
            LoadInterstitial();
        }
        if (now >= _rewardedRetryAt)
        {
            _rewardedRetryAt = double.PositiveInfinity;
            LoadRewardedAd();
        }
    }

    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => retryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, AdErrorInfo error) =>
        _interstitialRetryAt = NextRetryTime();

    private void OnInterstitialDisplayFailed(string adUnitId, AdErrorInfo error, AdInfo info) => LoadInterstitial();

    private void OnInterstitialHidden(string adUnitId, AdInfo info) => LoadInterstitial();

    private void OnRewardedAdLoaded(string adUnitId, AdInfo info)
    {
        Log.Info("OnRewardedAdLoadedEvent");
        retryAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(string adUnitId, AdErrorInfo error)
    {
        Log.Info("OnRewardedAdLoadFailedEvent");
        _rewardedRetryAt = NextRetryTime();
    }

    private void OnRewardedAdDisplayed(string adUnitId, AdInfo info)
    {
        Log.Info("rewarded success");
        Log.Info("OnRewardedAdDisplayedEvent");
    }

    private void OnRewardedAdFailedToDisplay(string adUnitId, AdErrorInfo error, AdInfo info)
    {
        Log.Info("OnRewardedAdFailedToDisplayEvent");
        LoadRewardedAd();
        if (!_rewardedOpen) return;
        _rewardedOpen = false;
        _rewardedErrorCallback?.Invoke();
    }

    private void OnRewardedAdHidden(string adUnitId, AdInfo info)
    {
        Log.Info("OnRewardedAdHiddenEvent");
        LoadRewardedAd();
        if (!_rewardedOpen) return;
        _rewardedOpen = false;
        if (!_rewardPaid) _rewardedFailCallback?.Invoke();
    }

    /// <summary>Pays the watched advertisement once, however many reward events the SDK raises for it.</summary>
    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo info)
    {
        Log.Info("OnRewardedAdReceivedRewardEvent");
        if (!_rewardedOpen || _rewardPaid) return;
        _rewardPaid = true;
        AnalyticsManager.ins.RewardAdSuccessEvent("rw_" + rewardedSource);
        rewardedSuccessCallback?.Invoke();
    }

    private void OnRewardedAdRevenuePaid(string adUnitId, AdInfo info) => Log.Info("OnRewardedAdRevenuePaidEvent");

    private void OnBannerLoaded(string adUnitId, AdInfo info) => isBannerLoaded = true;

    private void OnBannerLoadFailed(string adUnitId, AdErrorInfo error) => Log.Info("OnBannerAdLoadFailedEvent");

    protected override void OnDestroy()
    {
        if (_sdk is null) return;
        _sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        var i = _sdk.Interstitial;
        i.OnAdLoadedEvent -= OnInterstitialLoaded;
        i.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        i.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        i.OnAdHiddenEvent -= OnInterstitialHidden;
        var r = _sdk.Rewarded;
        r.OnAdLoadedEvent -= OnRewardedAdLoaded;
        r.OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        r.OnAdDisplayedEvent -= OnRewardedAdDisplayed;
        r.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplay;
        r.OnAdHiddenEvent -= OnRewardedAdHidden;
        r.OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        r.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaid;
        _sdk.Banner.OnAdLoadedEvent -= OnBannerLoaded;
        _sdk.Banner.OnAdLoadFailedEvent -= OnBannerLoadFailed;
    }
}
