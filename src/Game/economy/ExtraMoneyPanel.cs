/*
 * Enabling the panel starts a fresh offer, which ends either in a paid reward or in a decline.
 * Both routes meet in Leave, which hides the panel and loads the next level: a decline goes there
 * directly, a reward through a timer so the coin burst can be seen. The flags _paid and _left keep
 * late or repeated callbacks from paying or leaving twice.
 */
using System.Globalization;
using Tidestrike.Engine;

/// <summary>
/// The extra-money offer after a claim, on the levels "ExtraMoneyPopupLevels" names: a fixed sum
/// for a rewarded advertisement, declined with a button that shows after the skip delay. An
/// advertisement that cannot be shown declines.
/// </summary>
public class ExtraMoneyPanel : Behaviour
{
    public const string REWARDED_SOURCE = "ExtraMoneyReward";
    private const float LEAVE_DELAY = 2f;

    public GameObject takeButton;
    public GameObject loseButton;
    public Text MoneyText;
    [NonSerialized] private bool _paid;
    [NonSerialized] private bool _left;
    [NonSerialized] private Action _onRewarded;
    [NonSerialized] private Action _onDeclined;
    [NonSerialized] private Action _showLoseButton;
    [NonSerialized] private Action _leave;

    protected override void Awake()
    {
        _onRewarded = OnRewardWatched;
        _onDeclined = OnClickedSkip;
        _showLoseButton = () => loseButton.SetActive(true);
        _leave = Leave;
    }

    protected override void OnEnable()
    {
        _paid = false;
        _left = false;
        loseButton.SetActive(false);
        takeButton.SetActive(true);
        MoneyText.text = CoinManager.ins.Coin.ToString(CultureInfo.InvariantCulture);
        GameTimer.Once(this, GameController.ins.skipButtonDelay, _showLoseButton);
    }

    public void OnClickedRewarded()
    {
        if (_paid || _left) return;
        // Both callbacks other than the reward lead to OnClickedSkip, the same path as the decline
        // button.
        MediationManager.ins.ShowRewarded(REWARDED_SOURCE, _onRewarded, _onDeclined, _onDeclined);
    }

    public void OnClickedSkip()
    {
        // After a payment the timer does the leaving, so a decline reported late cannot cut the
        // burst short.
        if (_paid) return;
        Leave();
    }

    public void DisableButtons()
    {
        takeButton.SetActive(false);
        loseButton.SetActive(false);
    }

    private void OnRewardWatched()
    {
        if (_paid) return;
        _paid = true;
        var amount = RemoteConfigManager.ins.GetIntConfig("ExtraMoneyPopupReward", 500);
        var wallet = CoinManager.ins;
        // Read before the exchange, because the burst counts up from the old balance: 200 with a
        // reward of 500 runs from 200 to 700.
        var before = wallet.Coin;
        wallet.DoExchange(amount, ExchangeMethod.UnChecked, out var balance);
        var animator = GetComponentInChildren<GetMoneyAnimator>(true);
        if (animator is not null) animator.ShowMoneyAnimation(before, amount);
        else UIManager.ins.UpdateTotalCoin(balance);
        takeButton.SetActive(false);
        MoneyText.text = balance.ToString(CultureInfo.InvariantCulture);
        // A reward that arrives after the panel has closed is still paid, but needs no timer, as
        // Leave has already run.
        if (isActiveAndEnabled) GameTimer.Once(this, LEAVE_DELAY, _leave);
    }

    /// <summary>Leaves once, to the next level.</summary>
    private void Leave()
    {
        if (_left) return;
        // Set before the panel is hidden and the level loads, so a further call returns at once.
        _left = true;
        gameObject.SetActive(false);
        GameController.ins.LoadNextLevelButtonClicked();
    }
}
