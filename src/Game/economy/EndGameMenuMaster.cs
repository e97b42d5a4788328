/*
 * Both claim buttons lead to Claim, which lets the first press through, works out the sum and
 * picks how it is paid. With the flight on and a coin listener found, coins spawn on the pressed
 * button and a separate coroutine credits the wallet after a fixed time; otherwise Claim credits
 * it at once. Initialize has to run before a claim, because it finds the listener the coins fly
 * to. Show arms the menu again for one more claim.
 */
using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

namespace KorvoTools.UI;

/// <summary>
/// The toolkit's end-of-game claim menu: a normal claim pays <see cref="amountOfCoinToGive"/> into the
/// toolkit wallet, a triple claim three times as much, each once, when its coins have flown to the
/// counter (at the click when the flight is off). A second press of either button pays nothing
/// more until the menu is shown again.
/// </summary>
public class EndGameMenuMaster : TemplateMenu<EndGameMenuMaster>
{
    public Image[] coinImages = [];
    public int amountOfCoinToGive = 100;
    public Ease coinFlyingEase = Ease.OutQuad;
    public float coinFlyingDuration = 0.5f;
    public float distributionRange = 140f;
    public float delayAfterDistribution = 0.2f;
    public bool doCoinFlyingAnimation = true;
    public int coinAmountToFly = 10;
    public GameObject tripleClaimButton;
    public GameObject normalClaimButton;
    [NonSerialized] private KorvoCoinListener _coinListener;
    [NonSerialized] private bool _claimed;

    public override void Initialize()
    {
        SetUpMovement();
        _coinListener = GetComponentInChildren<KorvoCoinListener>(true);
        // Only logged: without a listener a claim still pays, at the click.
        if (doCoinFlyingAnimation && _coinListener is null)
            Log.Error("Coin animation playing can't be played because there is no listener");
        var sprite = UIMaster.ins.coinSprite;
        for (var i = 0; i < coinImages.Length; i++) coinImages[i].sprite = sprite;
        base.Initialize();
    }

    /// <summary>Each showing of the menu pays one claim.</summary>
    public override void Show()
    {
        _claimed = false;
        base.Show();
    }

    public void OnNormalClaimButtonClicked()
    {
        Log.Info("Normal claim button clicked");
        // The callback is raised for an accepted claim only. With the flight on, it comes before
        // the wallet is credited.
        if (!Claim(false)) return;
        Manager.OnNormalClaimButtonClicked?.Invoke();
    }

    public void OnTripleClaimButtonClicked()
    {
        Log.Info("Triple claim button clicked");
        if (!Claim(true)) return;
        Manager.OnTripleClaimButtonClicked?.Invoke();
    }

    private bool Claim(bool isTriple)
    {
        if (_claimed) return false;
        // Set before paying, so a second press is refused even while the coins fly and the wallet
        // is still unchanged.
        _claimed = true;
        var amount = isTriple ? amountOfCoinToGive * 3 : amountOfCoinToGive;
        if (!CoinFlyingAnimation(isTriple, amount)) KorvoCoinManager.ins.AddCoin(amount);
        return true;
    }

    /// <summary>False when the flight is off, so the caller pays at once.</summary>
    private bool CoinFlyingAnimation(bool isTriple, int amount)
    {
        Log.Error("Doing coin animation test");
        // The flight needs the listener's position as its target, so a missing listener counts as
        // flight off.
        if (!doCoinFlyingAnimation || _coinListener is null) return false;
        Log.Error("Doing coin animation test passed");
        if (isTriple)
        {
            Log.Error("Triple coin animation test passed");
            // The coin count is only for show (30 instead of 10 by default); the sum paid travels
            // separately in amount.
            DoCoinDistribute(coinAmountToFly * 3, tripleClaimButton.transform, amount);
        }
        else
        {
            Log.Error("Normal coin animation test passed");
            DoCoinDistribute(coinAmountToFly, normalClaimButton.transform, amount);
        }
        return true;
    }

    private void DoCoinDistribute(int count, Transform parent, int amount)
    {
        var template = UIMaster.ins.flyingCoinTemplate;
        // A missing template means no coins, but the payment below still starts, so the claim is
        // not lost.
        for (var i = 0; i < count && template is not null; i++)
            StartCoroutine(StartCoinFlying(Instantiate(template, parent)));
        StartCoroutine(WaitForAnimationsToFinish(amount));
    }

    private IEnumerator StartCoinFlying(Image imageToFly)
    {
        var target = _coinListener.transform.position;
        imageToFly.sprite = UIMaster.ins.coinSprite;
        var random = Rng.Cosmetic;
        var offsetX = random.Range(-distributionRange, distributionRange);
        var offsetY = random.Range(-distributionRange, distributionRange);
        var rect = imageToFly.rectTransform;
        // First leg: the coin scatters to a random offset around its button, and the second leg
        // starts only when this one has ended.
        yield return rect.DOAnchorPos(new Vector2(offsetX, offsetY), coinFlyingDuration).SetEase(coinFlyingEase).WaitForCompletion();
        var toward = target - rect.transform.position;
        var coin = imageToFly.gameObject;
        // The coin already stands at its offset, so the remaining distance is added to it: offset
        // (50, -20) with the counter (300, 400) away gives (350, 380).
        rect.DOAnchorPos(new Vector2(toward.X + offsetX, toward.Y + offsetY), coinFlyingDuration).SetDelay(delayAfterDistribution)
            .OnComplete(() => Destroy(coin));
    }

    private IEnumerator WaitForAnimationsToFinish(int amount)
    {
        // Payment follows the clock, not the coins: two legs of 0.5 s give 1 s by default, and the
        // whole sum is added in one go.
        yield return WaitCache.Get(coinFlyingDuration * 2f);
        KorvoCoinManager.ins.AddCoin(amount);
        Manager.OnEndGameMenuAnimationsFinished?.Invoke();
    }
}
