/*
 * Plays the end of a level in the real main scene, mostly by calling
 * CheckIfTargetsAreDestroyedForShip: with no target left it wins, and with a target left and no
 * rockets it loses. Start and LoseLastRocket set up these two situations, and the tests then step
 * frames and watch which panels and buttons are shown. Delays are checked from both sides, first
 * that a panel is still hidden shortly before its time and then that it appears shortly after.
 * Saved progress and RunStats show whether a result was counted once.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>The level decision and the end-of-level sequences, through the real scene.</summary>
public class LevelEndTests
{
    /// <summary>
    /// The lists are set before the first frame because that frame loads the level. The optional
    /// callback fills the saved preferences that the scene starts from.
    /// </summary>
    private static MainScene Start(Action<MemoryPreferenceStore> saved = null)
    {
        var scene = new MainScene(saved);
        scene.UseLevels(["A", "B", "C"]);
        scene.Frame();
        return scene;
    }

    /// <summary>Leaves one target and a ship without rockets, and takes the decision.</summary>
    private static void LoseLastRocket(MainScene scene, bool diedWithTimer)
    {
        var game = scene.Game;
        // A ship that the level already has is kept, and one is made just where there is none,
        // since the loss is decided for a current ship.
        game.currentShip ??= GameObject.CreateTemplate("Ship").AddComponent<Ship>();
        // This target turns the check into a loss; with an empty list the same call would win.
        game.targets.Add(MainScene.Target());
        game.CheckIfTargetsAreDestroyedForShip(diedWithTimer);
    }

    [Fact]
    public void Clearing_the_last_target_wins_and_the_win_panel_follows_two_seconds_later()
    {
        using var scene = Start();
        var level = scene.Levels.currentLevel;
        Assert.True(MainScene.Shown("GameplayUI"));
        // No target has been added to the level, so the check finds an empty list and decides for
        // a win.
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);

        Assert.True(scene.Levels.levelFinished);
        Assert.False(MainScene.Shown("GameplayUI"));
        Assert.False(MainScene.Shown("RestartButton"));
        Assert.False(MainScene.Shown("LevelIndicator"));
        // Hidden at 1.9 s and shown within another 0.2 s puts the panel between 1.9 and 2.1 s
        // after the win.
        scene.Seconds(1.9f);
        Assert.False(MainScene.Shown("WinPanel"));
        // Progress moves when the win panel comes, not at the decision, so the number is still 1
        // here.
        Assert.Equal(1, scene.Levels.LevelIndicatorIndex);

        scene.UntilShown("WinPanel", 0.2f);
        Assert.Equal(2, scene.Levels.LevelIndicatorIndex);
        // The two saved values count differently: levelIndex is a list position from 0, so 1 means
        // "B", while levelIndicatorNumber is the mission number from 1.
        Assert.Equal(1, scene.Prefs.GetInt("levelIndex"));
        Assert.Equal(2, scene.Prefs.GetInt("levelIndicatorNumber"));
        scene.Frame();
        Assert.False(level.IsAlive);
        Assert.True(MainScene.Shown("ShopButton"));
        Assert.Equal(1, RunStats.Of(scene.World).Won);
    }

    [Fact]
    public void The_continue_button_comes_the_skip_delay_after_the_panel_when_no_progress_animation_runs()
    {
        // Past the last rank's level no rank bar animates, and with every regular rocket owned no rocket bar.
        using var scene = Start(p =>
        {
            p.SetInt("levelIndicatorNumber", 500);
            MainScene.OwnAllRegularRockets(p);
        });
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        scene.UntilShown("WinPanel", 3f);
        // The times below are built on this one-second delay: hidden at 0.9 s, shown by 1.1 s. If
        // the delay changes, they must change with it.
        Assert.Equal(1f, scene.Game.skipButtonDelay);
        scene.Seconds(0.9f);
        Assert.False(MainScene.Shown("ContinueButton"));
        scene.UntilShown("ContinueButton", 0.2f);
    }

    [Theory]
    [InlineData(true, "TooLateText", "SoCloseText")]
    [InlineData(false, "SoCloseText", "TooLateText")]
    public void The_last_rocket_failing_loses_with_the_message_of_how_it_ended(bool diedWithTimer, string shown, string hidden)
    {
        using var scene = Start();
        LoseLastRocket(scene, diedWithTimer);

        Assert.True(MainScene.Shown(shown));
        Assert.False(MainScene.Shown(hidden));
        Assert.True(scene.Levels.levelFinished);
        // The defeat texts come one after the other: the miss message, then the fail screen's own.
        var messageSeen = 0f;
        // The loop ends at the fail screen or after 240 frames, which is 4 s. The check after it
        // tells the two apart.
        for (var frame = 0; frame < 240 && !MainScene.Shown("FailPanel"); frame++)
        {
            scene.Frame();
            // Every frame with the message adds 1/60 s, so the 1.5 s asked for below is about 90
            // frames.
            if (MainScene.Shown(shown)) messageSeen += 1f / 60f;
            Assert.False(MainScene.Shown(shown) && MainScene.Shown("FailPanel"), "the miss message is under the fail screen");
        }
        Assert.True(MainScene.Shown("FailPanel"), "the fail screen never came");
        Assert.True(messageSeen >= 1.5f, $"the miss message showed only {messageSeen:F2} s");
        // For two more seconds the message must not come back over the fail screen.
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Frame();
            Assert.False(MainScene.Shown(shown));
        }
        Assert.True(MainScene.Shown("FailNormalBlock"));
        Assert.False(MainScene.Shown("FailDestroyBlock"));
        Assert.Equal(1, scene.Levels.LevelIndicatorIndex);
        scene.UntilShown("RetryButton", 1f);
        Assert.Equal(1, RunStats.Of(scene.World).Lost);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_second_end_of_the_same_level_changes_nothing(bool first, bool second)
    {
        using var scene = Start();
        scene.Levels.EndTheLevel(first);
        scene.Frame();
        scene.Levels.EndTheLevel(second);
        // Four seconds are enough for either end sequence to bring up its panel, so one started by
        // the second call would show.
        scene.Seconds(4f);

        Assert.Equal(first, MainScene.Shown("WinPanel"));
        Assert.Equal(!first, MainScene.Shown("FailPanel"));
        Assert.Equal(first ? 2 : 1, scene.Levels.LevelIndicatorIndex);
        var stats = RunStats.Of(scene.World);
        // Both calls ended the same level, so it may count once, whichever way each call went.
        Assert.Equal(1, stats.Levels);
    }

    [Fact]
    public void Decisions_after_the_level_is_won_are_absorbed()
    {
        using var scene = Start();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        scene.Game.CheckIfTargetsAreDestroyedForShip(true);
        // With a target left this call would lose an open level, so it is the strongest try at
        // overturning the win.
        LoseLastRocket(scene, false);
        scene.Seconds(3.5f);
        Assert.True(MainScene.Shown("WinPanel"));
        Assert.False(MainScene.Shown("FailPanel"));
        Assert.Equal(1, RunStats.Of(scene.World).Levels);
    }

    [Fact]
    public void The_fail_screen_pops_its_text_where_the_layout_puts_it()
    {
        using var scene = Start();
        LoseLastRocket(scene, false);
        scene.UntilShown("OopsText", 3f);
        var oops = MainScene.Find("OopsText").GetComponent<RectTransform>();
        scene.Seconds(0.6f); // the shake has ended

        // The text's authored place is the centre of its anchors: no offset may stick to it.
        Assert.True(oops.anchoredPosition.Length() < 0.01f, $"the text was left at {oops.anchoredPosition}");
        var screen = scene.World.Screen;
        // The centre must lie at 0.66 of the screen height, give or take two pixels: at a height
        // of 1000 that is 658 to 662.
        Assert.InRange(oops.GetScreenRect().center.Y, 0.66f * screen.height - 2, 0.66f * screen.height + 2);
    }

    [Fact]
    public void Retry_removes_the_failed_level_completes_its_tweens_and_loads_the_same_position()
    {
        using var scene = Start();
        var failed = scene.Levels.currentLevel;
        LoseLastRocket(scene, false);
        scene.UntilShown("RetryButton", 3f);
        // A plain object outside the level: its scale is nobody else's to set.
        var probe = new GameObject("TweenProbe").transform;
        // A 60-second tween cannot finish by itself during this test. A scale of 3 after the click
        // therefore shows that Retry completed the tween, where merely stopping it would have left
        // a value on the way.
        var tween = probe.DOScale(3f, 60f);

        scene.Click(MainScene.Find("RetryButton"));

        Assert.False(scene.Levels._isFailShown);
        Assert.False(failed.IsAlive);
        Assert.False(tween.IsActive());
        Assert.Equal(3f, probe.localScale.X);
        var replay = scene.Levels.currentLevel;
        Assert.True(replay.IsAlive);
        // Level instances carry "(Clone)" after the template's name, so it is removed before
        // comparing.
        Assert.Equal("A", replay.name.Replace("(Clone)", ""));
        Assert.False(scene.Levels.levelFinished);
        Assert.False(MainScene.Shown("FailPanel"));
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.True(MainScene.Shown("GameplayUI"));
        Assert.Equal(1, scene.Levels.LevelIndicatorIndex);
    }

    [Fact]
    public void Continue_after_a_win_loads_the_next_position_with_a_fresh_hud()
    {
        using var scene = Start();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));
        // A win this early has a rank step to play, and the continue button waits for it. The step
        // has to be finished before waiting for the button.
        scene.FinishRankStep();
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 5f));

        scene.ClaimAndContinue();

        Assert.Equal("B", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        Assert.False(MainScene.Shown("WinPanel"));
        Assert.False(MainScene.Shown("ContinueButton"));
        Assert.True(MainScene.Shown("TapToStart"));
        Assert.Equal("MISSION 2", MainScene.Find("LevelIndicator").GetComponent<Text>().text);
        // Nothing may carry over from the won level: the target list is empty and the reward
        // stands at 100.
        Assert.Empty(scene.Game.targets);
        Assert.Equal(100, scene.Game.levelReward);
    }
}
