/*
 * Runs the automatic human player through the main scene to check its reaction delay and that it
 * wins, then plays one level through HumanTrial and checks the figures it reports.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The human model: a person's reaction time and speed, flying from what the screen shows.</summary>
public class HumanPlayerTests
{
    [Fact]
    public void It_first_touches_a_rocket_a_reaction_time_after_launch_and_wins_the_first_level()
    {
        using var scene = new MainScene(p => p.SetInt("tutorialActivated", 1));
        AutoPlayer.Attach(scene.World, AutoPlayer.Human(7));
        scene.Frame();
        Assert.True(scene.RunUntil(() => scene.Game.currentRocket is { isControlling: true }, 20f), "no rocket took off");
        var launched = Time.time;
        // The two-second limit here is the upper bound on the first touch; the assertion below
        // sets the lower one.
        Assert.True(scene.RunUntil(() => Input.GetMouseButton(0), 2f));
        Assert.True(Time.time - launched >= HumanSteering.REACTION_SECONDS, $"it touched the rocket {Time.time - launched:F2} s after launch");

        var stats = RunStats.Of(scene.World);
        Assert.True(scene.RunUntil(() => stats.Levels == 1, 60f), "the level did not end");
        // An ended level may also be a lost one, so the win is checked separately.
        Assert.Equal(1, stats.Won);
    }

    [Fact]
    public void A_trial_reports_the_rockets_and_hits_of_one_level()
    {
        var outcome = HumanTrial.Play(0, 3);
        Assert.Equal(3, outcome.rocketsGiven);
        // Misses are allowed: one to three rockets may be used for the single hit.
        Assert.InRange(outcome.rockets, 1, 3);
        Assert.True(outcome.won);
        Assert.Equal(1, outcome.hits);
    }
}
