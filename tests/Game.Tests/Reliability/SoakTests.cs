namespace Tidestrike.Game.Tests.Reliability;

/// <summary>
/// Autoplay with every feature on and a flaky ad network, level after level: no exception, every
/// level ends, coins only ever arrive at a level's end, and play never waits long for the next
/// rocket. The soak bench ("soak 1000 all") runs the same at full size and measures memory and allocation.
/// </summary>
[Trait("group", "reliability")]
public class SoakTests
{
    [Theory]
    [InlineData(AdFill.Flaky)]
    [InlineData(AdFill.Never)]
    public void Autoplay_with_every_feature_on_plays_level_after_level_cleanly(AdFill ads)
    {
        using var main = new MainScene(seed: 5, ads: ads, config: ReplayTests.Everything());
        AutoPlayer.Attach(main.World);
        var watch = new PlayWatch(main.World);
        var stats = RunStats.Of(main.World);
        for (var frame = 0; stats.ResultsSaved < 4 && frame < 60 * 60 * 10; frame++)
        {
            main.Frame();
            watch.AfterFrame();
        }

        Assert.Equal(4, stats.ResultsSaved);
        Assert.Equal(0, main.World.ExceptionCount);
        Assert.True(watch.FaultCount == 0, string.Join("\n", watch.Faults));
        Assert.True(watch.LongestWithoutFlight < MonkeyTests.WayOnSeconds, $"{watch.LongestWithoutFlight:F0} s without a rocket in flight");
    }

    [Fact]
    public void The_watch_flags_coins_that_arrive_mid_flight_and_a_negative_wallet()
    {
        using var main = new MainScene(seed: 5);
        AutoPlayer.Attach(main.World);
        var watch = new PlayWatch(main.World);
        main.Until("a rocket flies", () => main.Game.currentRocket is { isControlling: true });
        watch.AfterFrame();
        Assert.Equal(0, watch.FaultCount);

        main.Prefs.SetInt(CoinManager.COIN_PATH, main.Prefs.GetInt(CoinManager.COIN_PATH) + 100);
        watch.AfterFrame();
        main.Prefs.SetInt(CoinManager.COIN_PATH, -5);
        watch.AfterFrame();

        Assert.Equal(2, watch.FaultCount);
        Assert.Contains("coins rose by 100 outside a level's end", watch.Faults[0]);
        Assert.Contains("the wallet holds -5 coins", watch.Faults[1]);
    }
}
