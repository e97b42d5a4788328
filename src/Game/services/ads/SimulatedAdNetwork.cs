using Tidestrike.Engine;

/// <summary>
/// The desktop stand-in of the ad mediation SDK. It initialises and loads after a delay, fills as
/// its <see cref="Fill"/> says, shows full-screen advertisements as a card on the game's
/// <see cref="Screen"/> and a banner strip, and raises the SDK's callbacks in the order a real SDK
/// raises them: loaded or load failed; then, for a show, displayed and revenue paid, reward received
/// once a rewarded card has been watched to its end, and hidden when the card is closed (or failed
/// to display instead of all of these). It runs on real time, so it goes on while the game is paused.
/// Its chances come from a source of its own, so advertising never shifts the game's random draws.
/// </summary>
public sealed class SimulatedAdNetwork : IAdSdk
{
    public const string NetworkName = "Simulated Network";
    public const float InitializeSeconds = 0.5f;
    public const float LoadSeconds = 1f;
    public const float SlowLoadSeconds = 8f;
    public const float BannerRetrySeconds = 10f;
    public const float BannerRefreshSeconds = 30f;
    public const float InterstitialCloseAfterSeconds = 3f;
    public const float RewardedCloseAfterSeconds = 2f;
    public const float RewardedWatchSeconds = 5f;
    public const double FlakyFillChance = 0.5;
    public const double FlakyDisplayFailureChance = 0.2;
    private const double INTERSTITIAL_REVENUE = 0.0125;
    private const double REWARDED_REVENUE = 0.021;
    private const double BANNER_REVENUE = 0.0006;
    private static readonly AdErrorInfo NoFillError = new(AdErrorInfo.NoFill, "No fill.");

    private readonly GameClock _clock;
    private readonly Random _random;
    private readonly List<Scheduled> _queue = new(8);
    private readonly Dictionary<string, FullScreenUnit> _units = new();
    private readonly Dictionary<string, BannerUnit> _banners = new();
    private string _sdkKey = "";
    private bool _initializing;
    private Show _showing;

    public SimulatedAdNetwork(GameClock clock, AdFill fill, int seed)
    {
        _clock = clock;
        Fill = fill;
        _random = new Random(unchecked(seed * 31 + 7));
    }

    public AdFill Fill { get; set; }
    /// <summary>The ad layer of the running scene, or null while there is none (shows then fail to display).</summary>
    public IAdScreen Screen { get; set; }

    public event Action OnSdkInitializedEvent;
    public bool IsInitialized { get; private set; }
    public AdFormatEvents Interstitial { get; } = new();
    public AdFormatEvents Rewarded { get; } = new();
    public AdFormatEvents Banner { get; } = new();

