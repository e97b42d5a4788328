/*
 * Follows rewarded requests from MediationManager.ShowRewarded to the caller's callbacks, the
 * analytics lines and the state of the game. Caller wraps one request and counts its three
 * outcomes, so a test can tell a missing callback from a doubled one. Most tests build a scene
 * with Playing, wait until an advertisement is available, ask, and then close the card with
 * DismissAd. The others replace a step of that path: reward events raised by hand, a network
 * without a screen, or a request made too early.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Services;

/// <summary>
/// A rewarded request always ends in exactly one of its caller's callbacks: success once after a
/// watched advertisement, or the decline path; the card pauses the game while it is up.
/// </summary>
public class RewardedRequestTests
{
    /// <summary>
    /// Use a new one for each request, because the counts are not reset.
    /// </summary>
    private sealed class Caller
    {
        public int Success, Fail, Error;
        public int Calls => Success + Fail + Error;

        /// <summary>
        /// Goes through the static MediationManager.ins, so a scene must be running before the
        /// call. The source ends up in the analytics placement with rw_ in front, as in
        /// rw_ShopReward.
        /// </summary>
        public void Ask(string source = "MultiplierReward") =>
            MediationManager.ins.ShowRewarded(source, () => Success++, () => Fail++, () => Error++);
    }

    private static MainScene Playing(AdFill ads)
    {
        var scene = new MainScene(p => p.SetInt("tutorialActivated", 1), ads: ads);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        return scene;
    }

    /// <summary>
    /// Returns whether an advertisement became available within the limit, so callers assert on it
    /// or the rest of the test proves nothing.
    /// </summary>
    private static bool WaitForRewarded(MainScene scene, float seconds) => scene.RunUntil(() => scene.Ads.IsAnyAddAvailable(), seconds);

    [Theory]
    [MemberData(nameof(AdFills.Rows), MemberType = typeof(AdFills))]
    public void Each_request_is_reported_then_ends_in_success_or_fail_never_both_never_neither(AdFill fill, bool watch)
    {
        using var scene = Playing(fill);
        for (var request = 0; request < 6; request++)
        {
            scene.WaitForRewarded(fill);
            var ready = scene.Ads.IsAnyAddAvailable();
            var caller = new Caller();
            // Counts are taken before each request because the log keeps the lines of earlier
            // rounds; only the difference belongs to this one.
            var clicked = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\""));
            var rewards = scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\""));
            caller.Ask();
            // The click is logged within the call itself, even when no advertisement is ready.
            Assert.Equal(clicked + 1, scene.EventLines("analytics", "ad").Count(l => l.Contains("\"clicked\"")));
            scene.Frames(2);
            // A card may be missing because nothing was ready or the show did not succeed, so it
            // is closed only if it is up. With watch false it is left early, which must not pay.
            if (scene.AdScreen.IsShowingCard) scene.DismissAd(watch);
            scene.Frames(2);

            Assert.Equal(1, caller.Calls);
            // A reward line is expected only for a paid request. A ready advertisement that was
            // watched can still end without success under other fills, so success is part of the
            // condition.
            var paid = ready && watch && caller.Success == 1;
            Assert.Equal(rewards + (paid ? 1 : 0), scene.EventLines("analytics", "ad").Count(l => l.Contains("\"reward received\"")));
            if (paid) Assert.Contains("\"placement\":\"rw_MultiplierReward\"", scene.EventLines("analytics", "ad")[^1]);
            if (!ready || !watch) Assert.Equal(0, caller.Success);
            // For these two fills the outcome is certain: six watched requests pay six times, six
            // abandoned ones pay nothing.
            if (fill is AdFill.Always or AdFill.Slow) Assert.Equal(watch ? 1 : 0, caller.Success);
            if (fill == AdFill.Never) Assert.Equal(1, caller.Fail);
        }
    }

    [Fact]
    public void A_request_before_the_slow_network_has_filled_fails_at_once_and_a_later_one_pays()
    {
        using var scene = Playing(AdFill.Slow);
        var early = new Caller();
        // Only one frame has run, so the slow network has nothing loaded and the fail callback
        // comes inside Ask.
        early.Ask("ShopReward");
        Assert.Equal((0, 1), (early.Success, early.Fail));

        Assert.True(WaitForRewarded(scene, 12f));
        var later = new Caller();
        later.Ask("ShopReward");
        scene.DismissAd();
        Assert.Equal((1, 0), (later.Success, later.Fail));
        Assert.Single(scene.EventLines("analytics", "ad"), l => l.Contains("\"rw_ShopReward\""));
    }

    [Fact]
    public void Two_reward_events_for_one_show_pay_once()
    {
        using var scene = Playing(AdFill.Always);
        Assert.True(WaitForRewarded(scene, 3f));
        var caller = new Caller();
        caller.Ask("SpeedGranted");
        scene.Frame();
        // The events need the info of the show on screen, so it is read while the card is still
        // up.
        var info = scene.AdScreen.Current.Info;
        scene.Network.Rewarded.ReceivedReward(new AdReward("Reward", 1), info);
        scene.Network.Rewarded.ReceivedReward(new AdReward("Reward", 1), info);
        // Watching to the end comes on top of the two events raised by hand, and success must
        // still be counted once.
        scene.DismissAd();
        Assert.Equal((1, 0, 0), (caller.Success, caller.Fail, caller.Error));
        Assert.Single(scene.EventLines("analytics", "ad"), l => l.Contains("\"rw_SpeedGranted\""));
    }

    [Fact]
    public void A_card_that_cannot_be_displayed_takes_the_error_path_and_the_next_request_can_pay()
    {
        using var scene = Playing(AdFill.Always);
        Assert.True(WaitForRewarded(scene, 3f));
        var screen = scene.Network.Screen;
        // The advertisement stays ready but has nowhere to appear. This makes the display fail
        // after the request was accepted, which leads to the error callback instead of the fail
        // one.
        scene.Network.Screen = null;
        var caller = new Caller();
        caller.Ask();
        scene.Frames(2);
        Assert.Equal((0, 0, 1), (caller.Success, caller.Fail, caller.Error));

        scene.Network.Screen = screen;
        // The failed show used up its advertisement, so availability here proves that a reload was
        // started.
        Assert.True(WaitForRewarded(scene, 3f), "the failed display did not reload");
        var again = new Caller();
        again.Ask();
        scene.DismissAd();
        Assert.Equal(1, again.Success);
    }

    [Fact]
    public void The_card_pauses_time_and_sound_takes_the_pointer_and_says_what_it_pays()
    {
        using var scene = Playing(AdFill.Always);
        Assert.True(WaitForRewarded(scene, 3f));
        new Caller().Ask("LootboxReward");
        scene.Frame();
        Assert.Equal("Advertisement", FindText("AdLabel"));
        Assert.Equal("Watch to the end to win the rocket", FindText("RewardText"));
        Assert.StartsWith("Reward in ", FindText("Countdown"));
        Assert.Equal(0f, scene.World.Clock.timeScale);
        Assert.True(scene.World.ActiveScene.Service<AudioService>().IsPaused);
        // Kept to compare exactly: a whole second of frames under the card must not advance game
        // time at all.
        var gameTime = scene.World.Clock.timeAsDouble;
        Assert.False(MainScene.Shown("AdCloseButton"));

        // TapToStart lies beneath the card; if it received the press, the game would start and the
        // object would vanish.
        scene.Click(MainScene.Find("TapToStart"));
        scene.Seconds(1f);
        Assert.Equal(gameTime, scene.World.Clock.timeAsDouble);
        Assert.True(MainScene.Shown("TapToStart"), "a press went through the card");

        scene.DismissAd();
        Assert.Equal(1f, scene.World.Clock.timeScale);
        Assert.False(scene.World.ActiveScene.Service<AudioService>().IsPaused);
        scene.Seconds(0.5f);
        Assert.True(scene.World.Clock.timeAsDouble > gameTime);
    }

    /// <summary>
    /// Searches the children too, so it works whether the text sits on the named object or below
    /// it.
    /// </summary>
    private static string FindText(string objectName) =>
        MainScene.Find(objectName).GetComponentInChildren<Text>().text;

    [Fact]
    public void The_loading_indicator_shows_exactly_while_no_rewarded_advertisement_is_ready()
    {
        using var scene = Playing(AdFill.Slow);
        // Builds a bare LoadingCanvas with its own image, so the result does not depend on any
        // panel of the scene.
        var holder = new GameObject("Offer");
        var image = new GameObject("Spinner");
        image.transform.SetParent(holder.transform, false);
        holder.AddComponent<LoadingCanvas>().loadingImage = image;
        scene.Frame();
        Assert.True(image.activeSelf);
        Assert.True(WaitForRewarded(scene, 12f));
        scene.Frame();
        Assert.False(image.activeSelf);
        // Showing the advertisement uses it up, so the indicator has to come back one frame later,
        // while the card is still open.
        new Caller().Ask();
        scene.Frame();
        Assert.True(image.activeSelf);
    }
}
