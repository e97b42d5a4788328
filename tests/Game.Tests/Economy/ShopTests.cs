/*
 * Opens the rocket shop in the real scene and works it by clicks on its buttons. Open() builds the
 * scene from optional saved values, advert fill and settings, and returns once the shop is up.
 * Entry() and State() then turn a rocket's id into the one look its entry shows, which most
 * purchase checks rest on. Coins come in through the store packs and the rewarded advert, and go
 * out for rockets, which the launcher must then load.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The rocket shop, opened from its button in the real scene and played through the pointer.</summary>
public class ShopTests
{
    /// <summary>The real first level (with its launcher), the shop open on its first tab.</summary>
    private static MainScene Open(Action<MemoryPreferenceStore> saved = null, AdFill ads = AdFill.Always, string[] set = null, Action beforeOpen = null)
    {
        var scene = new MainScene(saved, ads: ads, config: set is null ? null : ConfigOverrides.Parse(set, out _));
        scene.Frame();
        // This hook runs after the first frame, when the managers exist, and before the click that
        // opens the shop, so changes to the rocket list are seen by the entries.
        beforeOpen?.Invoke();
        scene.Click(MainScene.Find("ShopButton"));
        Assert.True(UIShop.ins.isShown, "the shop did not open");
        return scene;
    }

    /// <summary>
    /// Single also guards the list: it throws if a rocket has no entry or has two.
    /// </summary>
    private static UIShopItem Entry(int skinId) => UIShop.ins.AllShopItems.Single(i => i.RocketInfo.skinId == skinId);

    private static string State(UIShopItem item)
    {
        var parts = new (GameObject part, string name)[]
        {
            (item.Part_LockCanBuy, "buy"), (item.Part_LockCanNotBuy, "too dear"), (item.Part_LockCanNotBuyMission, "mission"),
            (item.Part_Equiped, "equipped"), (item.Part_Select, "select"),
        };
        var shown = parts.Where(p => p.part.activeSelf).Select(p => p.name).ToList();
        // Exactly one of the five parts may be active; none, or two at once, fails here before any
        // look is compared.
        Assert.Single(shown);
        return shown[0];
    }

    [Fact]
    public void Rockets_go_to_the_tab_of_their_needed_level_30_31_100_101()
    {
        int[] levels = [30, 31, 100, 101];
        using var scene = Open(beforeOpen: () =>
        {
            // List places run one behind the ids: places 5 to 8 are rockets 6 to 9, which are
            // looked up below as 6 + i.
            for (var i = 0; i < levels.Length; i++) RocketManager.ins.rocketList[5 + i].neededLevelNumber = levels[i];
        });
        for (var i = 0; i < levels.Length; i++)
        {
            var item = Entry(6 + i);
            // Needed levels 30, 31, 100 and 101 must land on tabs 0, 1, 2 and 3. That fixes the
            // borders after 30 and after 100, but not the one between 31 and 100.
            Assert.Same(UIShop.ins.AllShopItemPanels[i].ContentRoot, item.transform.parent);
        }
        Assert.Equal(RocketManager.ins.RocketDic.Count, UIShop.ins.AllShopItems.Count);
    }

    [Fact]
    public void Each_entry_shows_one_of_five_looks_and_a_balance_equal_to_the_price_can_buy()
    {
        using var scene = Open(p =>
        {
            p.SetInt(CoinManager.COIN_PATH, 1100);
            // Both rockets are owned; the one marked True is equipped and the other can be
            // selected.
            p.SetString(RocketManager.OWNED_ROCKET_PATH, "1:True,2:False");
        });
        // The price is checked first because the case depends on it: 1100 coins must be just
        // enough for rocket 12 and too few for rocket 13 at 1200.
        Assert.Equal(1100, RocketManager.ins.RocketDic[12].price);
        Assert.Equal("equipped", State(Entry(1)));
        Assert.Equal("select", State(Entry(2)));
        Assert.Equal("buy", State(Entry(12)));
        Assert.Equal("too dear", State(Entry(13)));
        Assert.Equal("mission", State(Entry(6)));
        Assert.Equal("Mission 30", Entry(6).Price_LockCanNotBuyMission.text);
        Assert.Equal("1200", Entry(13).Price_LockCanNotBuy.text);
        Assert.Equal("1100", MainScene.Find("Count").GetComponent<Text>().text);
        Assert.Equal(RocketManager.ins.RocketDic[1].RocketCaption, UIShop.ins.EquipedRocketText.text);
    }

    [Fact]
    public void Tabs_switch_scroll_buy_select_and_close_and_the_launcher_loads_the_new_rocket()
    {
        using var scene = Open(p => p.SetInt(CoinManager.COIN_PATH, 1100));
        var rockets = RocketManager.ins;
        var changed = new List<int>();
        // The listener is added before anything is bought, so the list shows that one purchase
        // changes the rocket once.
        rockets.OnRocketChanged += changed.Add;
        var shop = UIShop.ins;

        scene.Click(MainScene.Find("ShopTab3"));
        Assert.True(shop.AllShopItemPanels[3].MainPanel.activeSelf);
        Assert.False(shop.AllShopItemPanels[0].MainPanel.activeSelf);
        Assert.True(Entry(28).gameObject.activeInHierarchy);
        scene.Click(MainScene.Find("ShopTab0"));

        // Tab 0 holds eleven rockets in rows of three, two rows at a time: rocket 12 is on the third row.
        Assert.False(Entry(12).gameObject.activeInHierarchy);
        scene.Click(MainScene.Find("ScrollDownButton"));
        scene.Frame();
        // Rows scrolled out of view are inactive, not merely hidden behind a mask, so active state
        // tells which rows are in the window.
        Assert.True(Entry(12).gameObject.activeInHierarchy);
        Assert.False(Entry(1).gameObject.activeInHierarchy);

        scene.Click(Entry(12).Part_LockCanBuy);
        // The purchase costs the whole 1100 and also equips the rocket; no separate select is
        // needed.
        Assert.Equal(0, CoinManager.ins.Coin);
        Assert.Equal(12, rockets.CurrentRocket.skinId);
        Assert.Equal([12], changed);
        Assert.Equal("equipped", State(Entry(12)));
        Assert.Equal("select", State(Entry(1)));
        Assert.Equal("too dear", State(Entry(13)));
        Assert.Equal(rockets.RocketDic[12].RocketCaption, shop.EquipedRocketText.text);
        Assert.Equal("0", scene.Hud.TotalCoinText.text);
        Assert.Contains(scene.EventLines("analytics", "design"), l => l.Contains("BuyRocket") && l.Contains("\"value\":12"));

        // The same launcher is kept for the later check, so it must swap its rocket in place each
        // time the choice changes.
        var launcher = scene.Levels.currentLevel.GetComponentInChildren<RocketLauncherV2>(true);
        Assert.Equal("Rocket_12", launcher.LoadedRocket.name.Replace("(Clone)", ""));

        // Rocket 1 is on the first row, which is inactive until the list is scrolled back up.
        scene.Click(MainScene.Find("ScrollUpButton"));
        scene.Frame();
        scene.Click(Entry(1).Part_Select);
        Assert.Equal(1, rockets.CurrentRocket.skinId);
        Assert.Equal("select", State(Entry(12)));
        Assert.Equal(rockets.RocketDic[1].Rocket.name, launcher.LoadedRocket.name.Replace("(Clone)", ""));

        scene.Click(MainScene.Find("ShopCloseButton"));
        Assert.False(shop.isShown);
        Assert.False(MainScene.Shown("ShopPanel"));
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pay_mode_offers_that_pack_only_and_mode_0_none_and_the_store_names_it_as_the_player_sees_it(int mode)
    {
        using var scene = Open(set: [$"PayButtonMode={mode}"]);
        // All three buttons are checked in each mode, so mode 2 must show the second and hide the
        // first and third.
        for (var pack = 1; pack <= 3; pack++) Assert.Equal(pack == mode, MainScene.Shown($"ShopPayButton{pack}"));
        if (mode == 0) return;
        // Pack size and price both grow with the mode: mode 2 is 10000 coins for $2. The button
        // shows the bare number, the store dialog adds "Coins".
        Assert.Equal((5000 * mode).ToString(), MainScene.Find($"ShopPayButton{mode}").GetComponent<ShopPayButton>().text.text);
        scene.Click(MainScene.Find($"ShopPayButton{mode}"));
        Assert.Equal($"{5000 * mode} Coins", MainScene.Find("Product").GetComponent<Text>().text);
        Assert.Equal($"${mode}", MainScene.Find("Price").GetComponent<Text>().text);
    }

    [Fact]
    public void Pack_3_confirmed_gives_15000_coins_once_and_reports_3_dollars()
    {
        using var scene = Open();
        // No setting is passed to Open here, so this also relies on pack 3 being the one offered
        // by default.
        scene.Click(MainScene.Find("ShopPayButton3"));
        Assert.True(MainScene.Shown("PendingScreen"));
        Assert.True(MainScene.Shown("StoreBuyButton"));
        scene.Click(MainScene.Find("StoreBuyButton"));
        Assert.False(MainScene.Shown("PendingScreen"));
        Assert.Equal(15000, CoinManager.ins.Coin);
        var paid = Assert.Single(scene.EventLines("analytics", "business"));
        Assert.Contains("\"itemId\":\"3Dolar\"", paid);
        // The report counts in cents, so 3 dollars appear as 300.
        Assert.Contains("\"amount\":300", paid);
        // The wallet holds the coins at once, but the counter on screen is given two seconds to
        // reach the same number.
        scene.Seconds(2f);
        Assert.Equal("15000", scene.Hud.TotalCoinText.text);
        // Open entries must follow the new balance: at 1100 coins rocket 12 was out of reach of
        // the empty wallet and can now be bought.
        Assert.Equal("buy", State(Entry(12)));
    }

    [Fact]
    public void A_cancelled_pack_hides_the_pending_screen_pays_nothing_and_the_pack_can_be_bought_again()
    {
        using var scene = Open();
        scene.Click(MainScene.Find("ShopPayButton3"));
        scene.Click(MainScene.Find("StoreCancelButton"));
        Assert.False(MainScene.Shown("PendingScreen"));
        Assert.Equal(0, CoinManager.ins.Coin);
        Assert.Empty(scene.EventLines("analytics", "business"));

        // The second try shows that cancelling left nothing pending, and 15000 that only this try
        // paid.
        scene.Click(MainScene.Find("ShopPayButton3"));
        Assert.True(MainScene.Shown("StoreBuyButton"));
        scene.Click(MainScene.Find("StoreBuyButton"));
        Assert.Equal(15000, CoinManager.ins.Coin);
    }

    [Fact]
    public void Without_a_store_dialog_the_purchase_fails_at_once_and_the_pending_screen_goes()
    {
        using var scene = Open();
        // The dialog is switched off before the click, so there is nothing to confirm or cancel
        // and the failure has to clear the pending screen by itself.
        StoreDialog.Find().gameObject.SetActive(false);
        scene.Click(MainScene.Find("ShopPayButton3"));
        Assert.False(MainScene.Shown("PendingScreen"));
        Assert.Equal(0, CoinManager.ins.Coin);
        Assert.Empty(scene.EventLines("analytics", "business"));
    }

    [Theory]
    [MemberData(nameof(AdFills.Rows), MemberType = typeof(AdFills))]
    public void The_rewarded_coin_offer_pays_only_a_watched_ad_and_never_blocks_the_shop(AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = Open(ads: fill);
            scene.WaitForRewarded(fill);
            var ready = scene.Ads.IsAnyAddAvailable();
            // A press that pays nothing leaves the button up, so it gets a second try; the loop
            // ends early once the button has gone.
            for (var press = 0; press < 2 && MainScene.Shown("ShopRewardButton"); press++)
            {
                scene.Click(MainScene.Find("ShopRewardButton"));
                scene.CloseCards(watch);
            }
            var coins = CoinManager.ins.Coin;
            Assert.True(coins is 0 or 500 or 1000, $"paid {coins}");
            if (!ready || !watch) Assert.Equal(0, coins);
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(500, coins);
            // The button is shown just as long as nothing was paid, and the next line ties each
            // 500 coins to one advert event.
            Assert.Equal(coins == 0, MainScene.Shown("ShopRewardButton"));
            Assert.Equal(coins / 500, scene.EventLines("analytics", "ad").Count(l => l.Contains("rw_ShopReward")));

            scene.Click(MainScene.Find("ShopCloseButton"));
            Assert.False(UIShop.ins.isShown, "the shop could not be closed");
            if (fill != AdFill.Flaky) break;
        }
    }

    [Theory]
    [InlineData(1, 1.1f)]
    [InlineData(9, 1.1f)]
    [InlineData(10, 1.01f)]
    [InlineData(40, 1.01f)]
    public void The_shop_button_pulses_to_1_1_below_level_10_and_to_1_01_from_it(int level, float peak)
    {
        using var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", level));
        scene.Frame();
        var button = MainScene.Find("ShopButton").transform;
        var highest = 0f;
        // The scale is sampled over 70 frames and only the largest value kept, since the peak
        // falls on no known frame.
        for (var f = 0; f < 70; f++)
        {
            scene.Frame();
            highest = MathF.Max(highest, button.localScale.X);
        }
        // A sample can fall just short of the peak, so the range is wider below than above. For
        // 1.01 it runs from 1.005 to 1.0101, which still tells it from 1.1.
        Assert.InRange(highest, peak - 0.005f, peak + 0.0001f);
    }

    [Fact]
    public void The_autopilot_in_an_open_shop_buys_a_rocket_it_can_afford_closes_it_and_flies_that_rocket()
    {
        // The balance equals the price of rocket 12, so the autopilot can only have bought it with
        // everything it had.
        using var scene = Open(p => p.SetInt(CoinManager.COIN_PATH, 1100));
        AutoPlayer.Attach(scene.World);
        scene.Until("the autopilot flies", () => scene.Game.currentRocket is { isControlling: true }, 20f);
        Assert.False(UIShop.ins.isShown);
        Assert.Equal(12, RocketManager.ins.CurrentRocket.skinId);
        // The flying rocket is checked as well as the chosen one, to show that the purchase
        // reached the launcher before the shot.
        Assert.Equal("Rocket_12", scene.Game.currentRocket.name.Replace("(Clone)", ""));
    }
}