    /// <summary>True while a full-screen card is up.</summary>
    public bool IsShowing => _showing is not null;

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (IsInitialized)
        {
            Later(0f, () => OnSdkInitializedEvent?.Invoke());
            return;
        }
        if (_initializing) return;
        _initializing = true;
        Later(InitializeSeconds, () =>
        {
            _initializing = false;
            if (string.IsNullOrWhiteSpace(_sdkKey))
            {
                Log.Error("The ad SDK cannot start: no SDK key is set.");
                return;
            }
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, Interstitial, "INTER");
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId, string placement = null) => ShowFullScreen(adUnitId, placement, Interstitial, false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, Rewarded, "REWARDED");
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId, string placement = null) => ShowFullScreen(adUnitId, placement, Rewarded, true);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (_banners.ContainsKey(adUnitId)) return;
        var banner = new BannerUnit(this, adUnitId);
        _banners.Add(adUnitId, banner);
        LoadBanner(banner);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        if (_banners.TryGetValue(adUnitId, out var banner)) banner.Parameters[key] = value;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Background = color;
        ShowOnScreen(banner);
    }

    public void ShowBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner) || banner.Visible) return;
        banner.Visible = true;
        ShowOnScreen(banner);
        if (banner.Info is not null) BannerImpression(banner);
    }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner) || !banner.Visible) return;
        banner.Visible = false;
        ShowOnScreen(banner);
    }

    /// <summary>Whether a banner of that unit is on screen.</summary>
    public bool IsBannerVisible(string adUnitId) =>
        _banners.TryGetValue(adUnitId, out var banner) && banner.Visible && banner.Info is not null;

    /// <summary>The player pressed the card itself.</summary>
    public void CardClicked()
    {
        if (_showing is { } show) show.Events.Clicked(show.Card.Info);
    }

    /// <summary>The rewarded card has been watched to its end; the reward is reported once per show.</summary>
    public void CardWatched()
    {
        if (_showing is not { Card.IsRewarded: true, Rewarded: false } show) return;
        show.Rewarded = true;
        show.Events.ReceivedReward(new AdReward("Reward", 1), show.Card.Info);
    }

    /// <summary>The player closed the card, or the screen that showed it went away.</summary>
    public void CardClosed()
    {
        if (_showing is not { } show) return;
        _showing = null;
        show.Events.Hidden(show.Card.Info);
    }

    /// <summary>Runs what has come due; the scene's <see cref="AdNetworkTicker"/> calls it every frame.</summary>
    public void Advance()
    {
        var now = _clock.unscaledTimeAsDouble;
        for (var i = 0; i < _queue.Count;)
        {
            if (_queue[i].Due > now)
            {
                i++;
                continue;
            }
            var action = _queue[i].Action;
            _queue.RemoveAt(i);
            action();
        }
        foreach (var banner in _banners.Values)
            if (banner.Visible && banner.Info is not null && !banner.Loading && now >= banner.RefreshAt) LoadBanner(banner);
    }

    private void Load(string adUnitId, AdFormatEvents events, string format)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            var info = new AdInfo(adUnitId, format, NetworkName, null, format == "INTER" ? INTERSTITIAL_REVENUE : REWARDED_REVENUE);
            _units.Add(adUnitId, unit = new FullScreenUnit(info, events));
        }
        if (unit.Loading || unit.Ready is not null) return;
        if (!IsInitialized)
        {
            FailUninitialised(adUnitId, events);
            return;
        }
        unit.Loading = true;
        unit.Fills = Fills(out var seconds);
        Later(seconds, unit.Answer);
    }

    // Its own method: a lambda in Load would have Load capture its arguments on every call.
    private void FailUninitialised(string adUnitId, AdFormatEvents events) =>
        Later(0f, () => events.LoadFailed(adUnitId, new AdErrorInfo(AdErrorInfo.NetworkError, "The SDK is not initialised.")));

    /// <summary>A full-screen load comes back; loads are retried while the game plays, so nothing here allocates.</summary>
    private static void LoadAnswered(FullScreenUnit unit)
    {
        unit.Loading = false;
        if (!unit.Fills)
        {
            unit.Events.LoadFailed(unit.Info.AdUnitIdentifier, NoFillError);
            return;
        }
        unit.Ready = unit.Info;
        unit.Events.Loaded(unit.Ready);
    }

    private bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) && unit.Ready is not null;

    private void ShowFullScreen(string adUnitId, string placement, AdFormatEvents events, bool rewarded)
    {
        _units.TryGetValue(adUnitId, out var unit);
        var ready = unit?.Ready;
        var info = (ready ?? new AdInfo(adUnitId, rewarded ? "REWARDED" : "INTER", NetworkName, null, 0)) with { Placement = placement };
        if (ready is null)
        {
            FailDisplay(events, info, AdErrorInfo.NotReady, "No advertisement is ready.");
            return;
        }
        unit.Ready = null;
        if (_showing is not null || Screen is null || Screen.IsShowingCard)
        {
            FailDisplay(events, info, AdErrorInfo.DisplayFailed, Screen is null ? "There is no screen to show on." : "Another advertisement is on screen.");
            return;
        }
        if (Fill == AdFill.Flaky && _random.NextDouble() < FlakyDisplayFailureChance)
        {
            FailDisplay(events, info, AdErrorInfo.DisplayFailed, "The advertisement could not be played.");
            return;
        }
        var card = rewarded
            ? new AdCard(info, true, RewardedCloseAfterSeconds, RewardedWatchSeconds)
            : new AdCard(info, false, InterstitialCloseAfterSeconds, 0f);
        var show = new Show(card, events);
        _showing = show;
        Screen.OpenCard(card);
        Later(0f, () =>
        {
            if (!ReferenceEquals(_showing, show)) return;
            events.Displayed(info);
            events.RevenuePaid(info);
        });
    }

    private void FailDisplay(AdFormatEvents events, AdInfo info, int code, string message) =>
        Later(0f, () => events.DisplayFailed(new AdErrorInfo(code, message), info));

    private void LoadBanner(BannerUnit banner)
    {
        banner.Loading = true;
        banner.Fills = Fills(out var seconds);
        Later(seconds, banner.Answer);
    }

    /// <summary>A banner load comes back (banners refresh and retry during play, so nothing here allocates).</summary>
    private void BannerAnswered(BannerUnit banner)
    {
        banner.Loading = false;
        if (!banner.Fills)
        {
            Banner.LoadFailed(banner.AdUnitId, NoFillError);
            banner.RefreshAt = _clock.unscaledTimeAsDouble + BannerRetrySeconds;
            if (banner.Info is null) Later(BannerRetrySeconds, banner.Retry);
            return;
        }
        var first = banner.Info is null;
        // Every load of a unit serves the same advertisement.
        banner.Info ??= new AdInfo(banner.AdUnitId, "BANNER", NetworkName, null, BANNER_REVENUE);
        Banner.Loaded(banner.Info);
        if (first) ShowOnScreen(banner);
        if (banner.Visible) BannerImpression(banner);
    }

    private void BannerImpression(BannerUnit banner)
    {
        banner.RefreshAt = _clock.unscaledTimeAsDouble + BannerRefreshSeconds;
        Banner.RevenuePaid(banner.Info);
    }

    private void ShowOnScreen(BannerUnit banner) => Screen?.SetBanner(banner.Visible && banner.Info is not null, banner.Background);

    /// <summary>Whether the next load fills, and after how many seconds it answers.</summary>
    private bool Fills(out float seconds)
    {
        switch (Fill)
        {
            case AdFill.Never:
                seconds = LoadSeconds;
                return false;
            case AdFill.Flaky:
                seconds = LoadSeconds * (0.5f + (float)_random.NextDouble() * 1.5f);
                return _random.NextDouble() < FlakyFillChance;
            case AdFill.Slow:
                seconds = SlowLoadSeconds;
                return true;
            default:
                seconds = LoadSeconds;
                return true;
        }
    }

    private void Later(float seconds, Action action) => _queue.Add(new Scheduled(_clock.unscaledTimeAsDouble + seconds, action));

    private readonly record struct Scheduled(double Due, Action Action);

    /// <summary>One interstitial or rewarded unit: its advertisement, and its load's answer made once.</summary>
    private sealed class FullScreenUnit
    {
        public FullScreenUnit(AdInfo info, AdFormatEvents events)
        {
            Info = info;
            Events = events;
            Answer = () => LoadAnswered(this);
        }

        public readonly AdInfo Info;
        public readonly AdFormatEvents Events;
        public readonly Action Answer;
        public bool Loading;
        public bool Fills;
        public AdInfo Ready;
    }

    private sealed class BannerUnit
    {
        public BannerUnit(SimulatedAdNetwork network, string adUnitId)
        {
            AdUnitId = adUnitId;
            Answer = () => network.BannerAnswered(this);
            Retry = () => network.LoadBanner(this);
        }

        public string AdUnitId { get; }
        /// <summary>The load's answer and the retry, made once.</summary>
        public readonly Action Answer, Retry;
        public bool Fills;
        public Dictionary<string, string> Parameters { get; } = new();
        public Color Background = Color.white;
        public bool Visible;
        public bool Loading;
        public AdInfo Info;
        public double RefreshAt;
    }

    private sealed class Show(AdCard card, AdFormatEvents events)
    {
        public AdCard Card { get; } = card;
        public AdFormatEvents Events { get; } = events;
        public bool Rewarded;
    }
}
