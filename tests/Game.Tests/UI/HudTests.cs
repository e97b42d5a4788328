/*
 * Reads the HUD of the main scene through its named objects. Start prepares a scene with saved
 * preferences and two levels, runs one frame and hands it over, and the caller must dispose it.
 * The tests then call the HUD's methods or the level reset and check texts, child counts,
 * visibility and screen rectangles.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The HUD's texts, rows and messages in the real scene.</summary>
public class HudTests
{
    /// <summary>
    /// The callback fills the preference store through the scene's constructor, ahead of the first
    /// frame. Without one the scene starts as a fresh install.
    /// </summary>
    private static MainScene Start(Action<MemoryPreferenceStore> saved = null)
    {
        var scene = new MainScene(saved);
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        return scene;
    }

    private static string TextOf(string name) => MainScene.Find(name).GetComponent<Text>().text;

    [Fact]
    public void The_level_and_coin_texts_show_the_saved_values()
    {
        using var scene = Start(p => { p.SetInt("levelIndicatorNumber", 7); p.SetInt("CoinData", 12500); });
        Assert.Equal("MISSION 7", TextOf("LevelIndicator"));
        Assert.Equal("12500", TextOf("CoinText"));
    }

    [Fact]
    public void A_fresh_install_shows_mission_1_and_no_coins()
    {
        using var scene = Start();
        Assert.Equal("MISSION 1", TextOf("LevelIndicator"));
        Assert.Equal("0", TextOf("CoinText"));
    }

    [Fact]
    public void The_rows_are_built_under_their_holders_and_emptied_by_the_level_reset()
    {
        using var scene = Start();
        var hud = scene.Hud;
        hud.PrepareRocketAmmoUI(3);
        var target = hud.SpawnProgressIcon(null);
        hud.SpawnProgressIcon(null);
        // Five switches on three icons run past the end of the row, which must neither throw nor
        // change the number of icons.
        for (var i = 0; i < 5; i++) hud.SwitchToNextAmmoIcon();
        scene.Frame();

        Assert.Equal(3, MainScene.Find("AmmoRow").transform.childCount);
        Assert.Equal(2, MainScene.Find("TargetRow").transform.childCount);
        Assert.Same(MainScene.Find("TargetRow").transform, target.transform.parent);

        scene.Game.ResetData();
        scene.Frame();
        // Both the lists and the holders are checked, since a list cleared alone would leave old
        // icons on the screen.
        Assert.Empty(hud.ammoIcons);
        Assert.Empty(hud.progressIcons);
        Assert.Equal(0, MainScene.Find("AmmoRow").transform.childCount);
        Assert.Equal(0, MainScene.Find("TargetRow").transform.childCount);
    }

    [Fact]
    public void The_two_defeat_messages_are_never_shown_together_and_clear_themselves()
    {
        using var scene = Start();
        scene.Hud.ActivateSoCloseText();
        // The second message has to take the place of the first.
        scene.Hud.ActivateTooLateText();
        Assert.True(MainScene.Shown("TooLateText"));
        Assert.False(MainScene.Shown("SoCloseText"));
        // No call hides the message, so it must go by itself within 2.5 seconds.
        scene.Seconds(2.5f);
        Assert.False(MainScene.Shown("TooLateText"));
    }

    [Fact]
    public void The_upgrade_buttons_stay_hidden_with_the_built_in_switch()
    {
        using var scene = Start();
        Assert.False(scene.Hud.shouldShowIncButtons);
        Assert.False(MainScene.Shown("SpeedUpgradeButton"));
        Assert.False(MainScene.Shown("LifeUpgradeButton"));
    }

    [Fact]
    public void Every_button_of_the_scene_calls_a_method_that_exists()
    {
        using var scene = Start();
        // Inactive buttons are included, so those on hidden panels and the hidden upgrade buttons
        // are checked as well.
        var buttons = scene.World.ActiveScene.FindObjectsOfType<Button>(includeInactive: true);
        // Without a button the loops below would pass with nothing tested.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
            foreach (var call in button.onClick.persistentCalls)
                Assert.True(call.IsValid(out var problem), $"{button.name}: {problem}");
    }
    [Theory]
    [InlineData("Prefabs/Parts/HealthBar")]
    [InlineData("Prefabs/Parts/TargetIndicator")]
    public void Target_markers_and_health_bars_live_in_the_world_so_the_hud_draws_over_them(string prefab)
    {
        using var scene = new MainScene();
        // The prefab itself is examined, not a copy placed in a level.
        var part = Resources.Load<GameObject>(prefab);
        Assert.NotNull(part);
        Assert.All(part.GetComponentsInChildren<Canvas>(true), c => Assert.Equal(RenderMode.WorldSpace, c.renderMode));
        // The HUD's canvas is the screen overlay, drawn after the 3D view.
        Assert.Equal(RenderMode.ScreenSpaceOverlay, scene.Hud.GetComponent<Canvas>().renderMode);
    }

    [Fact]
    public void The_radar_stays_clear_of_the_advertising_banner()
    {
        using var scene = new MainScene(p => p.SetInt("levelIndicatorNumber", 2));
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        // The rectangles are read after the banner is up, so the comparison uses its place while
        // shown.
        Assert.True(scene.RunUntil(() => MainScene.Shown("AdBanner"), 3f), "the banner never showed");
        var banner = MainScene.Find("AdBanner").GetComponent<RectTransform>().GetScreenRect();
        var radar = MainScene.Find("Radar").GetComponent<RectTransform>().GetScreenRect();
        // Screen heights count upwards, so the radar's lower edge must be level with the banner's
        // upper edge or above it.
        Assert.True(radar.yMin >= banner.yMax, $"the radar ({radar}) reaches under the banner ({banner})");
    }
}
