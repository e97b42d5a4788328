/*
 * Wins one level in the main scene at a chosen level number and checks whether the rating panel
 * opens. WinLevel plays up to the end of the rank step, where the continue timer starts, and hands
 * over the running scene, which the calling test disposes. The tests then look at the panel,
 * answer it, or let the timer run out.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The rating prompt after the wins the configuration lists ("6;11;21;31;46": after levels 5, 10, 20, 30, 45).</summary>
public class ReviewRequestTests
{
    private static MainScene WinLevel(int number, bool removeDialog = false)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("levelIndicatorNumber", number);
            MainScene.OwnAllRegularRockets(p);
        });
        // The first frame loads a level, so the fixture levels must be in place before it.
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        // Destroyed before the win, so the request made after it finds no dialog.
        if (removeDialog) EngineObject.Destroy(MainScene.Find("ReviewDialog"));
        // The fixture level has no targets, so this check already counts as a win.
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        scene.UntilShown("WinPanel", 3f);
        scene.FinishRankStep();
        return scene;
    }

    /// <summary>
    /// 6 and 46 stand in the configured list, yet completing those levels must not ask; completing
    /// 5 and 45 must.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(45, true)]
    [InlineData(6, false)]
    [InlineData(1, false)]
    [InlineData(46, false)]
    public void The_prompt_opens_after_the_listed_wins_as_the_continue_timer_starts(int completed, bool asked)
    {
        using var scene = WinLevel(completed);
        Assert.Equal(asked, MainScene.Shown("ReviewPanel"));
        Assert.False(MainScene.Shown("ContinueButton"));
        scene.Seconds(1.2f);
        Assert.True(MainScene.Shown("ContinueButton"));
    }

    [Fact]
    public void Answering_the_prompt_closes_it_and_the_game_goes_on()
    {
        using var scene = WinLevel(5);
        scene.Click(MainScene.Find("RateButton"));
        Assert.False(MainScene.Shown("ReviewPanel"));
        Assert.Contains(scene.Log.Lines, l => l.Message.Contains("Review prompt answered: rate"));
        scene.UntilShown("ContinueButton", 2f);
        scene.ClaimAndContinue();
        Assert.Equal(6, scene.Levels.LevelIndicatorIndex);
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Fact]
    public void Without_a_prompt_to_show_the_request_ends_quietly()
    {
        using var scene = WinLevel(5, removeDialog: true);
        scene.Seconds(1.5f);
        Assert.True(MainScene.Shown("ContinueButton"));
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
