/*
 * Starts a main scene on chosen coins and saved upgrade values, presses the speed and flight-time
 * buttons or lets the autopilot do so, and compares coins, levels, rocket values and button
 * visibility. Start writes the saved values, switches the buttons on and runs one frame; the tests
 * then act on the scene and read results through Data and the upgrade singletons. Those singletons
 * are static, so a test that needs a second scene disposes the first before starting the next. In
 * these cases an upgrade costs 150 coins and raises its level by one from 1.
 */
using KorvoTools;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The speed and flight-time upgrades, through their buttons on the pre-level screen.</summary>
public class StatUpgradeTests
{
    private static readonly string[] ButtonsOn = ["IncrementalButtons=true"];

    /// <summary>
    /// Coins are written before the saved callback runs, so a test's callback can add upgrade
    /// values or overwrite the coins. A null set means ButtonsOn, because the default configuration
    /// shows no upgrade buttons.
    /// </summary>
    private static MainScene Start(int coins, Action<MemoryPreferenceStore> saved = null, AdFill ads = AdFill.Always, string[] set = null)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt(CoinManager.COIN_PATH, coins);
            saved?.Invoke(p);
        }, ads: ads, config: ConfigOverrides.Parse(set ?? ButtonsOn, out _));
        scene.Frame();
        return scene;
    }

    /// <summary>
    /// Looked up through ZN.ins on each use and not cached, so after a second scene has started it
    /// reads what the singleton holds then.
    /// </summary>
    private static MainData Data => ZN.ins.MainData;

    [Fact]
    public void A_fresh_install_flies_at_220_for_19_s_at_level_1_and_by_default_shows_no_button()
    {
        using var scene = new MainScene(p => p.SetInt(CoinManager.COIN_PATH, 5000));
        // Wrong values are planted before the first frame, so 220 and 19 can only pass if that
        // frame writes them; leftovers from the data itself would not be noticed otherwise.
        Data.rocketMovementSpeed = 99f;
        Data.rocketLifetimeDuration = 3f;
        scene.Frame();
        Assert.Equal(220f, Data.rocketMovementSpeed);
        Assert.Equal(19f, Data.rocketLifetimeDuration);
        Assert.Equal(1, scene.Prefs.GetInt(SpeedIncremental.Path));
        Assert.Equal(1, scene.Prefs.GetInt(RocketLifeIncremental.Path));
        Assert.Equal(220f, scene.Prefs.GetFloat(SpeedIncremental.RocketSpeedPath));
        Assert.Equal("1", SpeedIncremental.ins.levelStatusText.text);
        foreach (var name in new[] { "SpeedBuyButton", "SpeedRewardedButton", "LifeBuyButton", "LifeRewardedButton" })
            Assert.False(MainScene.Shown(name), name);
    }

    [Fact]
    public void Two_speed_upgrades_with_factor_1_1_give_266_2_at_level_3_and_every_later_run_flies_them()
    {
        // Level and speed are copied out because the first scene and its preferences are disposed
        // before the second scene starts from these two values alone.
        int level;
        float speed;
        using (var scene = Start(1000))
        {
            Data.rocketSpeedMultiplier = 1.1f;
            Assert.Equal("150 $", SpeedIncremental.ins.speedValueText.text);
            scene.Click(MainScene.Find("SpeedBuyButton"));
            scene.Click(MainScene.Find("SpeedBuyButton"));
            // 220 × 1.1 = 242, then 242 × 1.1 = 266.2: the factor compounds on the current speed.
            // Two purchases at 150 take 1000 coins to 700, and flight time must stay at 19.
            Assert.Equal(266.2f, Data.rocketMovementSpeed, 3);
            Assert.Equal("3", SpeedIncremental.ins.levelStatusText.text);
            Assert.Equal("3", SpeedIncremental.ins.cannotBuylevelStatusText.text);
            Assert.Equal(3, scene.Prefs.GetInt(SpeedIncremental.Path));
            Assert.Equal(700, CoinManager.ins.Coin);
            Assert.Equal("700", scene.Hud.TotalCoinText.text);
            Assert.Equal(19f, Data.rocketLifetimeDuration);
            level = scene.Prefs.GetInt(SpeedIncremental.Path);
            speed = scene.Prefs.GetFloat(SpeedIncremental.RocketSpeedPath);
        }
        using var next = new MainScene(p =>
        {
            p.SetInt(SpeedIncremental.Path, level);
            p.SetFloat(SpeedIncremental.RocketSpeedPath, speed);
        });
        next.Frame();
        Assert.Equal(266.2f, Data.rocketMovementSpeed, 3);
        Assert.Equal("3", SpeedIncremental.ins.levelStatusText.text);
    }

    [Theory]
    [InlineData("SpeedBuyButton")]
    [InlineData("LifeBuyButton")]
    public void With_exactly_the_cost_the_purchase_leaves_0_coins_and_both_twins_turn_to_their_rewarded_button(string bought)
    {
        // 150 coins equal the price, so this checks that an exact balance is enough. The 0 coins
        // left afford neither upgrade, so the twin that was not bought has to change its button
        // too.
        using var scene = Start(150);
        Assert.True(MainScene.Shown("SpeedBuyButton"));
        Assert.True(MainScene.Shown("LifeBuyButton"));
        scene.Click(MainScene.Find(bought));
        Assert.Equal(0, CoinManager.ins.Coin);
        Assert.False(MainScene.Shown("SpeedBuyButton"));
        Assert.False(MainScene.Shown("LifeBuyButton"));
        Assert.True(MainScene.Shown("SpeedRewardedButton"));
        Assert.True(MainScene.Shown("LifeRewardedButton"));
        var speed = bought == "SpeedBuyButton";
        // Only the bought value is multiplied; the other must still be at its fresh 220 or 19.
        Assert.Equal(speed ? 220f * Data.rocketSpeedMultiplier : 220f, Data.rocketMovementSpeed, 3);
        Assert.Equal(speed ? 19f : 19f * Data.rocketLifeTimeMultiplier, Data.rocketLifetimeDuration, 3);
    }

    [Fact]
    public void The_buttons_flash_green_and_come_back_to_their_colour_after_quick_repeated_presses()
    {
        using var scene = Start(1000);
        var background = SpeedIncremental.ins._buttonBG;
        // Read before the first press, while no flash is running. The second press lands 0.3 s
        // into the first flash, so code that took the colour at that moment as the one to return
        // to would end on a tint and fail the last assertion.
        var resting = background.color;
        scene.Click(MainScene.Find("SpeedBuyButton"));
        scene.Seconds(0.3f);
        scene.Click(MainScene.Find("SpeedBuyButton"));
        scene.Seconds(0.45f);
        Assert.Equal(0.13f, background.color.r, 2);
        scene.Seconds(1.2f);
        Assert.Equal(resting, background.color);
    }

    [Fact]
    public void The_upgrade_buttons_go_on_the_tap_to_start_and_in_the_shop_and_come_back_when_it_closes()
    {
        using var scene = Start(1000);
        scene.Click(MainScene.Find("ShopButton"));
        Assert.False(MainScene.Shown("SpeedBuyButton"));
        Assert.False(MainScene.Shown("LifeBuyButton"));
        scene.Click(MainScene.Find("ShopCloseButton"));
        Assert.True(MainScene.Shown("SpeedBuyButton"));
        Assert.True(MainScene.Shown("LifeBuyButton"));
        // Raises the start event directly instead of sending a tap, then gives the scene a frame
        // to react before visibility is read.
        scene.Game.onTapToStart?.Invoke();
        scene.Frame();
        Assert.False(MainScene.Shown("SpeedBuyButton"));
        Assert.False(MainScene.Shown("LifeBuyButton"));
    }

    [Theory]
    [InlineData("SpeedRewardedButton", AdFill.Always, true)]
    [InlineData("SpeedRewardedButton", AdFill.Always, false)]
    [InlineData("SpeedRewardedButton", AdFill.Never, true)]
    [InlineData("SpeedRewardedButton", AdFill.Slow, true)]
    [InlineData("SpeedRewardedButton", AdFill.Flaky, true)]
    [InlineData("LifeRewardedButton", AdFill.Always, true)]
    [InlineData("LifeRewardedButton", AdFill.Always, false)]
    [InlineData("LifeRewardedButton", AdFill.Never, true)]
    [InlineData("LifeRewardedButton", AdFill.Slow, true)]
    [InlineData("LifeRewardedButton", AdFill.Flaky, false)]
    public void A_rewarded_upgrade_pays_only_a_watched_ad_and_the_button_always_takes_a_second_press(string button, AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = Start(0, ads: fill);
            var speed = button.StartsWith("Speed");
            var placement = speed ? "SpeedGranted" : "RocketLifeGranted";
            scene.WaitForRewarded(fill);
            // Readiness is taken just before the press, since with some fills an ad may be missing
            // even after the wait; the expected level depends on it.
            var ready = scene.Ads.IsAnyAddAvailable();
            scene.Click(MainScene.Find(button));
            scene.CloseCards(watch);
            var level = speed ? SpeedIncremental.ins.levelStatus : RocketLifeIncremental.ins.levelStatus;
            var paid = scene.EventLines("analytics", "ad").Count(l => l.Contains("rw_" + placement));
            // The level must match the reward lines logged for this placement: none leaves level
            // 1, one gives level 2. This holds for every fill, including Flaky, where a ready and
            // watched ad is not required to pay.
            Assert.Equal(paid + 1, level);
            if (!ready || !watch) Assert.Equal(1, level);
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(2, level);
            Assert.Equal(level == 2 ? 220f * (speed ? Data.rocketSpeedMultiplier : 1f) : 220f, Data.rocketMovementSpeed, 3);
            Assert.Equal(0, CoinManager.ins.Coin);

            // The button takes a second press whatever became of the first.
            Assert.True(MainScene.Shown(button));
            // hasClicked has to be false again after an unpaid press as well as a paid one, or the
            // button would stay blocked. The two "clicked" lines counted below show that both
            // presses were registered, with or without an ad.
            Assert.False(speed ? SpeedIncremental.ins.hasClicked : RocketLifeIncremental.ins.hasClicked);
            scene.Click(MainScene.Find(button));
            scene.CloseCards(true);
            Assert.Equal(2, scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\"") && l.Contains(placement)));
            if (fill != AdFill.Flaky) break;
        }
    }

    [Fact]
    public void The_autopilot_buys_the_upgrades_it_can_afford_before_it_taps_to_start()
    {
        using var scene = Start(300);
        AutoPlayer.Attach(scene.World);
        // Waiting for a controlled rocket puts the checks after the buying, which happens before
        // the tap to start.
        scene.Until("the autopilot flies", () => scene.Game.currentRocket is { isControlling: true }, 20f);
        Assert.Equal(0, CoinManager.ins.Coin);
        // 300 coins pay for two upgrades in any mix. Both levels start at 1, so their sum is 4,
        // and less one it is 3.
        Assert.Equal(3, SpeedIncremental.ins.levelStatus + RocketLifeIncremental.ins.levelStatus - 1);
    }

    [Fact]
    public void The_autopilot_stops_buying_speed_at_twice_the_fresh_rocket_s_and_buys_flight_time_with_the_rest()
    {
        // 430 is just short of where it stops: one more speed upgrade, then flight time for the other 300.
        using var scene = Start(450, p =>
        {
            p.SetInt(SpeedIncremental.Path, 15);
            p.SetFloat(SpeedIncremental.RocketSpeedPath, 430f);
        });
        AutoPlayer.Attach(scene.World);
        scene.Until("the autopilot flies", () => scene.Game.currentRocket is { isControlling: true }, 20f);
        Assert.Equal(0, CoinManager.ins.Coin);
        // Twice the fresh speed is 440. 430 is below it, so one upgrade is bought: 430 × 1.05 =
        // 451.5, which is past the limit. The remaining 300 coins buy two flight-time upgrades,
        // from level 1 to 3.
        Assert.Equal(430f * 1.05f, Data.rocketMovementSpeed, 2);
        Assert.Equal(16, SpeedIncremental.ins.levelStatus);
        Assert.Equal(3, RocketLifeIncremental.ins.levelStatus);
    }
}
