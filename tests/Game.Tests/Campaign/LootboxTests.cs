/*
 * Plays a short campaign level to its win and checks the lootbox screen that can follow, from the
 * offer to the start of the next level. Most tests go through Offer, which wins a level with
 * WinToContinue and then puts a rocket on the panel by hand, so the schedule that decides when a
 * box comes plays no part in them. The tests of that schedule use WinAndContinue, which presses
 * the real continue button instead. State is read through the static managers, so a scene has to
 * be built before Panel or RocketManager.ins is touched, and it is disposed when its test or loop
 * pass ends.
 */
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
        // The template name is built from the skin id, so the rockets 7 and 8 used below differ in
        // both id and name.
        var info = new RocketInfo { skinId = skinId, isOffer = true, _uiTemplateName = "Rocket" + skinId + "UI" };
        var picture = GameObject.CreateTemplate("ShopPicture" + skinId);
        picture.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        picture.AddComponent<Image>();
        // The shop template is a private field, so it is set by reflection. The name is plain text
        // that the compiler does not check: if the field is renamed, GetField returns null and
        // every test that uses this helper stops here with a null reference.
        typeof(RocketInfo).GetField("_uiShopTemplate", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(info, picture);
        return info;
    }

    /// <summary>
    /// Wins a level and offers the lootbox as the continue button's check does
    /// when it finds a rocket to win: this rocket, or without one the catalogue's own draw.
    /// </summary>
    private static MainScene Offer(RocketInfo rocket, AdFill ads = AdFill.Never, int seed = 1)
    {
        // The saved values are written in the callback given to the constructor, so the scene
        // starts up with them in place. Ads default to AdFill.Never, so a test that needs a
        // rewarded ad has to ask for one.
        var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            // Level 40: no promotion on its win, and the catalogue still has offers of the 31-60 band to draw.
            p.SetInt("levelIndicatorNumber", 40);
        }, seed, ads);
        // Tests tell that the game moved on by comparing level objects, so there has to be a level
        // to follow the one just won.
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        WinToContinue(scene);
        var ui = scene.Hud;
        // A null rocket is filled from the catalogue, and the check below it fails at once if
        // nothing is left to draw, instead of letting the panel take a null.
        rocket ??= RocketManager.ins.GetRandomUnlockRocket();
        Assert.NotNull(rocket);
        // SetUI fills the panel without showing it, so ShowLootboxPanel has to follow, and the
        // frame after that lets the screen run once before the caller looks at it.
        ui.GetLootboxPanel().SetUI(rocket);
        ui.ShowLootboxPanel();
        scene.Frame();
        return scene;
    }

    /// <summary>
    /// Looked up again on each use, so it follows the UIManager of the scene now running and holds
    /// nothing over from an earlier one.
    /// </summary>
    private static LootboxPanel Panel => UIManager.ins.GetLootboxPanel();

    [Fact]
    public void The_offer_wobbles_the_box_and_shows_the_decline_only_after_the_skip_delay()
    {
        using var scene = Offer(Rocket(7));
        Assert.True(MainScene.Shown("LootboxTakeButton"));
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        var box = Panel.lootbox.transform;
        var angles = new List<float>();
        // The sampling has to end before the decline button's delay does, because the button is
        // still expected to be hidden after the loop. A longer loop would break that check.
        for (var i = 0; i < 50; i++)
        {
            scene.Frame();
            // Angles above 180 are turned into negative ones: 359.8 becomes -0.2. Without this, a
            // tiny dip below zero would be read as the largest angle and fail the upper range.
            var z = box.localEulerAngles.Z;
            angles.Add(z > 180f ? z - 360f : z);
        }
        // Together the two ranges say that the box swings from about 0 to about 2 degrees on one
        // side. The lower bound of 1.5 on the maximum fails a box that stands still.
        Assert.InRange(angles.Min(), -0.01f, 0.5f);
        Assert.InRange(angles.Max(), 1.5f, 2.01f);
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("LootboxLoseButton"), 0.4f));
    }

    [Fact]
    public void A_second_press_of_continue_under_the_offer_opens_nothing()
    {
        using var scene = Offer(Rocket(7), AdFill.Always);
        // The count is taken before the press and compared with the count after it, so clicks
        // logged earlier in the run do not matter.
        var clicked = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\""));
        scene.Click(MainScene.Find("ContinueButton"));
        Assert.True(MainScene.Shown("LootboxPanel"));
        // The pattern is false both when there is no ad screen and when there is one without a
        // card, so either state passes.
        Assert.False(scene.AdScreen is { IsShowingCard: true });
        Assert.Equal(clicked, scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\"")));
    }

    [Fact]
    public void Declining_closes_the_screen_and_the_game_goes_on_without_the_rocket()
    {
        using var scene = Offer(Rocket(7));
        // The level is kept as an object, because NotSame below must show that it was replaced and
        // not merely started again.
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
        // Opens the box directly, without the take button and its ad, so the animation is tested
        // on its own.
        Panel.lootbox.Open();
        Assert.False(MainScene.Shown("LootboxTakeButton"));
        // The decline test gives the button 1.2 seconds to appear, so after the same time its
        // absence here shows that opening the box cancelled it.
        scene.Seconds(1.2f);
        Assert.False(MainScene.Shown("LootboxLoseButton"));
        var picture = Panel.rewardPicture;
        Assert.NotNull(picture);
        Assert.Same(Panel.rewardHolder, picture.transform.parent);
        // The picture is followed until it reaches six times its size. By then the box has shrunk
        // to nothing, while the panel is still up.
        Assert.True(scene.RunUntil(() => picture.transform.localScale.X >= 6f, 1f));
        Assert.Equal(0f, Panel.lootbox.transform.localScale.X, 3);
        Assert.True(MainScene.Shown("LootboxPanel"));
        // Nothing is clicked here: the screen has to close by itself within two seconds and bring
        // in the next level's start.
        Assert.True(scene.RunUntil(() => !MainScene.Shown("LootboxPanel"), 2f));
        Assert.True(MainScene.Shown("TapToStart"));

        // The box is whole again for the next offer, and the first rocket's picture is gone.
        Assert.Equal(1f, Panel.lootbox.transform.localScale.X, 3);
        // Setting up another rocket is what removes the old picture. The local variable still
        // holds the old object, so IsAlive can be asked of it after the panel has dropped its own
        // reference.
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
        // Offer's default is AdFill.Never, so this click has no ad to play. The outcome must match
        // a decline: no reward, and the next level comes.
        scene.Click(MainScene.Find("LootboxTakeButton"));
        Assert.False(MainScene.Shown("LootboxPanel"));
        Assert.False(Panel.lootbox.IsOpened);
        Assert.Null(Panel.rewardPicture);
        Assert.NotSame(played, scene.Levels.currentLevel);
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Theory]
    [MemberData(nameof(AdFills.Rows), MemberType = typeof(AdFills))]
    public void Under_every_ad_fill_the_take_button_opens_the_box_only_after_a_watched_ad_and_the_screen_always_closes(AdFill fill, bool watch)
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            // Passing null lets the catalogue draw the rocket, so ownership is tested on a real
            // entry. The scene is disposed at the end of each pass, before the next seed builds
            // its own.
            using var scene = Offer(null, fill, seed);
            var played = scene.Levels.currentLevel;
            var rockets = RocketManager.ins;
            var offered = Panel.rocket;
            // The rocket in use is noted before the click, because without a reward the same
            // object must still be in use afterwards.
            var flying = rockets.CurrentRocket;
            scene.WaitForRewarded(fill);
            // Readiness is read before the click, as the expected payment depends on whether an ad
            // was there when the button was pressed.
            var ready = scene.Ads.IsAnyAddAvailable();
            var rewards = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\""));

            scene.Click(MainScene.Find("LootboxTakeButton"));
            scene.CloseCards(watch);
            // The earlier count is taken off, so paid holds the rewards of this click alone: 1
            // after a rewarded ad and 0 otherwise.
            var paid = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\"")) - rewards;

            Assert.InRange(paid, 0, 1);
            // No ad ready or an ad not watched must pay nothing under any fill. A ready and
            // watched ad must pay exactly once, except under Flaky, where both results are
            // accepted and the checks below follow whichever came.
            if (!ready || !watch) Assert.Equal(0, paid);
            if (ready && watch && fill != AdFill.Flaky) Assert.Equal(1, paid);
            // Either sign of an opened box is enough, because the opening runs on over time and
            // the two need not hold at the same moment.
            Assert.Equal(paid == 1, Panel.lootbox.IsOpened || Panel.rewardPicture is not null);
            // The rocket is the watched ad's and nothing else's: owned and flown after it, untouched without it.
            Assert.Equal(paid == 1, rockets.isOwnedRocked(offered));
            Assert.Same(paid == 1 ? offered : flying, rockets.CurrentRocket);
            Assert.DoesNotContain(scene.Log.Lines, l => l.Message.Contains("no shop picture"));
            Assert.True(scene.RunUntil(() => !MainScene.Shown("LootboxPanel"), 5f), "the lootbox screen stayed up");
            scene.CloseCards(true);
            Assert.NotSame(played, scene.Levels.currentLevel);
            Assert.True(MainScene.Shown("TapToStart"));
            if (fill != AdFill.Flaky) break; // the flaky network gets three seeds, so both of its outcomes come up
        }
    }

    /// <summary>Wins the level being played and runs the win panel until its continue button shows, passing the rank and rocket steps.</summary>
    private static void WinToContinue(MainScene scene)
    {
        // With no targets registered, this check counts the level as won, so no play is needed to
        // reach the win panel.
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        scene.UntilShown("WinPanel", 3f);
        scene.FinishRankStep();
        // The wait ends in one of three ways: no rockets left to earn, the promotion sequence
        // done, or its continue button showing. In the last case the button has to be pressed
        // before the win panel goes on.
        scene.Until("the rocket step ends", () => RocketManager.ins.AllRocketsFinished || RocketManager.ins.PromotionSequenceFinished
            || MainScene.Shown("RocketUpContinueButton"), 3f);
        if (MainScene.Shown("RocketUpContinueButton")) scene.Click(MainScene.Find("RocketUpContinueButton"));
        scene.UntilShown("ContinueButton", 3f);
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
    }

    /// <summary>Wins a level, runs the win panel to its continue and presses it; returns once the game has moved on or offers the box.</summary>
    private static MainScene WinAndContinue(int won, Action<MemoryPreferenceStore> saved = null)
    {
        // The saved callback runs last, so a test can add to or replace the two values set before
        // it.
        var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndicatorNumber", won);
            saved?.Invoke(p);
        }, ads: AdFill.Never);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        var played = scene.Levels.currentLevel;
        WinToContinue(scene);
        scene.Click(MainScene.Find("ContinueButton"));
        // The new level must be alive and differ from the one played. Without the second test the
        // old level would satisfy the wait at once, before the continue press had any effect.
        scene.Until("the box is offered or the next level is in",
            () => MainScene.Shown("LootboxPanel") || scene.Levels.currentLevel is { IsAlive: true } l && l != played, 5f);
        return scene;
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void With_the_built_in_list_the_box_comes_after_wins_4_7_10_and_holds_an_unowned_offer(int won, bool offered)
    {
        using var scene = WinAndContinue(won);
        Assert.Equal(offered, MainScene.Shown("LootboxPanel"));
        // On a win without a box the panel has no offer to inspect, so the checks on the rocket
        // are left out.
        if (!offered) return;
        Assert.True(Panel.rocket.isOffer);
        Assert.False(RocketManager.ins.isOwnedRocked(Panel.rocket));
    }

    [Fact]
    public void With_every_rocket_owned_no_box_is_offered_and_the_next_level_comes()
    {
        // The catalogue's 28 rockets by their positions.
        var all = string.Join(",", Enumerable.Range(1, 28).Select(id => id + ":" + (id == 1 ? "True" : "False")));
        // The text reads "1:True,2:False" and so on up to "28:False". Win 4 is one that brings a
        // box with the built-in list, so its absence here comes from there being nothing left to
        // draw.
        using var scene = WinAndContinue(4, p => p.SetString(RocketManager.OWNED_ROCKET_PATH, all));
        Assert.Null(RocketManager.ins.GetRandomUnlockRocket());
        Assert.False(MainScene.Shown("LootboxPanel"));
        Assert.Equal(5, scene.Levels.LevelIndicatorIndex);
        Assert.True(MainScene.Shown("TapToStart"));
    }
}
