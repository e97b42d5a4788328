/*
 * Drives a main scene to the point where it logs an event, then checks the text of the logged
 * lines by service and event kind. Playing starts the scene at a saved level with a fixed level
 * list; the tests then call the analytics methods, win a level or show an interstitial, and read
 * the result with EventLines. Several checks rely on line order or on counts, so extra or repeated
 * events fail them.
 */
namespace Tidestrike.Game.Tests.Services;

/// <summary>The event log's lines as the analytics, event-log and attribution services receive them.</summary>
public class AnalyticsEventTests
{
    /// <summary>
    /// The level number is saved before the scene starts and the level list is set before the first
    /// frame, so that frame already runs with both.
    /// </summary>
    private static MainScene Playing(int level)
    {
        var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", level));
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        return scene;
    }

    [Fact]
    public void A_level_completed_after_41_27_s_reports_its_number_and_duration_as_one_level_string()
    {
        using var scene = Playing(7);
        Assert.Contains("\"progression01\":\"LevelNo 7\"", scene.EventLines("analytics", "progression")[0]);
        // Moving the start time back stands in for playing 41.27 s. The text must match to two
        // decimals, so the duration has to be taken before later frames add to it.
        AnalyticsManager.ins.startTime = scene.World.Clock.timeAsDouble - 41.27;
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));

        var complete = scene.EventLines("analytics", "progression").Single(l => l.Contains("\"complete\""));
        Assert.Contains("\"progression01\":\"LevelNo 7 duration 41.27\"", complete);
        Assert.Equal(8, scene.Levels.LevelIndicatorIndex);
    }

    [Fact]
    public void Shop_purchase_and_coin_pack_events_carry_their_names_and_the_price_in_cents()
    {
        using var scene = Playing(1);
        var analytics = AnalyticsManager.ins;
        analytics.ShopOpenedEvent();
        analytics.BuyItemEvent(new RocketInfo { skinId = 12 });
        // The item id is the joined string "3Dolar", while the price 3 is reported as 300 cents.
        analytics.PaymentSuccess(3 + "Dolar", 3);

        Assert.Contains("\"eventId\":\"ShopOpened\"", scene.EventLines("analytics", "design")[0]);
        Assert.Contains("\"eventId\":\"BuyRocket\",\"value\":12", scene.EventLines("analytics", "design")[1]);
        var business = Assert.Single(scene.EventLines("analytics", "business"));
        Assert.Contains("\"currency\":\"USD\",\"amount\":300,\"itemType\":\"moneyPack\",\"itemId\":\"3Dolar\",\"cartType\":\"purchase\"", business);
    }

    [Fact]
    public void After_a_scene_restart_one_reporter_reports_each_paid_impression_once()
    {
        using var scene = Playing(5);
        var reporter = AdRevenueReporter.Instance;
        // Reloading the scene could leave a second reporter listening, which would log an
        // impression twice. The same instance and a single collection_enabled line rule that out
        // before an ad is shown.
        scene.World.LoadSceneNow(GameBootstrap.MainSceneIndex);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        Assert.Same(reporter, AdRevenueReporter.Instance);
        Assert.Single(scene.EventLines("eventlog", "collection_enabled"));

        Assert.True(scene.RunUntil(() => scene.Network.IsInterstitialReady(scene.Ads.InterstitialAdUnitId), 3f));
        // Lines logged earlier are skipped by count, so only this interstitial is judged. The
        // custom event must also total before + 1, which keeps the two kinds in step.
        var before = scene.EventLines("eventlog", "ad_impression").Count;
        scene.Ads.ShowInterstitial();
        scene.Frame();
        var impressions = scene.EventLines("eventlog", "ad_impression").Skip(before).ToList();
        var impression = Assert.Single(impressions);
        Assert.Contains("\"ad_platform\":\"Simulated Mediation\",\"ad_source\":\"Simulated Network\",\"ad_unit_name\":\"93fd16eb92886e34\",\"ad_format\":\"Fullscreen\",\"value\":0.0125,\"currency\":\"USD\"", impression);
        Assert.Equal(before + 1, scene.EventLines("eventlog", "custom_ad_impression").Count);
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
