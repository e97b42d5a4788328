/*
 * Follows the level position through wins, losses, restarts and broken level lists. The state
 * under test is in the preferences: levelIndex is the position in the current list,
 * levelIndicatorNumber the mission number, and allLevelsCompleted marks the lasting switch from
 * the authored to the random list. Start seeds these values and plays the first frame, which loads
 * a level, and Playing tells which one it is. WinAndContinue takes the scene through a whole win
 * to the next level, so tests can chain it.
 */
using System.Reflection;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>Which level is played across wins, losses and restarts, as the save records it.</summary>
public class LevelPositionTests
{
    private static readonly string[] Authored = ["A1", "A2", "A3"];
    /// <summary>
    /// The prefixes A and R let a test tell from the level's name which list it came from.
    /// </summary>
    private static readonly string[] Random = ["R1", "R2", "R3", "R4"];

    /// <summary>
    /// The preferences are filled and the lists replaced before the first frame, because that frame
    /// picks and loads the level.
    /// </summary>
    private static MainScene Start(Action<MemoryPreferenceStore> saved = null, string[] random = null)
    {
        var scene = new MainScene(saved);
        scene.UseLevels(Authored, random ?? Random);
        scene.Frame();
        return scene;
    }

    private static string Playing(MainScene scene) => scene.Levels.currentLevel.name.Replace("(Clone)", "");

    /// <summary>
    /// The order follows the win sequence: the rank step must be done before the continue button
    /// comes, and a review panel, if one is open, is dismissed before going on. Every call adds one
    /// to the mission number.
    /// </summary>
    private static void WinAndContinue(MainScene scene)
    {
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        scene.UntilShown("WinPanel", 3f);
        scene.FinishRankStep();
        scene.UntilShown("ContinueButton", 5f);
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        scene.ClaimAndContinue();
    }

    [Fact]
    public void A_fresh_install_plays_the_first_authored_level_as_mission_1()
    {
        using var scene = Start();
        Assert.Equal("A1", Playing(scene));
        Assert.Equal(1, scene.Levels.LevelIndicatorIndex);
        // A fresh install has no stored position at all, and playing its first level does not
        // write one.
        Assert.False(scene.Prefs.HasKey("levelIndex"));
    }

    [Theory]
    [InlineData(0, 1, "A1")]
    [InlineData(2, 3, "A3")]
    [InlineData(1, 57, "A2")]
    public void A_restart_resumes_at_the_stored_position(int position, int number, string expected)
    {
        // Position and mission number are stored apart and need not agree: position 1 with number
        // 57 plays A2 as "MISSION 57".
        using var scene = Start(p => { p.SetInt("levelIndex", position); p.SetInt("levelIndicatorNumber", number); });
        Assert.Equal(expected, Playing(scene));
        Assert.Equal("MISSION " + number, MainScene.Find("LevelIndicator").GetComponent<Text>().text);
    }

