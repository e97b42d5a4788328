/*
 * Follows the extra-money offer from a claimed win to the next level, in the real scene. Offer()
 * wins a level, takes the plain claim of 100 coins and waits for the panel, so every test that
 * uses it starts with 100 in the wallet. The offer is worth 500 more, which leaves two legal
 * balances, 100 and 600. Whichever is paid, the panel must close and level B must be current.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Economy;

/// <summary>The extra-money offer after a claim, on the levels the configuration names.</summary>
public class ExtraMoneyPanelTests
{
    [Fact]
    public void The_built_in_levels_never_offer_it()
    {
        using var scene = new MainScene();
        // Without an override the setting reads as the single entry 0, so no level number from 1
        // up is listed.
        Assert.Equal([0], RemoteConfigManager.ins.GetIntArrayConfig("ExtraMoneyPopupLevels", 0, ';'));
    }

    /// <summary>A won level whose next number is listed, after the plain claim: the offer is up.</summary>
    private static MainScene Offer(AdFill ads, int seed = 1)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("levelIndicatorNumber", 500);
            MainScene.OwnAllRegularRockets(p);
        }, seed, ads);
        scene.UseLevels(["A", "B"]);
        // The saved number is 500 and the win moves it on to 501, so 501 is what must be listed.
        // The entry is set before the win, in time for the check that follows the claim.
        RemoteConfigManager.ins.dictionary["ExtraMoneyPopupLevels"] = "501";
        scene.Frame();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 5f));
        scene.Click(MainScene.Find("ContinueButton"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("ExtraMoneyPanel"), 3f));
        return scene;
    }

    [Fact]
    public void On_a_listed_level_the_offer_shows_declines_without_an_advert_and_the_game_goes_on()
    {
        using var scene = Offer(AdFill.Never);
        Assert.Equal("500", MainScene.Find("Amount").GetComponent<Text>().text);
        Assert.Equal("100", MainScene.Find("Balance").GetComponent<Text>().text);
        // The decline button is held back at first and appears after about a second; both sides of
        // that delay are checked.
        Assert.False(MainScene.Shown("ExtraMoneyLoseButton"));
        scene.Seconds(1.05f);
        Assert.True(MainScene.Shown("ExtraMoneyLoseButton"));

        scene.Click(MainScene.Find("ExtraMoneyTakeButton"));

        Assert.False(MainScene.Shown("ExtraMoneyPanel"));
        // Taking the offer with no advert to show closes it unpaid: the 100 are from the plain
        // claim.
        Assert.Equal(100, CoinManager.ins.Coin);
        Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Theory]
    [MemberData(nameof(AdFills.Rows), MemberType = typeof(AdFills))]
    public void Under_every_ad_fill_the_offer_pays_only_after_a_watched_ad_and_always_leaves(AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = Offer(fill, seed);
            scene.WaitForRewarded(fill);
            var ready = scene.Ads.IsAnyAddAvailable();
            scene.Click(MainScene.Find("ExtraMoneyTakeButton"));
            scene.CloseCards(watch);
            Assert.True(scene.RunUntil(() => !MainScene.Shown("ExtraMoneyPanel"), 4f), "the offer stayed up");
            // Any card that is still up once the panel has gone is closed too, so that the checks
            // below see the game itself.
            scene.CloseCards(true);

            var coins = CoinManager.ins.Coin;
            Assert.True(coins is 100 or 600, $"paid {coins}");
            if (!ready || !watch) Assert.Equal(100, coins);
            // A ready and watched advert must pay, 100 + 500 = 600. The flaky fill is left out
            // since it may fail after being ready; it gets three seeds, the others one.
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(600, coins);
            Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
            if (fill != AdFill.Flaky) break;
        }
    }
}
