using System.Globalization;
using Tidestrike.Engine;

/// <summary>
/// The simulated ad network's layer in the game window: a full-screen card over everything, with
/// its "Advertisement" label, a countdown and a close button that appears after a few seconds (a
/// rewarded card also says what watching it pays), and the banner strip at the bottom. While a
/// card is up the game is paused and the card takes every press. Countdowns run on real time.
/// </summary>
public class AdScreen : Behaviour, IAdScreen
{
    [SerializeField] private GameObject _card;
    [SerializeField] private Text _headline;
    [SerializeField] private Text _countdown;
    [SerializeField] private Text _rewardText;
    [SerializeField] private GameObject _rewardPanel;
    [SerializeField] private GameObject _closeButton;
    [SerializeField] private GameObject _banner;
    [SerializeField] private Image _bannerBackground;
    public string interstitialHeadline = "";
    public string rewardedHeadline = "";
    public AdRewardText[] rewardTexts = [];

    [NonSerialized] private SimulatedAdNetwork _network;
    [NonSerialized] private AdCard _current;
    [NonSerialized] private double _openedAt;
    [NonSerialized] private bool _watched;
    [NonSerialized] private int _shownSeconds = -1;

    public bool IsShowingCard => _current is not null;
    /// <summary>A rewarded card whose reward has not been earned yet.</summary>
    public bool IsWaitingForReward => _current is { IsRewarded: true } && !_watched;
    public AdCard Current => _current;

    public static AdScreen Find() => GameObject.FindObjectOfType<AdScreen>();

    protected override void Awake()
    {
        _card.SetActive(false);
        _banner.SetActive(false);
        _network = World.Current.GetService<IAdSdk>() as SimulatedAdNetwork;
        if (_network is not null) _network.Screen = this;
    }

    public void OpenCard(AdCard card)
    {
        _current = card;
        _openedAt = Time.unscaledTimeAsDouble;
        _watched = false;
        _shownSeconds = -1;
        _headline.text = card.IsRewarded ? rewardedHeadline : interstitialHeadline;
        _rewardPanel.SetActive(card.IsRewarded);
        if (card.IsRewarded) _rewardText.text = RewardText(card.Info.Placement);
        _closeButton.SetActive(false);
        _card.SetActive(true);
        GamePause.Current.Hold(this);
        ShowCountdown();
    }

    public void SetBanner(bool visible, Color background)
    {
        _bannerBackground.color = background;
        _banner.SetActive(visible);
    }

    /// <summary>The close button.</summary>
    public void OnCloseClicked()
    {
        if (_current is null || !_closeButton.activeSelf) return;
        Close();
        _network?.CardClosed();
    }

    /// <summary>A press on the advertisement itself.</summary>
    public void OnCardClicked() => _network?.CardClicked();

    protected override void Update()
    {
        if (_current is not null) ShowCountdown();
    }

    private void ShowCountdown()
    {
        var elapsed = (float)(Time.unscaledTimeAsDouble - _openedAt);
        if (_current.IsRewarded && !_watched && elapsed >= _current.RewardAfterSeconds)
        {
            _watched = true;
            _network?.CardWatched();
            _countdown.text = "Reward earned!";
        }
        if (!_closeButton.activeSelf && elapsed >= _current.CloseAfterSeconds) _closeButton.SetActive(true);
        var until = _current.IsRewarded ? _current.RewardAfterSeconds : _current.CloseAfterSeconds;
        var seconds = Math.Max(0, (int)MathF.Ceiling(until - elapsed));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (seconds > 0) _countdown.text = (_current.IsRewarded ? "Reward in " : "Close in ") + seconds.ToString(CultureInfo.InvariantCulture);
        else if (!_current.IsRewarded) _countdown.text = "";
    }

    private string RewardText(string placement)
    {
        for (var i = 0; i < rewardTexts.Length; i++)
            if (rewardTexts[i].placement == placement) return rewardTexts[i].text;
        return "Watch to the end to earn your reward";
    }

    private void Close()
    {
        _current = null;
        _card.SetActive(false);
        GamePause.Current.Release(this);
    }

    protected override void OnDestroy()
    {
        if (_network is null || !ReferenceEquals(_network.Screen, this)) return;
        _network.Screen = null;
        if (_current is null) return;
        _current = null;
        _network.CardClosed();
    }
}
