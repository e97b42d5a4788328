using System.Numerics;
using System.Reflection;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Campaign;

/// <summary>The lootbox screen after a win: the offer, the wobble, the decline, the reward picture.</summary>
public class LootboxTests
{
    /// <summary>A catalogue entry whose shop picture is a small square made here.</summary>
    private static RocketInfo Rocket(int skinId)
    {
        var info = new RocketInfo { skinId = skinId, isOffer = true, _uiTemplateName = "Rocket" + skinId + "UI" };
        var picture = GameObject.CreateTemplate("ShopPicture" + skinId);
        picture.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        picture.AddComponent<Image>();
        typeof(RocketInfo).GetField("_uiShopTemplate", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(info, picture);
        return info;
    }

    /// <summary>Wins a level past the rank ladder and offers the lootbox as the continue button's check does when it finds a rocket to win.</summary>
    private static MainScene Offer(RocketInfo rocket, AdFill ads = AdFill.Never, int seed = 1)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndicatorNumber", 300);
        }, seed, ads);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 5f));
        var ui = scene.Hud;
        ui.GetLootboxPanel().SetUI(rocket);
        ui.ShowLootboxPanel();
        scene.Frame();
        return scene;
    }

    private static LootboxPanel Panel => UIManager.ins.GetLootboxPanel();

    [Fact]
    public void The_offer_wobbles_the_box_and_shows_the_decline_only_after_the_skip_delay()
    {
        using var scene = Offer(Rocket(7));
        Assert.True(MainScene.Shown("LootboxTakeButton"));
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        var box = Panel.lootbox.transform;
        var angles = new List<float>();
        for (var i = 0; i < 50; i++)
        {
            scene.Frame();
            var z = box.localEulerAngles.Z;
            angles.Add(z > 180f ? z - 360f : z);
        }
        Assert.InRange(angles.Min(), -0.01f, 0.5f);
        Assert.InRange(angles.Max(), 1.5f, 2.01f);
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("LootboxLoseButton"), 0.4f));
    }

    [Fact]
    public void A_second_press_of_continue_under_the_offer_opens_nothing()
    {
        using var scene = Offer(Rocket(7), AdFill.Always);
        var clicked = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\""));
        scene.Click(MainScene.Find("ContinueButton"));
        Assert.True(MainScene.Shown("LootboxPanel"));
        Assert.False(scene.AdScreen is { IsShowingCard: true });
        Assert.Equal(clicked, scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\"")));
    }

    [Fact]
    public void Declining_closes_the_screen_and_the_game_goes_on_without_the_rocket()
    {
        using var scene = Offer(Rocket(7));
        var played = scene.Levels.currentLevel;
        Assert.True(scene.RunUntil(() => MainScene.Shown("LootboxLoseButton"), 1.2f));
        scene.Click(MainScene.Find("LootboxLoseButton"));
        Assert.False(MainScene.Shown("LootboxPanel"));
        Assert.NotSame(played, scene.Levels.currentLevel);
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.Null(Panel.rewardPicture);
        Assert.False(Panel.lootbox.IsOpened);
    }

    [Fact]
    public void The_reward_picture_grows_out_of_the_box_then_the_screen_closes_and_a_second_offer_removes_it()
    {
        using var scene = Offer(Rocket(7));
        Panel.lootbox.Open();
        Assert.False(MainScene.Shown("LootboxTakeButton"));
        scene.Seconds(1.2f);
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        var picture = Panel.rewardPicture;
        Assert.NotNull(picture);
        Assert.Same(Panel.rewardHolder, picture.transform.parent);
        Assert.True(scene.RunUntil(() => picture.transform.localScale.X >= 6f, 1f));
        Assert.Equal(0f, Panel.lootbox.transform.localScale.X, 3);
        Assert.True(MainScene.Shown("LootboxPanel"));
        Assert.True(scene.RunUntil(() => !MainScene.Shown("LootboxPanel"), 2f));
        Assert.True(MainScene.Shown("TapToStart"));

        // The box is whole again for the next offer, and the first rocket's picture is gone.
        Assert.Equal(1f, Panel.lootbox.transform.localScale.X, 3);
        Panel.SetUI(Rocket(8));
        scene.Frame();
        Assert.False(picture.IsAlive);
        Assert.Null(Panel.rewardPicture);
        Assert.True(MainScene.Find("LootboxTakeButton") is null); // the screen is not shown until the offer's show
    }

    [Fact]
    public void Taking_without_a_watched_ad_keeps_the_box_closed_and_moves_on()
    {
        using var scene = Offer(Rocket(7));
        var played = scene.Levels.currentLevel;
        scene.Click(MainScene.Find("LootboxTakeButton"));
        Assert.False(MainScene.Shown("LootboxPanel"));
        Assert.False(Panel.lootbox.IsOpened);
        Assert.Null(Panel.rewardPicture);
        Assert.NotSame(played, scene.Levels.currentLevel);
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Theory]
    [InlineData(AdFill.Always, true)]
    [InlineData(AdFill.Always, false)]
    [InlineData(AdFill.Slow, true)]
    [InlineData(AdFill.Slow, false)]
    [InlineData(AdFill.Never, true)]
    [InlineData(AdFill.Flaky, true)]
    [InlineData(AdFill.Flaky, false)]
    public void Under_every_ad_fill_the_take_button_opens_the_box_only_after_a_watched_ad_and_the_screen_always_closes(AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = Offer(Rocket(7), fill, seed);
            var played = scene.Levels.currentLevel;
            scene.RunUntil(() => scene.Ads.IsAnyAddAvailable(), fill == AdFill.Slow ? 12f : 3f);
            var ready = scene.Ads.IsAnyAddAvailable();
            var rewards = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\""));

            scene.Click(MainScene.Find("LootboxTakeButton"));
            CloseCards(scene, watch);
            var paid = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\"")) - rewards;

            Assert.InRange(paid, 0, 1);
            if (!ready || !watch) Assert.Equal(0, paid);
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(1, paid);
            Assert.Equal(paid == 1, Panel.lootbox.IsOpened || Panel.rewardPicture is not null);
            Assert.True(scene.RunUntil(() => !MainScene.Shown("LootboxPanel"), 5f), "the lootbox screen stayed up");
            CloseCards(scene, true);
            Assert.NotSame(played, scene.Levels.currentLevel);
            Assert.True(MainScene.Shown("TapToStart"));
            if (fill != AdFill.Flaky) break; // the flaky network gets three seeds, so both of its outcomes come up
        }
    }

    /// <summary>
    /// Closes the rewarded card, and the continue interstitial that may follow the screen closing,
    /// as a player does once each close button shows.
    /// </summary>
    private static void CloseCards(MainScene scene, bool watchToEnd)
    {
        for (var card = 0; card < 3 && scene.AdScreen is { IsShowingCard: true } screen; card++)
        {
            Assert.True(scene.RunUntil(() => MainScene.Shown("AdCloseButton") && !(watchToEnd && screen.IsWaitingForReward), 15f));
            scene.Click(MainScene.Find("AdCloseButton"));
        }
        Assert.False(scene.AdScreen is { IsShowingCard: true });
    }
}
