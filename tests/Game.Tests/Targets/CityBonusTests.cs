/*
 * Plays the city bonus and the city destroyer on real levels of a MainScene. Mission prepares the
 * saved preferences and the optional bonus switch, and Win or Lose ends the level without flying a
 * rocket. From a win the path runs through the offer panel, the advertisement or the decline, the
 * launch and a second win. The destroyer tests skip the offer and call DestroyTheCity directly,
 * then follow the explosions until the level is finished. Waits are in game seconds, so their
 * order and lengths are part of what is checked.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>The city-destruction bonus after a win, and the city destroyer, through the real scene and level 5.</summary>
public class CityBonusTests
{
    /// <summary>Mission 5 (the real fifth level), the tutorial done, the bonus switched on or not.</summary>
    private static MainScene Mission5(bool enabled, AdFill ads = AdFill.Always) => Mission(5, enabled, ads);

    /// <summary>
    /// Mission numbers start at 1 and levelIndex at 0, so mission 5 stores 4 and 5. Both have to
    /// agree, since one picks the level and the other is the number shown. Without the override the
    /// bonus switch keeps its default, which is off.
    /// </summary>
    private static MainScene Mission(int number, bool enabled, AdFill ads = AdFill.Always)
    {
        var scene = new MainScene(p =>
        {
            p.SetInt("tutorialActivated", 1);
            p.SetInt("levelIndex", number - 1);
            p.SetInt("levelIndicatorNumber", number);
            MainScene.OwnAllRegularRockets(p);
        }, ads: ads, config: enabled ? ConfigOverrides.Parse(["EnableDestroyCity=true"], out _) : null);
        scene.Frame();
        Assert.Equal(number, scene.Levels.LevelIndicatorIndex);
        return scene;
    }

    /// <summary>
    /// The win check looks at the remaining targets, so an emptied list followed by the check wins
    /// the level without a shot.
    /// </summary>
    private static void Win(MainScene scene)
    {
        scene.Game.targets.Clear();
        scene.Game.CheckIfTargetsAreDestroyedForShip(false);
    }

    private static void Lose(MainScene scene)
    {
        scene.Levels.EndTheLevel(false);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_offer_with_the_default_table_or_after_a_loss(bool enabled, bool won)
    {
        using var scene = Mission5(enabled);
        if (won) Win(scene);
        else Lose(scene);
        // Twice the delay after which an offer would come, and enough for the normal end panel to
        // appear.
        scene.Seconds(4f);
        Assert.False(DestroyCitySystem.ins.PanelShown);
        Assert.True(MainScene.Shown(won ? "WinPanel" : "FailPanel"));
    }

    [Fact]
    public void A_win_on_mission_5_offers_the_bonus_two_seconds_later_with_x5_and_the_decline_after_its_delay()
    {
        using var scene = Mission5(true);
        var city = DestroyCitySystem.ins;
        Win(scene);
        scene.Seconds(1.9f);
        Assert.False(city.PanelShown);
        // Continues from 1.9 s with a margin of 0.2 s, so the offer has to come between 1.9 and
        // 2.1 s after the win.
        scene.Until("the offer shows", () => city.PanelShown, 0.2f);
        Assert.Equal("x5", MainScene.Find("CityAcceptButton").GetComponentInChildren<Text>().text);
        Assert.False(city.NoButtonShown);
        // The decline button is still hidden 0.9 s after the offer and visible at 1.1 s, which
        // brackets its delay at about one second.
        scene.Seconds(0.9f);
        Assert.False(city.NoButtonShown);
        scene.Seconds(0.2f);
        Assert.True(city.NoButtonShown);
        // An unanswered offer has to hold back the win panel; otherwise both would compete for the
        // player.
        scene.Seconds(3f);
        Assert.False(MainScene.Shown("WinPanel"));

        scene.Click(MainScene.Find("CityNoButton"));
        Assert.False(city.PanelShown);
        scene.Seconds(0.5f);
        Assert.True(MainScene.Shown("WinPanel"));
        // Declining leaves the ordinary reward of the level, compared with 500 after an accepted
        // bonus.
        Assert.Equal(100, scene.Game.levelReward);
    }

    [Theory]
    [InlineData(AdFill.Always)]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Flaky)]
    [InlineData(AdFill.Slow)]
    public void The_rewarded_accept_plays_the_bonus_for_500_or_returns_to_the_normal_end(AdFill ads)
    {
        using var scene = Mission5(true, ads);
        var city = DestroyCitySystem.ins;
        Win(scene);
        scene.Until("the offer shows", () => city.PanelShown, 3f);
        // Gives the slower fills time to load, so the click on accept meets an advertisement where
        // one can be had.
        scene.Seconds(8f);
        scene.Click(MainScene.Find("CityAcceptButton"));
        // Two endings count: no rewarded show is open and no card is up, or the card has reached
        // the point where it can be closed. The pattern also covers a missing AdScreen. The first
        // ending can hold at once when nothing was ready.
        scene.Until("the advertisement ends", () => !scene.Ads.IsRewardedShowOpen && !(scene.AdScreen is { IsShowingCard: true }) || MainScene.Shown("AdCloseButton"), 20f);
        scene.DismissAd();
        scene.Until("the bonus or the normal end", () => city.LaunchButtonShown || MainScene.Shown("WinPanel"), 15f);
        if (ads == AdFill.Always) Assert.True(city.LaunchButtonShown, "a watched advertisement gave no bonus");
        // Without a paid advertisement the normal end must be untouched: reward still 100, and the
        // bonus not marked as shown.
        if (!city.LaunchButtonShown)
        {
            Assert.Equal(100, scene.Game.levelReward);
            Assert.False(city.ShownOnce);
            return;
        }
        Assert.False(city.PanelShown);
        Assert.True(city.ShownOnce);
        Assert.Equal(500, scene.Game.levelReward);
        // Accepting reopens a level that was already won, which is why the test later waits for
        // levelFinished a second time.
        Assert.False(scene.Levels.levelFinished);
        scene.Click(MainScene.Find("CityLaunchButton"));
        Assert.True(city.destroyerNuke.activeSelf);
        // Just past the three seconds of the fall: the nuke has to be gone and its explosion in
        // place.
        scene.Seconds(3.1f);
        Assert.False(city.destroyerNuke.activeSelf);
        Assert.NotNull(city.ExplosionCopy);
        scene.Until("the level is won again", () => scene.Levels.levelFinished, 3f);
        scene.Until("the win panel", () => MainScene.Shown("WinPanel"), 5f);
        Assert.Equal(500, scene.Game.levelReward);
        // The level was finished twice but may advance the mission only once, from 5 to 6.
        Assert.Equal(6, scene.Levels.LevelIndicatorIndex);
    }

    [Fact]
    public void A_failed_level_after_a_bonus_still_shows_its_fail_panel()
    {
        using var scene = Mission5(true);
        var city = DestroyCitySystem.ins;
        Win(scene);
        scene.Until("the offer shows", () => city.PanelShown, 3f);
        // Starts the bonus directly, as the advertisement is covered by the test above and does
        // not matter here.
        city.ActivateDestroyCityPhase();
        city.Launch();
        scene.Until("the win panel", () => MainScene.Shown("WinPanel"), 10f);
        scene.FinishRankStep();
        scene.Until("the continue button", () => MainScene.Shown("ContinueButton"), 10f);
        // The review panel appears only in some runs and would cover the button, so it is
        // dismissed when present.
        if (MainScene.Shown("ReviewPanel")) scene.Click(MainScene.Find("LaterButton"));
        scene.ClaimAndContinue();
        Assert.Equal(6, scene.Levels.LevelIndicatorIndex);
        // The mark belongs to the level with the bonus. It has to be cleared for mission 6, where
        // the loss below must end in its own panel.
        Assert.False(city.ShownOnce);
        Lose(scene);
        scene.Until("the fail panel", () => MainScene.Shown("FailPanel"), 6f);
    }

    [Theory]
    // the destroyer's health, whether 500 damage sets it off
    [InlineData(500f, true)]
    [InlineData(501f, false)]
    public void Destroy_the_city_deals_500_damage_and_a_destroyer_without_a_chain_still_wins(float health, bool explodes)
    {
        using var scene = Mission5(false);
        var destroyer = scene.Levels.currentLevel.cityDestroyer;
        // The field is private, so it is set by name. A health of 500 falls to exactly 0 and
        // explodes; 501 is left with 1 and nothing further happens.
        PlayLevel.Set(destroyer, "_health", health);
        var others = PlayLevel.Get<InvisibleExplodable[]>(destroyer, "_otherExplosions");
        // The level 5 destroyer has no others to set off, so the win has to come from its own
        // explosion.
        Assert.Empty(others);
        DestroyCitySystem.ins.DestroyTheCity();
        Assert.Equal(explodes, destroyer.ExplosionStarted);
        Assert.Equal(explodes ? 0f : health - 500f, destroyer.Health, 3);
        // The explosion camera is on by 0.6 s, and by 1.6 s the big explosion is done and the
        // level finished.
        scene.Seconds(0.6f);
        Assert.Equal(explodes, destroyer._explosionCam.gameObject.activeSelf);
        scene.Seconds(1f);
        Assert.Equal(explodes, destroyer.BigExplosionDone);
        Assert.Equal(explodes, scene.Levels.levelFinished);
        if (explodes) scene.Until("the win panel", () => MainScene.Shown("WinPanel"), 4f);
    }

    [Theory]
    // the city levels, how many further destroyers their chain sets off
    [InlineData(27, 3)]
    [InlineData(28, 3)]
    [InlineData(29, 3)]
    [InlineData(30, 4)]
    public void A_city_level_breaks_every_target_and_runs_its_whole_chain_to_the_win(int mission, int further)
    {
        using var scene = Mission(mission, false);
        var level = scene.Levels.currentLevel;
        var destroyer = level.cityDestroyer;
        var chain = PlayLevel.Get<InvisibleExplodable[]>(destroyer, "_otherExplosions");
        Assert.Equal(further, chain.Length);
        // Links must stay inside this level's own objects; a link to another copy would set off
        // the wrong destroyers.
        Assert.All(chain, c => Assert.True(c.transform.IsChildOf(level.transform)));
        // Copied first, so the check after the blast still covers the whole city if the game's
        // list shrinks.
        var targets = scene.Game.targets.ToList();
        Assert.True(targets.Count >= 6, "a city of too few buildings");
        DestroyCitySystem.ins.DestroyTheCity();
        // Every building has to be broken as soon as the call returns, while the chain goes on for
        // seconds.
        Assert.All(targets, t => Assert.True(t._frags.activeSelf, $"{t.name} was not broken"));
        scene.Until("the chain ends", () => scene.Levels.levelFinished, 8f);
        Assert.True(destroyer.BigExplosionDone);
        // The win may not come before the last link: all further destroyers must be done once the
        // level is finished.
        Assert.All(chain, c => Assert.True(c.BigExplosionDone));
        scene.Until("the win panel", () => MainScene.Shown("WinPanel"), 4f);
    }
}
