namespace Tidestrike.Game.Tests.Reliability;

/// <summary>
/// Seeded random pointer events through the real input path, with every feature on and a flaky
/// ad network: no exception, the wallet never below zero, no coins outside a level's end and the shop, and play
/// always comes back to a rocket in flight. The monkey bench runs the same at full size.
/// </summary>
[Trait("group", "reliability")]
public class MonkeyTests
{
    /// <summary>Game time a person needs at most to find the way back to play from any screen.</summary>
    public const double WayOnSeconds = 240;

    [Theory]
    [InlineData(1, AdFill.Flaky)]
    [InlineData(2, AdFill.Never)]
    [InlineData(3, AdFill.Slow)]
    public void Random_presses_anywhere_never_break_the_game_or_strand_the_player(int seed, AdFill ads)
    {
        using var main = new MainScene(seed: seed, ads: ads, config: ReplayTests.Everything());
        var monkey = new MonkeyPlayer(seed);
        main.World.Input.Source = monkey;
        var watch = new PlayWatch(main.World);
        for (var frame = 0; monkey.Events < 400 && frame < 60 * 60 * 20; frame++)
        {
            main.Frame();
            watch.AfterFrame();
        }

        Assert.Equal(0, main.World.ExceptionCount);
        Assert.True(watch.FaultCount == 0, string.Join("\n", watch.Faults));
        Assert.True(monkey.ButtonPresses > 50, $"only {monkey.ButtonPresses} button presses");
        // The ends of levels were reached and pressed through, not only the start.
        Assert.Contains("ContinueButton", monkey.Pressed.Keys);
        Assert.True(monkey.Pressed.Count >= 5, $"it pressed only {string.Join(", ", monkey.Pressed.Keys)}");
        Assert.True(watch.FlightStarts > 3, $"play came back to a rocket in flight only {watch.FlightStarts} times");
        Assert.True(watch.LongestWithoutFlight < WayOnSeconds, $"{watch.LongestWithoutFlight:F0} s without a rocket in flight");
    }
}