    [Fact]
    public void A_lost_level_is_played_again_after_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        // The first scene is disposed before the second starts, so the copied preferences are all
        // that passes between them, as in a real restart.
        using (var first = Start(p => p.SetInt("levelIndex", 1)))
        {
            first.Levels.EndTheLevel(false);
            first.Seconds(2f);
            Copy(first.Prefs, prefs);
        }
        using var second = Start(p => Copy(prefs, p));
        Assert.Equal("A2", Playing(second));
    }

    /// <summary>
    /// Carries over the progress keys alone. Missing keys stay missing, because an absent key and a
    /// stored 0 are told apart elsewhere in these tests.
    /// </summary>
    private static void Copy(MemoryPreferenceStore from, MemoryPreferenceStore to)
    {
        foreach (var key in new[] { "levelIndex", "levelIndicatorNumber", "allLevelsCompleted", "tutorialActivated" })
            if (from.HasKey(key)) to.SetInt(key, from.GetInt(key));
    }

    [Fact]
    public void Completing_the_last_authored_level_switches_to_random_levels_for_good()
    {
        using var scene = Start(p => { p.SetInt("levelIndex", 2); p.SetInt("levelIndicatorNumber", 3); });
        Assert.Equal("A3", Playing(scene));
        WinAndContinue(scene);

        Assert.Equal(1, scene.Prefs.GetInt("allLevelsCompleted"));
        // Winning A3 takes the number from 3 to 4, while the position is now a draw from the
        // random list, 0 to 3.
        Assert.Equal(4, scene.Levels.LevelIndicatorIndex);
        var position = scene.Prefs.GetInt("levelIndex");
        Assert.InRange(position, 0, Random.Length - 1);
        Assert.Equal(Random[position], Playing(scene));

        for (var i = 0; i < 5; i++)
        {
            WinAndContinue(scene);
            Assert.Contains(Playing(scene), Random);
        }
        // Five more wins after mission 4 give 4 + 5 = 9, so the number keeps counting although
        // positions are random.
        Assert.Equal(9, scene.Levels.LevelIndicatorIndex);
    }

    [Fact]
    public void A_run_after_all_levels_were_completed_plays_from_the_random_list()
    {
        // With the completed flag set, position 2 is read against the random list and gives R3,
        // not A3.
        using var scene = Start(p => { p.SetInt("allLevelsCompleted", 1); p.SetInt("levelIndex", 2); p.SetInt("levelIndicatorNumber", 40); });
        Assert.Equal("R3", Playing(scene));
    }

    [Fact]
    public void A_stored_position_beyond_the_list_plays_a_random_level_without_marking_the_list_completed()
    {
        using var scene = Start(p => { p.SetInt("levelIndex", 7); p.SetInt("levelIndicatorNumber", 8); });
        Assert.Contains(Playing(scene), Random);
        // The random list takes the authored list's place in memory for this run, but the
        // completed flag is not saved, not even by the win that follows.
        Assert.Same(scene.Levels.randomLevelNameList, scene.Levels.originalLevelNameList);
        Assert.False(scene.Prefs.HasKey("allLevelsCompleted"));

        WinAndContinue(scene);
        Assert.Contains(Playing(scene), Random);
        Assert.False(scene.Prefs.HasKey("allLevelsCompleted"));
        Assert.Equal(9, scene.Levels.LevelIndicatorIndex);
    }

    [Fact]
    public void A_random_list_of_one_level_always_gives_position_zero()
    {
        using var scene = Start(random: ["R1"]);
        // Puts the random list in use, as after completion, so that the draws below come from its
        // single name.
        scene.Levels.originalLevelNameList = scene.Levels.randomLevelNameList;
        for (var i = 0; i < 20; i++) Assert.Equal(0, scene.Levels.GenerateTheNewLevelIndex(true));
        // Without a random draw the position simply steps on from 0 to 1, even though the list
        // ends at 0.
        Assert.Equal(1, scene.Levels.GenerateTheNewLevelIndex(false));
    }

    [Fact]
    public void A_random_draw_equal_to_the_last_overflow_draw_is_drawn_once_more()
    {
        using var scene = Start(random: ["R1", "R2"]);
        var levels = scene.Levels;
        levels.originalLevelNameList = levels.randomLevelNameList;
        // The field is private and found by its name, so renaming it breaks this test at run time
        // and not at compile time.
        var recent = typeof(LevelManager).GetField("_recentLevelIndex", BindingFlags.Instance | BindingFlags.NonPublic)!;
        recent.SetValue(levels, 1);
        const int draws = 4000;
        var repeats = 0;
        // The first draw gives 1 half the time and the redraw half of those again, so about 1,000
        // of the 4,000 draws repeat; the bounds allow 840 to 1,160. This holds while the field set
        // above stays at 1 through the loop. Were it updated by every draw, the share of 1 would
        // return to about a half.
        for (var i = 0; i < draws; i++)
            if (levels.GenerateTheNewLevelIndex(true) == 1) repeats++;
        // One redraw leaves a repeat a chance of 1/4 instead of 1/2.
        Assert.InRange(repeats / (float)draws, 0.21f, 0.29f);
    }

    [Fact]
    public void The_first_completed_level_ends_the_tutorial_for_good()
    {
        using var scene = Start();
        Assert.False(scene.Prefs.HasKey("tutorialActivated"));
        WinAndContinue(scene);
        Assert.Equal(1, scene.Prefs.GetInt("tutorialActivated"));
    }

    [Theory]
    [InlineData(10, "l10mk3")]
    [InlineData(20, "l20p7q")]
    [InlineData(50, "l50h4t")]
    [InlineData(11, null)]
    [InlineData(60, null)]
    public void Milestone_levels_record_their_attribution_event_at_every_start(int number, string token)
    {
        using var scene = Start(p => p.SetInt("levelIndicatorNumber", number));
        // Losing keeps the mission number, so Retry starts the same milestone level a second time.
        // Two starts must give two events, hence the count of 2 below.
        scene.Levels.EndTheLevel(false);
        scene.UntilShown("RetryButton", 3f);
        scene.Click(MainScene.Find("RetryButton"));

        var milestones = scene.EventLines("attribution", "milestone");
        if (token is null) Assert.Empty(milestones);
        else Assert.Equal(2, milestones.Count(l => l.Contains(token)));
    }

    [Fact]
    public void A_missing_template_is_reported_and_the_next_loadable_level_is_played()
    {
        using var scene = new MainScene(p => p.SetInt("levelIndex", 1));
        scene.UseLevels(["A1", "A2", "A3"]);
        // The list is replaced after UseLevels, so A1 and A3 have templates and the name between
        // them has none.
        scene.Levels.originalLevelNameList = new LevelNameList { levelNames = ["A1", "Missing_Level", "A3"] };
        scene.Frame();

        Assert.Equal("A3", Playing(scene));
        // The position of the level really played is saved, 2 instead of the stored 1, so a
        // restart does not meet the missing one again.
        Assert.Equal(2, scene.Prefs.GetInt("levelIndex"));
        Assert.Contains(scene.Log.Lines, l => l.Message.Contains("Missing_Level"));
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void An_authored_list_whose_last_names_do_not_load_counts_as_completed_and_plays_random_levels()
    {
        using var scene = new MainScene(p => { p.SetInt("levelIndex", 1); p.SetInt("levelIndicatorNumber", 2); });
        scene.UseLevels(["A1", "A2", "A3"], Random);
        // A1 would load, but the search goes forward from position 1, where both remaining names
        // fail. Reaching the end this way counts as completing the list.
        scene.Levels.originalLevelNameList = new LevelNameList { levelNames = ["A1", "Missing_A", "Missing_B"] };
        scene.Frame();

        Assert.Contains(Playing(scene), Random);
        Assert.Equal(1, scene.Prefs.GetInt("allLevelsCompleted"));
        Assert.Equal(Random[scene.Prefs.GetInt("levelIndex")], Playing(scene));
        // The level was skipped and not won, so the mission number stays at 2.
        Assert.Equal(2, scene.Levels.LevelIndicatorIndex);
        WinAndContinue(scene);
        Assert.Contains(Playing(scene), Random);
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void The_authored_levels_of_the_content_load_from_their_paths()
    {
        // UseLevels is not called here, so the scene runs on the lists and templates of the real
        // content.
        using var scene = new MainScene();
        scene.Frame();
        Assert.Equal("Level_1", Playing(scene));
        // Compares references: GetLevelInfo must hand out the very object that loading by path
        // gives, not an equal one.
        Assert.Same(Resources.Load<LevelInfo>("Levels/Level_1"), scene.Levels.GetLevelInfo(0));
        Assert.Equal(0, scene.World.ExceptionCount);
    }
}
