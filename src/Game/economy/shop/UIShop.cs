using System.Globalization;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The full-screen rocket shop: four tabs of catalogue entries by the level each rocket becomes
/// available, buying and selecting rockets, and two ways to coins: a rewarded advertisement and a
/// coin pack from the store. The entries are made on the first opening; every change refreshes
/// all of them and the coin count.
/// </summary>
public class UIShop : SceneSingleton<UIShop>
{
    public GameObject MainPanel;
    public ShopTab[] AllShopTabs;
    public UIShopItemPanel[] AllShopItemPanels;
    public Text TotalCoinText;
    public GameObject ShopRewardButton;
    public GameObject ShopPayButton1;
    public GameObject ShopPayButton2;
    public GameObject ShopPayButton3;
    public GameObject PendingScreen;
    public Text EquipedRocketText;
    public Image EquipedRocketIcon;
    public UIShopItem ShopItemTemplate;
    public GetMoneyAnimator moneyAnimator;

    [NonSerialized] public bool isShown;
    [NonSerialized] public bool hasMadeObjects;
    [NonSerialized] public int payMode;
    [NonSerialized] public int payButtonModifier;
    [NonSerialized] public List<UIShopItem> AllShopItems = new();
    /// <summary>A coin-pack purchase is waiting for the store's answer.</summary>
    [NonSerialized] private bool _purchaseOpen;

    /// <summary>The panel a rocket's entry goes to: up to level 30, 31-60, 61-100, above 100.</summary>
    public static int TabOf(int neededLevelNumber) => neededLevelNumber switch
    {
        <= 30 => 0,
        <= 60 => 1,
        <= 100 => 2,
        _ => 3,
    };

    protected override void Awake()
    {
        for (var i = 0; i < AllShopTabs.Length; i++)
        {
            AllShopTabs[i].tabIndex = i;
            AllShopTabs[i].ItemPanel = AllShopItemPanels[i];
        }
        MainPanel.SetActive(false);
        PendingScreen.SetActive(false);
    }

    protected override void Start() => ShowCoins();

    public void Show()
    {
        AnalyticsManager.ins.ShopOpenedEvent();
        GameController.ins.HideCrossPromo();
        ReadPayMode();
        MediationManager.ins.HideBanner();
        if (GameController.ins.shouldShowIncButtons)
        {
            SpeedIncremental.ins.HideSpeedIncPanel();
            RocketLifeIncremental.ins.HideLifeDurationIncPanel();
        }
        MainPanel.SetActive(true);
        if (!hasMadeObjects)
        {
            MakeEntries();
            ShowTab(0);
        }
        RefreshAllShopItems();
        isShown = true;
        ShopRewardButton.SetActive(true);
    }

    public void CLose()
    {
        MainPanel.SetActive(false);
        isShown = false;
    }

    public void Toggle()
    {
        if (isShown) CLose();
        else Show();
    }

    /// <summary>The close button: the shop goes and the upgrade buttons come back.</summary>
    public void Close_Click()
    {
        CLose();
        if (!GameController.ins.shouldShowIncButtons) return;
        SpeedIncremental.ins.SetButtonUp();
        RocketLifeIncremental.ins.SetButtonUp();
    }

    private void ReadPayMode()
    {
        var config = RemoteConfigManager.ins;
        payMode = config.GetConfig<int>("PayButtonMode", "0");
        payButtonModifier = config.GetConfig<int>("PayButtonModifier", "10");
        ShopPayButton1.SetActive(payMode == 1);
        ShopPayButton2.SetActive(payMode == 2);
        ShopPayButton3.SetActive(payMode == 3);
    }

    private void MakeEntries()
    {
        foreach (var rocket in RocketManager.ins.RocketDic.Values)
        {
            var item = AllShopItemPanels[TabOf(rocket.neededLevelNumber)].AddShopItem(rocket);
            AllShopItems.Add(item);
        }
        hasMadeObjects = true;
    }

    /// <summary>Makes one entry under a panel's list; the panel keeps it.</summary>
    public UIShopItem MakeEntry(Transform parent, RocketInfo rocket)
    {
        var item = Instantiate(ShopItemTemplate, parent);
        item.AdjustIt(rocket);
        return item;
    }

    public void Tab_Click(int tabIndex) => ShowTab(tabIndex);

    public void ShowTab(int tabIndex)
    {
        for (var i = 0; i < AllShopTabs.Length; i++) AllShopTabs[i].Adjust(i == tabIndex);
    }

    public void RefreshAllShopItems()
    {
        ShowCoins();
        for (var i = 0; i < AllShopItems.Count; i++) AllShopItems[i].Refresh();
    }

    /// <summary>The equipped rocket's name and picture, set by its entry.</summary>
    public void ShowEquipped(RocketInfo rocket)
    {
        EquipedRocketText.text = rocket.RocketCaption;
        EquipedRocketIcon.sprite = rocket.IconSprite;
    }

    /// <summary>The rewarded coin offer: coins only after a watched advertisement; otherwise nothing changes.</summary>
    public void GetMoneyWithRewarded() => MediationManager.ins.ShowRewarded("ShopReward", OnRewardSuccess, null, null);

    private void OnRewardSuccess()
    {
        var amount = RemoteConfigManager.ins.GetConfig<int>("ShopRewardMoney", "500");
        Credit(amount);
        ShopRewardButton.SetActive(false);
    }

    /// <summary>The coin-pack button: the store asks the player to confirm; exactly one of its answers follows.</summary>
    public void BuyCoinPack()
    {
        if (_purchaseOpen || payMode is < 1 or > 3) return;
        _purchaseOpen = true;
        ShowPendingScreen();
        var mode = payMode.ToString(CultureInfo.InvariantCulture);
        var name = PackAmount().ToString(CultureInfo.InvariantCulture) + " Coins";
        InAppStore.Purchase("coinpack" + mode, name, "$" + mode, OnPaySuccess, OnPayFailed);
    }

    public void ShowPendingScreen() => PendingScreen.SetActive(true);

    public void HidePendingScreen() => PendingScreen.SetActive(false);

    /// <summary>A cancelled or failed purchase: no coins, no payment report, and the shop takes presses again.</summary>
    private void OnPayFailed()
    {
        _purchaseOpen = false;
        HidePendingScreen();
    }

    public void OnPaySuccess()
    {
        _purchaseOpen = false;
        var amount = PackAmount();
        AnalyticsManager.ins.PaymentSuccess(payMode.ToString(CultureInfo.InvariantCulture) + "Dolar", payMode);
        Credit(amount);
        HidePendingScreen();
    }

    private int PackAmount() => PackCoins(RemoteConfigManager.ins.GetConfig<int>("ShopRewardMoney", "500"), payButtonModifier, payMode);

    /// <summary>Coins in a pack: the rewarded amount times the modifier times the pack's dollar price.</summary>
    public static int PackCoins(int rewardMoney, int modifier, int mode) => rewardMoney * modifier * mode;

    private void Credit(int amount)
    {
        var before = CoinManager.ins.Coin;
        if (moneyAnimator is not null) moneyAnimator.ShowMoneyAnimation(before, amount);
        CoinManager.ins.DoExchange(amount, ExchangeMethod.LimitZero, out var balance);
        if (moneyAnimator is null) UIManager.ins.UpdateTotalCoin(balance);
        RefreshAllShopItems();
    }

    private void ShowCoins() => TotalCoinText.text = CoinManager.ins.Coin.ToString(CultureInfo.InvariantCulture);
}
