/*
 * Checks the timing rules of the mediation manager on the game clock of a MainScene. Interstitial
 * and banner tests use the scene's simulated network with a chosen fill, while the retry test
 * swaps in a ScriptedAdSdk and raises load results by hand. Playing builds the scene at a given
 * level, and WaitForInterstitial makes sure that an absent card is not merely a missing load. One
 * test also counts allocated bytes during a long run of failed loads.
 */
namespace Tidestrike.Game.Tests.Services;

/// <summary>When interstitials show, how failed loads are retried, and when the banner shows.</summary>
[Collection(ByteCountCollection.Name)]
public class MediationPacingTests
{
    /// <summary>
    /// The level goes in as a saved preference before the scene is built, because the start-level
    /// rule depends on it. Passing an sdk replaces the simulated network.
    /// </summary>
    private static MainScene Playing(int level, AdFill ads = AdFill.Always, IAdSdk sdk = null)
    {
        var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", level), ads: ads, sdk: sdk);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        return scene;
    }

    private static void WaitForInterstitial(MainScene scene) =>
        Assert.True(scene.RunUntil(() => scene.Network.IsInterstitialReady(scene.Ads.InterstitialAdUnitId), 5f), "no interstitial loaded");

    [Fact]
    public void Below_the_start_level_no_interstitial_is_attempted_and_the_block_stays()
    {
        using var scene = Playing(3);
        WaitForInterstitial(scene);
        // Level 3 is one below this threshold, and the countdown test plays level 4, so together
        // they pin the boundary.
        Assert.Equal(4, scene.Ads.interstitialStartLevel);
        scene.Ads.ShowInterstitial();
        scene.Frame();
        Assert.False(scene.AdScreen.IsShowingCard);
        // Zero means no countdown was started: an attempt below the start level must not use up
        // the first one allowed later.
        Assert.Equal(0, scene.Ads.InterstitialBlockTime);
    }

    [Fact]
    public void Attempts_inside_the_countdown_show_nothing_and_one_31_s_after_the_first_shows_again()
    {
        using var scene = Playing(4);
        WaitForInterstitial(scene);
        // Taken before the show, since the 30 s block counts from the attempt and not from the
        // closing of the card.
        var first = scene.World.Clock.timeAsDouble;
        scene.Ads.ShowInterstitial();
        scene.Frame();
        Assert.True(scene.AdScreen.IsShowingCard);
        Assert.Equal(first + 30, scene.Ads.InterstitialBlockTime, 3);
        scene.DismissAd();

        // The card paused the game clock, so 10 s of game time are played after it closes.
        scene.RunUntil(() => scene.World.Clock.timeAsDouble >= first + 10, 15f);
        // With an advertisement ready, only the countdown can explain that no card shows at 10 s.
        WaitForInterstitial(scene);
        scene.Ads.ShowInterstitial();
        scene.Frame();
        Assert.False(scene.AdScreen.IsShowingCard);
        // The refused attempt must leave the end of the block at first + 30; if it pushed it to
        // first + 40, the attempt at 31 s would fail.
        Assert.Equal(first + 30, scene.Ads.InterstitialBlockTime, 3);

        scene.RunUntil(() => scene.World.Clock.timeAsDouble >= first + 31, 25f);
        scene.Ads.ShowInterstitial();
        scene.Frame();
        Assert.True(scene.AdScreen.IsShowingCard);
    }

    [Fact]
    public void An_attempt_with_nothing_ready_still_starts_a_full_countdown()
    {
        using var scene = Playing(9, AdFill.Never);
        scene.Seconds(3f);
        var now = scene.World.Clock.timeAsDouble;
        scene.Ads.ShowInterstitial();
        Assert.Equal(now + 30, scene.Ads.InterstitialBlockTime, 3);
        scene.Frame();
        Assert.False(scene.AdScreen.IsShowingCard);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_s_and_a_rewarded_load_resets_the_shared_count()
    {
        var sdk = new ScriptedAdSdk();
        using var scene = Playing(1, sdk: sdk);
        var unit = scene.Ads.InterstitialAdUnitId;
        var delays = new List<double>();
        for (var failure = 1; failure <= 9; failure++)
        {
            // The wait doubles per failure and stops at 64 s, so failures 1 to 7 give 2, 4, 8, 16,
            // 32, 64, 64. A rewarded load here clears the count, and failures 8 and 9 give 2 and 4
            // again.
            if (failure == 8) sdk.Rewarded.Loaded(new AdInfo("r", "REWARDED", "test", null, 0));
            var loads = sdk.InterstitialLoads.Count;
            var failedAt = scene.World.Clock.timeAsDouble;
            sdk.Interstitial.LoadFailed(unit, new AdErrorInfo(AdErrorInfo.NoFill, "No fill."));
            Assert.True(scene.RunUntil(() => sdk.InterstitialLoads.Count > loads, 70f), $"no reload after failure {failure}");
            // The reload happens on a frame boundary slightly after the due time, so the
            // difference is rounded to whole seconds.
            delays.Add(Math.Round(sdk.InterstitialLoads[^1] - failedAt));
        }
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 2, 4], delays);
    }

    [Fact]
    public void Loads_failing_and_retried_on_a_network_with_no_fill_allocate_nothing_once_going()
    {
        // They go on while a rocket flies; the log's info level is off, as in the soak.
        using var scene = Playing(2, AdFill.Never);
        scene.World.Logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // Lets the first loads and retries do their one-time allocations before counting starts.
        scene.Seconds(20f);
        var failures = 0;
        void Count(string unit, AdErrorInfo error) => failures++;
        // Subscribed before the count begins, as creating the delegates allocates.
        scene.Network.Interstitial.OnAdLoadFailedEvent += Count;
        scene.Network.Rewarded.OnAdLoadFailedEvent += Count;
        scene.Network.Banner.OnAdLoadFailedEvent += Count;

        using var count = AllocationCount.Start();
        scene.Seconds(240f);
        Assert.Equal(0, count.Bytes);
        // Guards against a zero byte count that came only from nothing being loaded.
        Assert.True(failures >= 20, $"only {failures} loads failed");
    }

    [Fact]
    public void With_the_banner_switch_off_no_banner_shows_whatever_is_requested()
    {
        using var scene = Playing(1);
        scene.Ads.showBanner = false;
        scene.Ads.RequestBanner();
        scene.Seconds(3f);
        scene.Ads.RequestBanner();
        scene.Seconds(1f);
        Assert.False(scene.Network.IsBannerVisible(scene.Ads.BannerAdUnitId));
        Assert.False(MainScene.Shown("AdBanner"));
        Assert.Empty(scene.EventLines("eventlog", "ad_impression"));
    }

    [Fact]
    public void The_banner_shows_from_the_level_start_and_a_hidden_banner_waits_for_the_next_request()
    {
        using var scene = Playing(2);
        Assert.True(scene.RunUntil(() => MainScene.Shown("AdBanner"), 3f));
        Assert.Single(scene.EventLines("eventlog", "ad_impression"), l => l.Contains("\"Banner\""));

        scene.Ads.HideBanner();
        scene.Seconds(2f);
        Assert.False(MainScene.Shown("AdBanner"));

        // Asking again is enough to bring the banner back; the 1 s limit leaves little room for a
        // long retry wait.
        scene.Ads.RequestBanner();
        Assert.True(scene.RunUntil(() => MainScene.Shown("AdBanner"), 1f));
    }
}
