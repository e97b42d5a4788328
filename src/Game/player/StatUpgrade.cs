using System.Collections;
using System.Globalization;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// What the two stat upgrades share: a buy button that costs coins and a rewarded button shown in
/// its place when the coins do not cover the cost. Each upgrade multiplies a saved value by a
/// fixed factor, so the gains compound, and raises the level shown on both buttons.
/// </summary>
public abstract class StatUpgrade<T> : SceneSingleton<T> where T : StatUpgrade<T>
{
    private static readonly Color FlashColor = new(0.13f, 0.5f, 0.2f, 1f);
    private const float FLASH_SECONDS = 0.5f;

    public Text titleText;
    public Text rewardTitleText;
    public Text levelStatusText;
    public Text cannotBuylevelStatusText;
    public GameObject cannotBuyObject;
    public Image _buttonBG;

    [NonSerialized] public bool hasClicked;
    [NonSerialized] public int levelStatus;
    /// <summary>The backgrounds' resting colours, taken once, so a second flash never keeps the first one's green.</summary>
    [NonSerialized] private readonly Dictionary<Image, Color> _restingColors = new();
    /// <summary>The flash under way; a new press restarts it rather than racing it.</summary>
    [NonSerialized] private Coroutine _flash;

    protected abstract string LevelKey { get; }
    protected abstract string ValueKey { get; }
    protected abstract float FreshValue { get; }
    protected abstract string Placement { get; }
    protected abstract int Cost { get; }
    protected abstract float Factor { get; }
    protected abstract string Title { get; }
    protected abstract Text PriceText { get; }
    protected abstract GameObject BuyObject { get; }
    /// <summary>The value the rocket reads at flight time.</summary>
    protected abstract float Value { get; set; }
    protected abstract void SetUpOtherTwin();
    protected virtual void FlashRewardedButton() { }

    protected override void Start()
    {
        PriceText.text = Cost.ToString(CultureInfo.InvariantCulture) + " $";
        titleText.text = Title;
        rewardTitleText.text = Title;
        SetUpButton();
        if (PlayerPrefs.HasKey(LevelKey)) levelStatus = SavedValue.Int(LevelKey, 1, 1, int.MaxValue, 1);
        else
        {
            levelStatus = 1;
            PlayerPrefs.SetInt(LevelKey, 1);
        }
        var saved = PlayerPrefs.GetFloat(ValueKey, FreshValue);
        if (!PlayerPrefs.HasKey(ValueKey) || !float.IsFinite(saved) || saved <= 0f)
        {
            if (PlayerPrefs.HasKey(ValueKey)) Log.Warning($"Saved \"{ValueKey}\" is {saved}; using {FreshValue}.");
            saved = FreshValue;
            PlayerPrefs.SetFloat(ValueKey, saved);
        }
        Value = saved;
        ShowLevel();
    }

    public void SetButtonUp() => SetUpButton();

    /// <summary>The buy button when the coins cover the cost, otherwise the rewarded one; neither when the upgrades are off.</summary>
    public void SetUpButton()
    {
        if (!GameController.ins.shouldShowIncButtons)
        {
            HideCannotBuyButton();
            BuyObject.SetActive(false);
        }
        else if (CoinManager.ins.Coin < Cost)
        {
            BuyObject.SetActive(false);
            ShowCannotBuyButton();
        }
        else
        {
            BuyObject.SetActive(true);
            HideCannotBuyButton();
        }
    }

    /// <summary>Hides both buttons.</summary>
    protected void HidePanel()
    {
        if (BuyObject.activeInHierarchy) BuyObject.SetActive(false);
        if (cannotBuyObject.activeSelf) cannotBuyObject.SetActive(false);
    }

    protected void ShowPanel() => BuyObject.SetActive(true);

    public void ShowCannotBuyButton() => cannotBuyObject.SetActive(true);

    public void HideCannotBuyButton() => cannotBuyObject.SetActive(false);

    /// <summary>The buy press: pays the cost and upgrades; without the coins only the button choice changes.</summary>
    protected void Buy()
    {
        if (CoinManager.ins.Coin < Cost) SetUpButton();
        else
        {
            CoinManager.ins.DoExchange(-Cost, ExchangeMethod.ClampZero, out var balance);
            UIManager.ins.UpdateTotalCoin(balance);
            GainStatLevel();
            SetUpOtherTwin();
        }
        StartFlash(ChangeButtonBackGround());
    }

    protected void StartFlash(IEnumerator flash)
    {
        StopCoroutine(_flash);
        _flash = StartCoroutine(flash);
    }

    public void GainStatLevel()
    {
        IncreaseValue();
        IncrementLevelStatus();
        SetUpButton();
    }

    public void GainRewardedStatLevel()
    {
        IncreaseValue();
        IncrementLevelStatus();
    }

    protected void IncreaseValue()
    {
        PlayerPrefs.SetFloat(ValueKey, Value * Factor);
        Value = PlayerPrefs.GetFloat(ValueKey, FreshValue);
    }

    public void IncrementLevelStatus()
    {
        if (!PlayerPrefs.HasKey(LevelKey))
        {
            PlayerPrefs.SetInt(LevelKey, levelStatus);
            return;
        }
        levelStatus++;
        PlayerPrefs.SetInt(LevelKey, levelStatus);
        ShowLevel();
    }

    /// <summary>The rewarded press: one advertisement at a time; the button takes presses again once it ends either way.</summary>
    public void RewardClicked()
    {
        if (hasClicked) return;
        hasClicked = true;
        FlashRewardedButton();
        MediationManager.ins.ShowRewarded(Placement, RewardSuccess, RewardFail, RewardFail);
    }

    /// <summary>A watched advertisement upgrades without coins; the buttons stay as they are until the next set-up.</summary>
    public void RewardSuccess()
    {
        hasClicked = false;
        IncreaseValue();
        IncrementLevelStatus();
    }

    public void RewardFail() => hasClicked = false;

    private void ShowLevel()
    {
        var level = PlayerPrefs.GetInt(LevelKey, levelStatus).ToString(CultureInfo.InvariantCulture);
        levelStatusText.text = level;
        cannotBuylevelStatusText.text = level;
    }

    public virtual IEnumerator ChangeButtonBackGround() => Flash(_buttonBG, null);

    /// <summary>Tweens the backgrounds to green and back to their resting colours.</summary>
    protected IEnumerator Flash(Image first, Image second)
    {
        TweenToFlash(first);
        TweenToFlash(second);
        yield return WaitCache.Get(FLASH_SECONDS);
        TweenBack(first);
        TweenBack(second);
    }

    private void TweenToFlash(Image image)
    {
        if (image is null) return;
        if (!_restingColors.ContainsKey(image)) _restingColors[image] = image.color;
        image.DOKill();
        image.DOColor(FlashColor, FLASH_SECONDS);
    }

    private void TweenBack(Image image)
    {
        if (image is null) return;
        image.DOKill();
        image.DOColor(_restingColors[image], FLASH_SECONDS);
    }
}
