/*
 * Starts the game's main scene with chosen saved values, then checks what the rocket manager makes
 * of them: ownership, selection, unlock points, purchases, promotion after a win and the lootbox
 * draw. Start runs one frame and then reads the catalogue, so saved values and a replacement
 * catalogue have to be in place before that read. WinAt builds on Start and carries a player past
 * a won level up to the rocket progress step. Tests reach the managers through static ins
 * references, while results are also read back as the saved text, a comma-separated list of
 * id:selected pairs.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The rocket catalogue: thresholds, saved ownership and selection, promotion, purchase and the lootbox draw.</summary>
public class RocketCatalogueTests
{
    /// <summary>
    /// Saved values are written by the callback handed to the scene's constructor, so they exist
    /// before the managers read them. The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static MainScene Start(Action<MemoryPreferenceStore> saved = null, List<RocketInfo> catalogue = null)
    {
        var scene = new MainScene(saved);
        scene.UseLevels(["A", "B"]);
        // The swap has to come before the first frame and the RocketDic read below, because ids,
        // thresholds and ownership are worked out from whichever list is present then.
        if (catalogue is not null) RocketManager.ins.rocketList = new RocketList { name = "Fixture", rockets = catalogue };
        scene.Frame();
        // The fixture levels have no launcher, which loads the catalogue in a real level.
        _ = RocketManager.ins.RocketDic;
        return scene;
    }

    /// <summary>
    /// Leaves skinId unset: loading numbers the entries from 1 by their place in the list, so tests
    /// refer to a fixture rocket by its position.
    /// </summary>
    private static RocketInfo Regular(int level) => new() { neededLevelNumber = level, _rocketName = "Rocket_Default", _uiTemplateName = "UI_Rocket_01" };

    private static RocketInfo Offer(int level) => new() { neededLevelNumber = level, isOffer = true, _rocketName = "Rocket_Default", _uiTemplateName = "UI_Rocket_01" };

    private static string Saved(MainScene scene) => scene.Prefs.GetString(RocketManager.OWNED_ROCKET_PATH);

    [Fact]
    public void The_content_catalogue_has_28_distinct_rockets_with_the_configured_levels_and_prices()
    {
        using var scene = Start();
        var rockets = RocketManager.ins;
        var list = rockets.rocketList.rockets;
        Assert.Equal(28, list.Count);
        Assert.Equal(Enumerable.Range(1, 28), list.Select(r => r.skinId));
        Assert.Equal([0, 30, 30, 40, 50], list.Take(5).Select(r => r.neededPoint));
        // The entries after the first five are not reachable by points; their neededPoint holds
        // the marker value instead of a distance.
        Assert.All(list.Skip(5), r => Assert.Equal(RocketInfo.NEVER_BY_PROGRESS, r.neededPoint));
        Assert.Equal(6000, list[27].neededLevelNumber);
        Assert.Equal(4500, list[26].price);
        Assert.Equal(28, list.Select(r => r.RocketCaption).Distinct().Count());
        Assert.Equal(28, list.Select(r => r._rocketName).Distinct().Count());
        foreach (var r in list)
        {
            Assert.NotNull(r.Rocket);
            Assert.NotNull(r.UITemplate);
            Assert.NotNull(r.UIShopTemplate);
            Assert.NotNull(r.IconSprite);
        }
        // The shared content keeps its authored entries; the scene changed only its own copy.
        Assert.Equal(0, Resources.Load<RocketList>("Lists/Rockets")[0].skinId);
    }

    [Fact]
    public void A_new_player_owns_and_flies_the_first_rocket_saved_as_its_only_entry()
    {
        using var scene = Start();
        Assert.Equal("1:True", Saved(scene));
        // The first rocket costs no points, so a fresh save starts at zero rather than with a debt
        // or a leftover.
        Assert.Equal(0, scene.Prefs.GetInt(RocketManager.UNLOCK_POINT_PATH));
        var rockets = RocketManager.ins;
        Assert.Equal(1, rockets.CurrentRocket.skinId);
        Assert.Equal(2, rockets.NextRocket.skinId);
        Assert.False(rockets.AllRocketsFinished);
    }

    [Fact]
    public void An_old_player_without_rocket_data_owns_what_is_due_flies_the_last_and_keeps_the_leftover_points()
    {
        // No owned-rocket text is saved, so ownership is derived from the level number. Level 35
        // means 34 levels passed: 30 of them pay for the second rocket, 4 stay as points, and the
        // third rocket at 60 is still ahead.
        using var scene = Start(p => p.SetInt("levelIndicatorNumber", 35), [Regular(0), Regular(30), Regular(60)]);
        var rockets = RocketManager.ins;
        Assert.Equal("1:False,2:True", Saved(scene));
        Assert.Equal(2, rockets.CurrentRocket.skinId);
        Assert.Equal(4, rockets.UnlockPoint);
        Assert.Equal(3, rockets.NextRocket.skinId);
    }

    [Fact]
    public void With_the_content_catalogue_an_old_player_is_saved_with_exactly_one_selected_rocket()
    {
        using var scene = Start(p => p.SetInt("levelIndicatorNumber", 35));
        var entries = Saved(scene).Split(',');
        // Several rockets may be owned at this level, so the check is on the number of True marks
        // and not on the whole text.
        Assert.Single(entries, e => e.EndsWith(":True", StringComparison.Ordinal));
        Assert.Equal(RocketManager.ins.CurrentRocket.skinId + ":True", entries.Single(e => e.EndsWith(":True", StringComparison.Ordinal)));

        // A restart flies the same rocket.
        var saved = Saved(scene);
        using var again = Start(p =>
        {
            p.SetInt("levelIndicatorNumber", 35);
            p.SetString(RocketManager.OWNED_ROCKET_PATH, saved);
        });
        Assert.Equal(saved, Saved(again));
    }

    [Fact]
    public void The_next_rocket_is_the_next_regular_one_even_behind_an_offer()
    {
        // The offer sits between two regular rockets. It is skipped as the next rocket and does
        // not shorten the distance either: the third entry needs 30 - 0 = 30 points, not 30 - 10 =
        // 20.
        using var scene = Start(catalogue: [Regular(0), Offer(10), Regular(30)]);
        var rockets = RocketManager.ins;
        Assert.Equal(3, rockets.NextRocket.skinId);
        Assert.Equal(30, rockets.NextRocket.neededPoint);
        Assert.False(rockets.AllRocketsFinished);
        // Rocket 2 is an offer that this test does not unlock, so finishing depends on the regular
        // rockets and not on owning the whole list.
        rockets.UnlockSkin(3, false);
        Assert.True(rockets.AllRocketsFinished);
    }

    /// <summary>
    /// The cases cover letter case, kept entry order, two selected entries (the later one wins), an
    /// unreadable flag and an id outside the catalogue. The last two leave nothing selected, and
    /// the player ends up with rocket 1 selected.
    /// </summary>
    [Theory]
    [InlineData("1:false,2:true", "1:False,2:True", 2)]
    [InlineData("2:TRUE,1:False", "2:True,1:False", 2)]
    [InlineData("1:True,2:True", "1:False,2:True", 2)]
    [InlineData("1:nonsense", "1:True", 1)]
    [InlineData("99:True", "1:True", 1)]
    public void Saved_rocket_text_is_read_back_with_one_selection(string saved, string rewritten, int flying)
    {
        using var scene = Start(p => p.SetString(RocketManager.OWNED_ROCKET_PATH, saved));
        var rockets = RocketManager.ins;
        Assert.Equal(flying, rockets.CurrentRocket.skinId);
        // Saving explicitly makes the text come from the state in memory, so the comparison shows
        // how the parsed entries are written back in normal form.
        rockets.SaveData();
        Assert.Equal(rewritten, Saved(scene));
    }

    [Fact]
    public void A_purchase_without_the_coins_is_refused_and_one_with_them_selects_the_rocket()
    {
        // Rocket 6 costs 500, so 499 is one coin short. A refused purchase must leave coins,
        // ownership, selection and saved text alone and raise no change event.
        using var scene = Start(p => p.SetInt(CoinManager.COIN_PATH, 499));
        var rockets = RocketManager.ins;
        var changed = new List<int>();
        rockets.OnRocketChanged += changed.Add;
        Assert.False(rockets.BuySkin(6));
        Assert.Equal(499, CoinManager.ins.Coin);
        Assert.False(rockets.isOwnedRocked(rockets.RocketDic[6]));
        Assert.Empty(changed);
        Assert.Equal("1:True", Saved(scene));

        // 499 + 101 = 600, and the purchase takes 500, which leaves the 100 checked below.
        CoinManager.ins.DoExchange(101, ExchangeMethod.ClampZero, out _);
        Assert.True(rockets.BuySkin(6));
        Assert.Equal(100, CoinManager.ins.Coin);
        Assert.Equal([6], changed);
        Assert.Equal("1:False,6:True", Saved(scene));
        // An instantiated object's name ends in "(Clone)", which has to go before it can be
        // compared with the template name.
        Assert.Equal("Rocket_06", rockets.GetCurrentRocket().name.Replace("(Clone)", ""));
    }

    /// <summary>
    /// Brings a player with the given points through a win to the step after the rank display. The
    /// caller disposes the scene.
    /// </summary>
    private static MainScene WinAt(int points, int level = 30)
    {
        var scene = Start(p =>
        {
            p.SetInt("levelIndicatorNumber", level);
            p.SetInt(RocketManager.UNLOCK_POINT_PATH, points);
            // With ownership saved, the level number does not grant rockets or recompute the
            // points, so the saved points are the ones the win adds to.
            p.SetString(RocketManager.OWNED_ROCKET_PATH, "1:True");
        });
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
        Assert.True(scene.RunUntil(() => MainScene.Shown("WinPanel"), 3f));
        scene.FinishRankStep();
        return scene;
    }

    [Fact]
    public void A_win_from_29_of_30_fills_the_bar_unlocks_the_next_rocket_and_waits_for_the_player()
    {
        // The win adds one point: 29 + 1 = 30 reaches the second rocket's threshold exactly, so it
        // is unlocked with 0 points left over.
        using var scene = WinAt(29);
        var rockets = RocketManager.ins;
        var bar = scene.Hud.rocketProgressBar;
        Assert.True(MainScene.Shown("RocketProgressBar"));
        Assert.NotNull(MainScene.Find("CurrentRocketHolder").transform.GetChild(0));
        Assert.True(scene.RunUntil(() => MainScene.Shown("RocketUpPanel"), 2f));
        Assert.Equal(2, rockets.CurrentRocket.skinId);
        Assert.Equal(0, rockets.UnlockPoint);
        Assert.Equal("1:False,2:True", Saved(scene));
        // The promotion is recorded against level 31, the one after the level 30 just won.
        Assert.Equal(31, scene.Prefs.GetInt(RocketManager.LAST_PROMOTE_SHOWN_PATH));
        Assert.Equal(1, MainScene.Find("AchievedRocketHolder").transform.childCount);
        Assert.Equal("VIPER", MainScene.Find("RocketUpCaption").GetComponent<Text>().text);
        // Waiting well past the animation shows that the sequence does not move on by itself; the
        // continue button appears after the click below.
        scene.Seconds(3f);
        Assert.Equal(1f, bar.GetFillAmount(), 3);
        Assert.False(rockets.PromotionSequenceFinished);
        Assert.False(MainScene.Shown("ContinueButton"));

        scene.Click(MainScene.Find("RocketUpContinueButton"));
        Assert.False(MainScene.Shown("RocketUpPanel"));
        Assert.True(scene.RunUntil(() => MainScene.Shown("ContinueButton"), 2f));
        // The review panel may or may not come up after this win, and when it does it has to be
        // dismissed before continuing.
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        // The next position is a real level of the content, with its ship.
        scene.Levels.originalLevelNameList = new LevelNameList { levelNames = ["Level_1", "Level_2"] };
        scene.ClaimAndContinue();

        Assert.Equal("Level_2", scene.Levels.currentLevel.name.Replace("(Clone)", ""));
        var launcher = scene.Levels.currentLevel.GetComponentInChildren<RocketLauncherV2>(true);
        Assert.NotNull(launcher);
        // The promoted rocket must reach the launcher of the next level, not just the saved text.
        Assert.Equal("Rocket_02", launcher.LoadedRocket.name.Replace("(Clone)", ""));
    }

    /// <summary>
    /// With a threshold of 30, 11 + 1 = 12 stays short and is kept, while 31 + 1 = 32 unlocks
    /// rocket 2 and carries 32 - 30 = 2 forward.
    /// </summary>
    [Theory]
    [InlineData(11, 12, false)]
    [InlineData(31, 2, true)]
    public void Points_short_of_the_threshold_unlock_nothing_and_points_over_it_carry_on(int saved, int after, bool unlocks)
    {
        using var scene = WinAt(saved);
        var rockets = RocketManager.ins;
        scene.Seconds(1.2f);
        Assert.Equal(unlocks, MainScene.Shown("RocketUpPanel"));
        Assert.Equal(after, rockets.UnlockPoint);
        Assert.Equal(unlocks, rockets.isOwnedRocked(rockets.RocketDic[2]));
        if (!unlocks)
        {
            Assert.True(rockets.PromotionSequenceFinished);
            Assert.Equal(12f / 30f, scene.Hud.rocketProgressBar.GetFillAmount(), 3);
        }
    }

    /// <summary>
    /// Each case lists every id that can be drawn at that level. The loop unlocks one rocket per
    /// round, so after as many rounds as the band has entries, each id must have come up exactly
    /// once.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 6, 7, 8, 9, 10, 11 })]
    [InlineData(45, new[] { 15, 16, 17, 18, 19 })]
    // By level 70 the offers due before it count as owned, so only the later ones are left.
    [InlineData(70, new[] { 22, 23, 24, 25 })]
    public void The_lootbox_draws_offers_of_the_players_band_and_keeps_its_draw_until_it_is_owned(int level, int[] band)
    {
        using var scene = Start(p =>
        {
            p.SetInt("levelIndicatorNumber", level);
            p.SetString(RocketManager.OWNED_ROCKET_PATH, "1:True");
        });
        var rockets = RocketManager.ins;
        var points = rockets.UnlockPoint;
        var drawn = new List<int>();
        for (var i = 0; i < band.Length; i++)
        {
            var draw = rockets.GetRandomUnlockRocket();
            // Asking again without unlocking returns the same rocket; the unlock below is what
            // frees the next draw.
            Assert.Same(draw, rockets.GetRandomUnlockRocket());
            drawn.Add(draw.skinId);
            rockets.UnlockSkin(draw.skinId, false);
        }
        // The draw order is random, so the ids are sorted before they are compared with the band.
        Assert.Equal(band, drawn.Order());
        Assert.Null(rockets.GetRandomUnlockRocket());
        // Unlocking through the lootbox leaves the progress points untouched, unlike a promotion,
        // which spends them.
        Assert.Equal(points, rockets.UnlockPoint);
    }
}
