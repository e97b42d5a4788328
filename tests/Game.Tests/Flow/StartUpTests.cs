/*
 * Checks which values the controller and its neighbours hold once created, and what the first
 * frame adds when it loads a level. Most tests build a whole MainScene and look before or after
 * Frame, depending on which of the two is meant. The catalogue test instead assembles the managers
 * by hand on a template, so that it can supply its own rocket list. Saved keys are set through the
 * MainScene callback, ahead of creation.
 */
using System.Reflection;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Flow;

/// <summary>What the controller's creation and first frame set up.</summary>
public class StartUpTests
{
    [Fact]
    public void A_fresh_install_takes_the_map_switch_from_the_table_once_and_plays_without_the_map()
    {
        using var scene = new MainScene();
        Assert.Equal(1, scene.Prefs.GetInt("HasReadRemoteConfig"));
        // The -1 default tells a stored 0 from a missing key, so this also proves the switch was
        // saved.
        Assert.Equal(0, scene.Prefs.GetInt("EnableMap", -1));
        Assert.False(scene.Game.EnableMap);
    }

    [Fact]
    public void After_the_first_run_the_saved_map_switch_alone_decides()
    {
        // The table's own answer is 0, as the fresh install shows, so a 1 here can only be the
        // saved value.
        using var scene = new MainScene(p => { p.SetInt("HasReadRemoteConfig", 1); p.SetInt("EnableMap", 1); });
        Assert.True(scene.Game.EnableMap);
        Assert.Equal(1, scene.Prefs.GetInt("EnableMap"));
    }

    [Fact]
    public void The_configured_values_are_read_at_creation()
    {
        using var scene = new MainScene();
        var game = scene.Game;
        Assert.Equal(1f, game.skipButtonDelay);
        Assert.False(game.ShouldShowIncButtons);
        Assert.Equal(28, game.rocketPrices.Length);
        Assert.Equal(999, game.DestroyCityLevels.Length);
        Assert.False(scene.Levels.interstitialOnShowWinPanel);
        Assert.Equal(0, scene.Levels.bannerStartLevel);
        Assert.Equal(999, scene.Levels.lootboxLevels.Length);
        // No frame has run yet, so no level has put its targets in the list.
        Assert.Empty(game.targets);
    }

    [Fact]
    public void The_first_catalogue_entries_take_the_configured_unlock_levels_and_prices()
    {
        using var world = new GameWorld();
        var holder = GameObject.CreateTemplate("Managers");
        holder.AddComponent<RemoteConfigManager>();
        holder.AddComponent<LevelManager>();
        holder.AddComponent<AnalyticsManager>();
        holder.AddComponent<ObjectPooler>();
        var tutorial = holder.AddComponent<Tutorial>();
        // Tutorial keeps these two parts in private fields, so they are set by reflection. They
        // are parented to the holder so that they are copied along with it.
        foreach (var field in new[] { "_tutorialText", "_tutorialAnimation" })
        {
            var part = GameObject.CreateTemplate(field);
            part.transform.SetParent(holder.transform, false);
            typeof(Tutorial).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(tutorial, part);
        }
        var rockets = holder.AddComponent<RocketManager>();
        // Thirty entries against 28 configured values leave two over, and -1 marks an entry that
        // nothing has written to.
        for (var i = 0; i < 30; i++) rockets.rocketList.rockets.Add(new RocketInfo { neededLevelNumber = -1, price = -1 });
        holder.AddComponent<GameController>();

        // The live copy is made only now, after the managers and the rocket list are complete,
        // because the configured values are applied as it is created. The results are read from
        // the copy, not from the template.
        var catalogue = EngineObject.Instantiate(holder).GetComponent<RocketManager>().rocketList;

        Assert.Equal([0, 30, 60, 100, 150], catalogue.rockets.Take(5).Select(r => r.neededLevelNumber));
        // Index 27 takes the last of the 28 configured levels; 28 and 29 below lie past the end
        // and keep their -1.
        Assert.Equal(6000, catalogue[27].neededLevelNumber);
        Assert.Equal(100000, catalogue[0].price);
        Assert.Equal(500, catalogue[5].price);
        Assert.Equal((-1, -1), (catalogue[28].neededLevelNumber, catalogue[28].price));
        Assert.Equal((-1, -1), (catalogue[29].neededLevelNumber, catalogue[29].price));
    }

    [Fact]
    public void Cross_promotion_flags_stay_down_until_a_service_reports_content()
    {
        using var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", 3));
        scene.UseLevels(["A"]);
        scene.Frame();
        var game = scene.Game;
        Assert.False(game.isCrossPromoReady);
        Assert.False(game.isCrossPromoShown);

        // The load report comes first, then the show request; after that the shown flag follows
        // ShowCrossPromo and HideCrossPromo.
        game.OnCrossPromoLoaded("");
        game.ShowCrossPromo();
        Assert.True(game.isCrossPromoShown);
        game.HideCrossPromo();
        Assert.False(game.isCrossPromoShown);
    }

    [Fact]
    public void The_level_sets_the_sky_the_sun_colour_and_only_the_two_sea_colours()
    {
        using var scene = new MainScene();
        var night = MainScene.FixtureLevel("Night");
        night.skyboxMaterial = Resources.Load<Material>("Materials/Sky_Night");
        night.waterMaterial = Resources.Load<Material>("Materials/Sea_Night");
        night.lightingColor = new Color(0.6f, 0.65f, 1f);
        scene.Levels.originalLevelNameList = new LevelNameList { levelNames = ["Night"] };
        // The level is registered under the name in the list before the first frame, which looks
        // it up and applies its look.
        scene.Levels.originalLevelDic["Night"] = night;
        var sea = scene.Game.seaRenderer;
        // Kept from before the level loads, to compare with the renderer's material afterwards.
        var seaMaterial = sea.sharedMaterial;
        scene.Frame();

        Assert.Same(night.skyboxMaterial, RenderSettings.current.skybox);
        Assert.Equal(night.lightingColor, scene.Game.sceneLight.color);
        Assert.Equal(night.waterMaterial.GetColor("_DeepColor"), sea.GetEffectiveColor("_DeepColor"));
        Assert.Equal(night.waterMaterial.GetColor("_ShalowColor"), sea.GetEffectiveColor("_ShalowColor"));
        // The renderer keeps its material, and that material keeps its own deep colour, so the
        // level's sea colours are laid over it on the renderer. Writing them into the shared
        // material would make the last check fail.
        Assert.Same(seaMaterial, sea.sharedMaterial);
        Assert.NotEqual(seaMaterial.GetColor("_DeepColor"), sea.GetEffectiveColor("_DeepColor"));
    }
}
