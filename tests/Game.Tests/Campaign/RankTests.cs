/*
 * Checks how progress is shown in two places: the rank step of the win panel, and the general
 * point bar with its stars. The rank tests win a level in the full scene through WinLevel and then
 * follow the bar, the icons and the rank-up panel over time. The point bar tests need no scene:
 * Build makes one bar by hand in a bare world, and each test feeds it points and reads back its
 * fill, text and stars.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Campaign;

/// <summary>Ranks from the level number, the rank bar of the win panel and the rank-up panel (the content's ladder starts 0, 5, 12, 20).</summary>
public class RankTests
{
    /// <summary>
    /// Returns as soon as the win panel shows and runs no frame after that, so callers can still
    /// catch the bar at the start of its fill.
    /// </summary>
    private static MainScene WinLevel(int won)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndicatorNumber", won);
            MainScene.OwnAllRegularRockets(p);
        });
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));
        return scene;
    }

    private static float Bar(MainScene scene) => scene.Hud.rankProgressBar.GetFillAmount();

    /// <summary>
    /// The bar shows how far the won level lies between two thresholds. Level 5 lies between 0 and
    /// 5, so it goes from 4/5 to 5/5. Level 6 lies between 5 and 12, so it goes from 0/7 to 1/7.
    /// Level 12 ends that same span, from 6/7 to 7/7, and still shows SEAMAN as the current rank.
    /// </summary>
    [Theory]
    [InlineData(5, 0.8f, 1f, "RECRUIT", "SEAMAN")]
    [InlineData(6, 0f, 1f / 7f, "SEAMAN", "PETTY OFFICER")]
    [InlineData(1, 0f, 0.2f, "RECRUIT", "SEAMAN")]
    [InlineData(12, 6f / 7f, 1f, "SEAMAN", "PETTY OFFICER")]
    public void The_bar_fills_from_before_to_after_the_level_just_won_between_the_two_ranks(int won, float from, float to, string current, string next)
    {
        using var scene = WinLevel(won);
        var ranks = RankManager.ins;
        Assert.True(MainScene.Shown("RankProgressBar"));
        // The one-second fill has just begun from the progress before this level.
        Assert.InRange(Bar(scene), from, from + (to - from) * 0.05f);
        Assert.Equal(current, ranks.CurrentRankIcon.rankName);
        Assert.Equal(next, ranks.NextRankIcon.rankName);
        Assert.True(ranks.CurrentRankIcon.transform.parent.gameObject.activeInHierarchy);

        // Slightly longer than the one-second fill, so the bar has come to rest before its end
        // value is compared.
        scene.Seconds(1.05f);
        Assert.Equal(to, Bar(scene), 4);
        // The rank-up panel belongs to a full bar alone, which here means the rows for levels 5
        // and 12.
        Assert.Equal(to == 1f, MainScene.Shown("RankUpPanel"));
    }

    [Fact]
    public void Reaching_the_next_rank_holds_the_win_panel_on_the_rank_up_panel_until_continue()
    {
        using var scene = WinLevel(5);
        var ranks = RankManager.ins;
        Assert.True(scene.RunUntil(() => MainScene.Shown("RankUpPanel"), 1.5f));
        Assert.Equal("SEAMAN", ranks.AchievedRankIcon.rankName);
        Assert.False(MainScene.Shown("ShopButton"));
        // Once the panel is dismissed the continue button takes at most 1.2 seconds to show. Five
        // seconds without it prove that the win panel is waiting for the click and is not just
        // slow.
        scene.Seconds(5f);
        Assert.False(MainScene.Shown("ContinueButton"));
        Assert.False(ranks.PromotionSequenceFinished);

        scene.Click(MainScene.Find("RankUpContinueButton"));
        Assert.False(MainScene.Shown("RankUpPanel"));
        Assert.True(MainScene.Shown("ShopButton"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 1.2f));
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        scene.ClaimAndContinue();

        // The next level start works the rank out again: level 6 is the second rank's (5 < 6).
        Assert.Equal(6, scene.Levels.LevelIndicatorIndex);
        Assert.Equal(1, ranks.Index);
        Assert.False(MainScene.Shown("RankUpPanel"));
    }

    /// <summary>
    /// Levels 2 and 3 both lie below the threshold of 5, so no promotion falls between the two wins
    /// and the icon must be the very same object.
    /// </summary>
    [Fact]
    public void The_icons_stay_from_win_to_win_until_a_promotion_makes_them_stale()
    {
        using var scene = WinLevel(2);
        var ranks = RankManager.ins;
        scene.FinishRankStep();
        var icon = ranks.CurrentRankIcon;
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 2f));
        scene.ClaimAndContinue();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));
        Assert.Same(icon, ranks.CurrentRankIcon);
        // A single child under the holder shows that the second win did not add another icon on
        // top of the first.
        Assert.Single(Children(icon.transform.parent));
    }

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.childCount).Select(t.GetChild);

    [Theory]
    [InlineData(161)]
    [InlineData(400)]
    public void Beyond_the_last_rank_the_bar_stays_hidden(int won)
    {
        using var scene = WinLevel(won);
        // With the ladder finished there is no next threshold to fill towards, so the bar is
        // hidden and the continue button comes without a rank step to pass.
        Assert.True(RankManager.ins.allRanksFinished);
        Assert.False(MainScene.Shown("RankProgressBar"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 1.2f));
    }

    [Fact]
    public void Every_rank_has_a_name_an_insignia_and_a_higher_threshold_than_the_one_before()
    {
        using var scene = new MainScene();
        var list = RankManager.ins.rankList;
        Assert.True(list.Count >= 8);
        // The first threshold has to be 0 so that the lowest level numbers have a rank too.
        Assert.Equal(0, list[0].neededLevelNumber);
        for (var i = 0; i < list.Count; i++)
        {
            // The list holds templates, so the name and the children are read from a created copy.
            // The thresholds are read from the templates themselves.
            var icon = EngineObject.Instantiate(list[i]);
            Assert.False(string.IsNullOrWhiteSpace(icon.rankName));
            Assert.True(icon.transform.childCount > 2, $"{icon.rankName} has no insignia");
            // Thresholds must rise strictly: two equal ones would leave a span of zero levels
            // between the ranks for the bar to divide by.
            if (i > 0) Assert.True(list[i].neededLevelNumber > list[i - 1].neededLevelNumber);
        }
        Assert.Equal(list.Count, list.ranks.Select(r => EngineObject.Instantiate(r).rankName).Distinct().Count());
    }
}

/// <summary>The generic point bar with its stars.</summary>
public class ProgressBarTests
{
    private static ProgressBar Build(GameWorld world, params float[] ratios)
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("Bar");
        // The object is switched off while it is put together, so the bar starts up only at
        // SetActive(true) below, when its image, stars and texts are all assigned.
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(500, 40);
        var bar = go.AddComponent<ProgressBar>();
        bar.maxPoint = 10;
        bar.mainFillImage = go.AddComponent<Image>();
        // Starts half full on purpose, so that the empty bar expected later shows that the bar
        // itself cleared it.
        bar.mainFillImage.fillAmount = 0.5f;
        // The star holder is the bar's own rectangle, 500 wide, and that is the width the star
        // positions are worked out from.
        bar.starHolder = rect;
        bar.enablePositionLines = true;
        bar.ratioText = Child(go, "Ratio").AddComponent<Text>();
        foreach (var r in ratios)
            bar.stars.Add(new ProgressBarStar
            {
                ActivationRatio = r,
                StarImage = Child(go, "Star").AddComponent<Image>(),
                PositionLine = Child(go, "Line").AddComponent<Image>(),
                CountText = Child(go, "Count").AddComponent<Text>(),
            });
        go.SetActive(true);
        world.Frame();
        return bar;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(name);
        c.transform.SetParent(parent.transform, false);
        c.AddComponent<RectTransform>();
        return c;
    }

    /// <summary>
    /// A star's label is its ratio times the maximum, cut down to a whole number: 0.75 of 10 is 7.5
    /// and shows as 7. Its line stands at the unrounded ratio of the width, 0.75 * 500 = 375.
    /// </summary>
    [Fact]
    public void A_new_bar_lays_out_its_stars_unlit_and_starts_empty()
    {
        using var world = new GameWorld();
        var bar = Build(world, 0.3f, 0.75f);
        Assert.Equal(0f, bar.mainFillImage.fillAmount);
        Assert.Equal(["3", "7"], bar.stars.Select(s => s.CountText.text));
        Assert.All(bar.stars, s => Assert.False(s.StarImage.gameObject.activeSelf));
        Assert.All(bar.stars, s => Assert.True(s.PositionLine.gameObject.activeSelf));
        Assert.Equal(new Vector2(0.75f * 500, 8), bar.stars[1].PositionLine.rectTransform.anchoredPosition);
    }

    /// <summary>
    /// Points outside 0 to 10 are held at the nearer end. A star lights when the fill reaches its
    /// ratio, so 3 of 10 lights the one at 0.3. With 7 points the second stays dark although its
    /// label reads 7, because 0.7 is less than 0.75.
    /// </summary>
    [Theory]
    [InlineData(15, 10, "10 / 10", true, true)]
    [InlineData(-4, 0, "0 / 10", false, false)]
    [InlineData(3, 3, "3 / 10", true, false)]
    [InlineData(7, 7, "7 / 10", true, false)]
    public void Points_are_held_to_the_bar_and_light_the_stars_they_reach(int point, int held, string ratio, bool first, bool second)
    {
        using var world = new GameWorld();
        var bar = Build(world, 0.3f, 0.75f);
        bar.SetPoint(point);
        Assert.Equal(held, bar.CurrentPoint);
        Assert.Equal(held / 10f, bar.mainFillImage.fillAmount, 5);
        Assert.Equal(ratio, bar.ratioText.text);
        Assert.Equal([first, second], bar.stars.Select(s => s.StarImage.gameObject.activeSelf));
    }

    /// <summary>
    /// Two additions of 4 make 8, which passes the star at half of 10. Going back to 0 updates the
    /// text but does not put the star out. Setting a new maximum lays the stars out afresh, unlit,
    /// with the label now 0.5 * 20 = 10.
    /// </summary>
    [Fact]
    public void Adding_counts_on_from_the_point_and_a_lower_point_leaves_lit_stars_lit_until_a_new_layout()
    {
        using var world = new GameWorld();
        var bar = Build(world, 0.5f);
        bar.AddPoint(4);
        bar.AddPoint(4);
        Assert.Equal(8, bar.CurrentPoint);
        Assert.True(bar.stars[0].StarImage.gameObject.activeSelf);
        bar.ResetPoints();
        Assert.Equal("0 / 10", bar.ratioText.text);
        Assert.True(bar.stars[0].StarImage.gameObject.activeSelf);
        bar.SetMaximumPoint(20);
        Assert.False(bar.stars[0].StarImage.gameObject.activeSelf);
        Assert.Equal("10", bar.stars[0].CountText.text);
    }
}
