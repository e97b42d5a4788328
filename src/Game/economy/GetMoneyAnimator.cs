using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The coin burst after a credit: 20 coins spring out around the panel and fly to the coin
/// counter, which counts up coin by coin to the new balance. It only animates and writes the
/// counter; the caller credits the wallet. The coins are made once and reused.
/// </summary>
public class GetMoneyAnimator : Behaviour
{
    public const int COIN_COUNT = 20;
    private const float TEST_DELAY = 2f;

    public GameObject Panel;
    public GameObject MoneyTemplate;
    public Transform targetPoint;
    public float SplashIntervalTime = 0.03f;
    public float MoveTime1 = 0.35f;
    public float delayAfterMove1 = 0.15f;
    public float MoveTime2 = 0.5f;
    public float RadiousOfSplash = 170f;
    public bool isTest;
    public int Test_AddingMoney;
    [NonSerialized] private readonly WaitForSeconds _w1 = new(0.1f);
    [NonSerialized] private readonly List<GameObject> _coins = new();
    [NonSerialized] private int _start;
    [NonSerialized] private int _adding;
    [NonSerialized] private int _arrived;

    protected override void Start()
    {
        if (isTest) GameTimer.Once(this, TEST_DELAY, PlayTest);
        else Panel.SetActive(false);
    }

    private void PlayTest() => ShowMoneyAnimation(CoinManager.ins.Coin, Test_AddingMoney);

    /// <summary>Plays one burst for a credit of <paramref name="addingAmountOfMoney"/> on a balance of <paramref name="startCoinAmount"/>.</summary>
    public void ShowMoneyAnimation(int startCoinAmount, int addingAmountOfMoney)
    {
        gameObject.SetActive(true);
        StopAllCoroutines();
        StartCoroutine(Burst(startCoinAmount, addingAmountOfMoney));
    }

    private IEnumerator Burst(int start, int adding)
    {
        Panel.SetActive(true);
        Log.Info("Money : + totalAmountOfMoney : " + adding);
        Log.Info("Money : + eachMoneyValue : " + adding / COIN_COUNT);
        _start = start;
        _adding = adding;
        _arrived = 0;
        var from = Panel.transform.position;
        var to = targetPoint.position;
        while (_coins.Count < COIN_COUNT) _coins.Add(Instantiate(MoneyTemplate, Panel.transform));
        Log.Info("numMoney ... : " + COIN_COUNT);
        for (var i = 0; i < COIN_COUNT; i++)
        {
            var coin = _coins[i].transform;
            coin.DOKill();
            coin.SetPositionAndRotation(from, Quaternion.Identity);
            coin.gameObject.SetActive(true);
        }
        yield return _w1;
        for (var i = 0; i < COIN_COUNT; i++)
        {
            var coin = _coins[i].transform;
            var splash = from + new Vector3(Rng.Cosmetic.insideUnitCircle * RadiousOfSplash, 0f);
            var home = Arrive(coin.gameObject);
            coin.DOMove(splash, MoveTime1).SetEase(Ease.OutQuad).SetDelay(SplashIntervalTime * i)
                .OnComplete(() => coin.DOMove(to, MoveTime2).SetEase(Ease.OutQuad).SetDelay(delayAfterMove1).OnComplete(home));
        }
        yield return WaitCache.Get(SplashIntervalTime * COIN_COUNT + MoveTime1 + delayAfterMove1 + MoveTime2);
        ShowBalance(start + adding);
        yield return _w1;
        Panel.SetActive(false);
    }

    /// <summary>A coin reaching the counter adds its share, so the counter counts up to the new balance.</summary>
    private Action Arrive(GameObject coin) => () =>
    {
        coin.SetActive(false);
        _arrived++;
        ShowBalance(_start + (int)((long)_adding * _arrived / COIN_COUNT));
    };

    private static void ShowBalance(int coins) => UIManager.ins.UpdateTotalCoin(coins);
}
