/*
 * Awake shows the current balance without animation and subscribes to the wallet's change event;
 * OnDestroy unsubscribes the same cached delegate. Each change then runs UpdateDisplay, which
 * starts a count from the number on screen to the wallet's total, with Show writing every step.
 */
using System.Globalization;
using KorvoTools.UI;
using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>The toolkit wallet's counter: counts up (or down) to each new balance with a short pop of the text.</summary>
public class KorvoCoinListener : Behaviour
{
    public Text coinDisplayText;
    [NonSerialized] public Tween countTween;
    public float animationDuration = 0.6f;
    public float animationMaxScale = 1.25f;
    public Ease animationEase = Ease.OutQuad;
    public float animationScaleUpDurationRatio = 0.35f;
    public Image coinImage;
    [NonSerialized] private Action _updateDisplay;
    [NonSerialized] private int _shown;

    protected override void Awake()
    {
        _updateDisplay = UpdateDisplay;
        Show(KorvoCoinManager.ins.TotalCoin);
        KorvoCoinManager.OnValueChanged += _updateDisplay;
        if (coinImage is not null && UIMaster.ins is { } master) coinImage.sprite = master.coinSprite;
    }

    protected override void OnDestroy() => KorvoCoinManager.OnValueChanged -= _updateDisplay;

    public void UpdateDisplay()
    {
        // Read before the running count is completed, since completing it writes that count's end
        // value to the text. A change in mid-count therefore goes on from the number the player
        // sees; unreadable text counts as 0.
        var starting = int.TryParse(coinDisplayText.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        if (countTween is not null && countTween.IsActive()) countTween.Complete();
        countTween = null;
        _shown = starting;
        countTween = Tween.To(() => _shown, Show, KorvoCoinManager.ins.TotalCoin, animationDuration).SetEase(Ease.Linear).SetTarget(this);
        var text = coinDisplayText.transform;
        text.DOComplete();
        text.localScale = System.Numerics.Vector3.One;
        // The two parts add up to the length of the count: 0.6 s at a ratio of 0.35 gives 0.21 s
        // growing and 0.39 s shrinking.
        var grow = animationDuration * animationScaleUpDurationRatio;
        var shrink = animationDuration * (1f - animationScaleUpDurationRatio);
        text.DOScale(animationMaxScale, grow).SetEase(animationEase)
            .OnComplete(() => text.DOScale(1f, shrink).SetEase(animationEase));
    }

    private void Show(int coins)
    {
        _shown = coins;
        coinDisplayText.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
