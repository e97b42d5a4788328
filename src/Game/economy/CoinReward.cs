using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The multiplier wheel of the win panel. A needle swings over four zones worth x2 to x5 of the
/// level's reward; the player takes the plain reward, or stops the needle and watches an
/// advertisement for the number on screen. Either claim credits once, plays the coin burst and
/// moves on 2.5 s later. An advertisement that cannot be shown falls back to the plain claim.
/// </summary>
public class CoinReward : Behaviour
{
    private const float SWING_ANGLE = -140f;
    private const float SWING_SECONDS = 1f;
    private const float CONTINUE_DELAY = 2.5f;
    public const string REWARDED_SOURCE = "MultiplierReward";

    [NonSerialized] public bool hasClickedGet;
    [NonSerialized] public bool hasClickedPass;
    /// <summary>Zone limits in degrees of swing, 0 > blue > yellow > orange > -140.</summary>
    public int blueArea = -45;
    public int yellowArea = -85;
    public int orangeArea = -118;
    public Text rewardTextField;
    public Text skipTextField;
    public GameObject indicator;
    public GameObject raycastBlockPanel;
    [NonSerialized] public Tween indicatorTween;
    [NonSerialized] public int levelReward;
    [NonSerialized] public int adReward;
    /// <summary>A claim has been paid; nothing more is paid until the screen is armed again.</summary>
    [NonSerialized] private bool _credited;
    [NonSerialized] private int _shownMultiplier;
    [NonSerialized] private GetMoneyAnimator _animator;
    [NonSerialized] private AdScreen _adScreen;
    [NonSerialized] private Action _onRewarded;
    [NonSerialized] private Action _onDeclined;

    protected override void Awake()
    {
        _onRewarded = OnRewardWatched;
        _onDeclined = OnClickSkip;
        _animator = GetComponentInChildren<GetMoneyAnimator>(true);
    }

    protected override void OnEnable()
    {
        raycastBlockPanel.SetActive(false);
        hasClickedGet = false;
        hasClickedPass = false;
        _credited = false;
        _shownMultiplier = 0;
        var needle = indicator.transform;
        needle.localRotation = Quaternion.Identity;
        indicatorTween = needle.DOLocalRotate(new Vector3(0f, 0f, SWING_ANGLE), SWING_SECONDS)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        levelReward = GameController.ins.levelReward;
        skipTextField.text = levelReward.ToString(CultureInfo.InvariantCulture);
        ShowMultiplier(MultiplierAt(Angle()));
    }

    protected override void OnDisable()
    {
        indicatorTween?.Kill();
        indicatorTween = null;
    }

    protected override void Update() => ShowMultiplier(MultiplierAt(Angle()));

    /// <summary>The needle's swing as the zone rule reads it: 0 to -140 while it swings, -360 at rest.</summary>
    private float Angle() => indicator.transform.localEulerAngles.Z - 360f;

    /// <summary>The zone's multiplier, or 0 exactly on a limit or at rest, where the text stays as it was.</summary>
    public int MultiplierAt(float z)
    {
        if (z < 0f && z > blueArea) return 2;
        if (z < blueArea && z > yellowArea) return 3;
        if (z < yellowArea && z > orangeArea) return 4;
        if (z > SWING_ANGLE && z < orangeArea) return 5;
        return 0;
    }

    private void ShowMultiplier(int multiplier)
    {
        if (multiplier == 0 || multiplier == _shownMultiplier) return;
        _shownMultiplier = multiplier;
        rewardTextField.text = (levelReward * multiplier).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stops the needle and offers the advertisement for the number on screen.</summary>
    public void OnClickRewarded()
    {
        raycastBlockPanel.SetActive(true);
        GameController.ins.shopButton.SetActive(false);
        if (hasClickedGet || _credited) return;
        hasClickedGet = true;
        indicatorTween?.Kill();
        indicatorTween = null;
        adReward = int.TryParse(rewardTextField.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : levelReward;
        MediationManager.ins.ShowRewarded(REWARDED_SOURCE, _onRewarded, _onDeclined, _onDeclined);
    }

    /// <summary>The watched advertisement pays the frozen number once, whatever the network reports after.</summary>
    private void OnRewardWatched()
    {
        if (_credited) return;
        Credit(adReward);
    }

    /// <summary>The plain claim, also the way on when the advertisement cannot be shown.</summary>
    public void OnClickSkip()
    {
        raycastBlockPanel.SetActive(true);
        GameController.ins.shopButton.SetActive(false);
        if (hasClickedPass || _credited) return;
        hasClickedPass = true;
        Credit(levelReward);
    }

    private void Credit(int amount)
    {
        _credited = true;
        var wallet = CoinManager.ins;
        var before = wallet.Coin;
        wallet.DoExchange(amount, ExchangeMethod.ClampZero, out _);
        // A reward reported after the screen has gone is still paid; the screen has moved on already.
        if (isActiveAndEnabled) StartCoroutine(ContinueAfterClaim(before, amount));
        else UIManager.ins.UpdateTotalCoin(wallet.Coin);
    }

    /// <summary>The burst waits until the advert's card has closed, so the player sees the coins fly.</summary>
    private IEnumerator ContinueAfterClaim(int before, int amount)
    {
        _adScreen ??= AdScreen.Find();
        while (_adScreen is not null && _adScreen.IsShowingCard) yield return null;
        if (_animator is not null) _animator.ShowMoneyAnimation(before, amount);
        else UIManager.ins.UpdateTotalCoin(CoinManager.ins.Coin);
        yield return WaitCache.Get(CONTINUE_DELAY);
        indicator.transform.localRotation = Quaternion.Identity;
        raycastBlockPanel.SetActive(false);
        transform.parent.gameObject.SetActive(false);
        GameController.ins.OnContinueButtonClicked();
    }
}
