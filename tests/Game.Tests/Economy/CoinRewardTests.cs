/*
 * Plays the win panel's reward wheel in the real main scene, from a won level to the next one.
 * WinWithClaimButtons brings a fresh scene to the point where the claims can be pressed, and
 * HoldNeedle fixes the needle so that the multiplier is known. The tests then press a claim and
 * follow the coins through the wallet, the store and the counter on screen. The plain reward is
 * 100 coins here, so a needle in the highest zone offers 500.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The win panel's multiplier wheel, its two claims and the coin burst, through the real scene.</summary>
public class CoinRewardTests
{
    /// <summary>A won level with the claim buttons up, the wallet holding <paramref name="coins"/>.</summary>
    private static MainScene WinWithClaimButtons(int coins = 0, AdFill ads = AdFill.Never, int seed = 1)
    {
        var scene = new MainScene(p =>
        {
            // The saved values have to be in place before the scene is built, so they are set in
            // the callback and not after it.
            p.SetInt("levelIndicatorNumber", 500);
            p.SetInt(CoinManager.COIN_PATH, coins);
            MainScene.OwnAllRegularRockets(p);
        }, seed, ads);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        // This call wins the level. The claim buttons come up only later, so the helper runs
        // frames until they show, for at most five seconds.
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 5f));
        // The review panel may come up with the win; it is dismissed so that the tests start from
        // the claim buttons alone.
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        return scene;
    }

    private static CoinReward Wheel => MainScene.Find("RewardWheel").GetComponent<CoinReward>();

    private static string CoinText => MainScene.Find("CoinText").GetComponent<Text>().text;

    /// <summary>Stops the needle at a swing of <paramref name="degrees"/> and lets the zone rule see it.</summary>
    private static void HoldNeedle(MainScene scene, CoinReward wheel, float degrees)
    {
        // The tween has to go first, or it would turn the needle away again in the next frame. The
        // frame at the end lets the wheel read the new angle and write its label.
        wheel.indicatorTween.Kill();
        wheel.indicator.transform.localEulerAngles = new Vector3(0, 0, degrees);
        scene.Frame();
    }

    [Fact]
    public void The_zone_rule_gives_each_multiplier_inside_its_limits_and_nothing_on_a_limit()
    {
        using var scene = WinWithClaimButtons();
        var wheel = Wheel;
        // The cases below sit half a degree on either side of these limits, so a change to the
        // limits must change the cases too.
        Assert.Equal((-45, -85, -118), (wheel.blueArea, wheel.yellowArea, wheel.orangeArea));
        (float z, int multiplier)[] cases =
        [
            (-360f, 0), (-0.5f, 2), (-44.5f, 2), (-45f, 0), (-45.5f, 3), (-84.5f, 3), (-85f, 0), (-85.5f, 4),
            (-117.5f, 4), (-118f, 0), (-118.5f, 5), (-139.5f, 5), (-140f, 0), (0f, 0),
        ];
        // Limits belong to no zone: -44.5 gives x2 and -45.5 gives x3, but -45 itself gives 0. The
        // same holds at both ends of the wheel, 0 and -140.
        foreach (var (z, multiplier) in cases) Assert.True(wheel.MultiplierAt(z) == multiplier, $"z {z}: expected x{multiplier}");
    }

    [Fact]
    public void The_needle_swings_over_every_zone_and_the_label_follows_it()
    {
        using var scene = WinWithClaimButtons();
        var wheel = Wheel;
        var seen = new HashSet<string>();
        for (var i = 0; i < 70; i++)
        {
            scene.Frame();
            seen.Add(wheel.rewardTextField.text);
        }
        // The set collects the label over 70 frames and must hold all four zones, 100 coins times
        // 2 to 5. The empty result on a limit must not appear as a "0".
        Assert.Equal(["200", "300", "400", "500"], seen.Order());
        Assert.Equal("100", wheel.skipTextField.text);
    }

    [Fact]
    public void On_a_limit_the_label_keeps_the_last_zone_and_the_claim_asks_for_that_number()
    {
        using var scene = WinWithClaimButtons();
        var wheel = Wheel;
        // Euler angles are given here as positive degrees: 360 - 130 = 230 is the same turn as
        // -130, which lies in the x5 zone between -118 and -140.
        HoldNeedle(scene, wheel, 360f - 130f);
        Assert.Equal("500", wheel.rewardTextField.text);
        // At -118 the multiplier is 0, so the label is not rewritten and still reads 500 from the
        // step before. Without that first step there would be no known label to keep.
        HoldNeedle(scene, wheel, 360f - 118f);
        Assert.Equal("500", wheel.rewardTextField.text);
        Assert.Equal(500, wheel.MultiplierAt(-130f) * wheel.levelReward);
    }

    [Fact]
    public void With_no_advert_ready_the_rewarded_claim_pays_the_plain_reward_once_and_moves_on()
    {
        using var scene = WinWithClaimButtons(coins: 40);
        var wheel = Wheel;
        HoldNeedle(scene, wheel, 360f - 130f);
        scene.Click(MainScene.Find("ClaimMultiplied"));

        // The wheel asked for 500, but with no advert only the plain 100 is paid: 40 + 100 = 140.
        Assert.Equal(500, wheel.adReward);
        Assert.Equal(140, CoinManager.ins.Coin);
        Assert.Contains(scene.Events.ToString().Split('\n'), l => l.Contains(CoinReward.REWARDED_SOURCE));
        Assert.True(MainScene.Shown("TouchBlocker"));
        // Every later press lands on the blocker or is refused by the flags.
        scene.Click(MainScene.Find("ContinueButton"));
        // Direct calls go past the touch blocker, so these two test the wheel's own flags, where
        // the click above tests the screen.
        wheel.OnClickSkip();
        wheel.OnClickRewarded();
        Assert.Equal(140, CoinManager.ins.Coin);

        scene.Seconds(2.6f);
        Assert.False(MainScene.Shown("TouchBlocker"));
        Assert.False(MainScene.Shown("WinPanel"));
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        Assert.Equal("140", CoinText);
        Assert.Equal(140, scene.Prefs.GetInt(CoinManager.COIN_PATH));
    }

    [Fact]
    public void A_second_plain_claim_before_the_level_moves_on_pays_nothing_more()
    {
        using var scene = WinWithClaimButtons();
        var wheel = Wheel;
        HoldNeedle(scene, wheel, 360f - 130f);
        wheel.OnClickSkip();
        wheel.OnClickSkip();
        // The third press comes a second later, to show that the refusal outlasts the frame of the
        // first claim.
        scene.Seconds(1f);
        wheel.OnClickSkip();
        Assert.Equal(100, CoinManager.ins.Coin);
        Assert.Equal(100, RunStats.Of(scene.World).CoinsEarned);
    }

    [Fact]
    public void The_coin_burst_flies_twenty_coins_and_counts_the_counter_up_to_the_balance()
    {
        using var scene = WinWithClaimButtons(coins: 1000);
        scene.Click(MainScene.Find("ContinueButton"));
        var panel = MainScene.Find("BurstPanel");
        Assert.NotNull(panel);
        // The coins are counted right after the click, before any frame has run that could remove
        // them.
        Assert.Equal(GetMoneyAnimator.COIN_COUNT, panel.transform.childCount);
        var shown = new List<int>();
        for (var i = 0; i < 150; i++)
        {
            scene.Frame();
            var value = int.Parse(CoinText);
            // Only changes are kept, so the list holds the steps of the count and not one entry
            // per frame.
            if (shown.Count == 0 || shown[^1] != value) shown.Add(value);
        }
        Assert.True(shown.Count > 5, $"the counter jumped: {string.Join(",", shown)}");
        // A list equal to its own sorted copy never went down. With the next two checks it means a
        // climb from about 1000, the old balance, to 1100.
        Assert.Equal(shown.Order(), shown);
        Assert.InRange(shown[0], 1000, 1010);
        Assert.Equal(1100, shown[^1]);
        Assert.False(MainScene.Shown("BurstPanel"));
    }

    [Fact]
    public void A_burst_of_no_coins_still_flies_and_leaves_the_counter_at_the_balance()
    {
        using var scene = WinWithClaimButtons(coins: 70);
        var animator = MainScene.Find("RewardWheel").GetComponentInChildren<GetMoneyAnimator>(true);
        // The balance is passed first and the gain second; a gain of zero must still show the
        // panel and must leave wallet and counter at 70.
        animator.ShowMoneyAnimation(70, 0);
        scene.Frame();
        Assert.True(MainScene.Shown("BurstPanel"));
        scene.Seconds(2f);
        Assert.Equal("70", CoinText);
        Assert.Equal(70, CoinManager.ins.Coin);
    }

    [Theory]
    [MemberData(nameof(AdFills.Rows), MemberType = typeof(AdFills))]
    public void Under_every_ad_fill_the_rewarded_claim_pays_the_wheel_only_after_a_watched_ad_and_the_screen_moves_on(AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = WinWithClaimButtons(ads: fill, seed: seed);
            scene.WaitForRewarded(fill);
            // Readiness is read before the click, because showing an advert may use it up.
            var ready = scene.Ads.IsAnyAddAvailable();
            var wheel = Wheel;
            HoldNeedle(scene, wheel, 360f - 130f);

            scene.Click(MainScene.Find("ClaimMultiplied"));
            // Whether a card came up is noted between the click and the closing of the card;
            // afterwards it could no longer be seen.
            var watched = scene.AdScreen is { IsShowingCard: true };
            scene.CloseCards(watch);
            Assert.True(scene.RunUntil(() => !MainScene.Shown("WinPanel"), 4f), "the win panel stayed up");
            scene.CloseCards(true);

            var coins = CoinManager.ins.Coin;
            Assert.True(coins is 100 or 500, $"paid {coins}");
            // The plain 100 is due if any link is absent: no advert ready, no card shown, or a
            // card not watched to its end. The flaky fill may fail even when ready, so the next
            // line does not demand 500 of it.
            if (!ready || !watch || !watched) Assert.Equal(100, coins);
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(500, coins);
            Assert.False(MainScene.Shown("TouchBlocker"));
            Assert.True(MainScene.Shown("TapToStart"));
            Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
            Assert.Equal(coins.ToString(), CoinText);
            if (fill != AdFill.Flaky) break; // the flaky network gets three seeds, so both of its outcomes come up
        }
    }
}
