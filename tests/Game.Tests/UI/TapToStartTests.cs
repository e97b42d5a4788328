/*
 * Checks that the start button raises onTapToStart once and hides until the game data is reset,
 * and that the tutorial's TapToPlay prompt and SteerDemo hand appear and vanish at the right
 * moments. Each test builds its own scene through Start, which decides whether the player is past
 * the tutorial. It then drives that scene with clicks, direct calls on the levels and the
 * tutorial, and stepped frames or seconds, and reads the result by object name. Tutorial.ins and
 * MainScene.Find are static, so they are used only after Start has built the scene.
 */
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The tap that starts a level, and the new player's tutorial around it.</summary>
public class TapToStartTests
{
    /// <summary>
    /// The preference is written in the callback handed to the constructor. For a new player the
    /// key stays absent rather than being set to 0. One frame runs before the scene is handed over.
    /// </summary>
    private static MainScene Start(bool tutorialDone)
    {
        var scene = new MainScene(p => { if (tutorialDone) p.SetInt("tutorialActivated", 1); });
        scene.UseLevels(["A", "B"]);
        scene.Frame();
        return scene;
    }

    [Fact]
    public void The_first_tap_starts_play_once_and_hides_the_button_until_the_next_level()
    {
        using var scene = Start(tutorialDone: true);
        var taps = 0;
        scene.Game.onTapToStart += () => taps++;
        var button = MainScene.Find("TapToStart");

        scene.Click(button);
        Assert.Equal(1, taps);
        Assert.False(MainScene.Shown("TapToStart"));
        // This click goes to a screen point instead of a named object, so it shows that a later
        // tap on the playfield does not raise the event again.
        scene.Host.Pointer.Click(new System.Numerics.Vector2(270, 480));
        scene.Frames(2);
        Assert.Equal(1, taps);

        scene.Game.ResetData();
        Assert.True(MainScene.Shown("TapToStart"));
    }

    [Fact]
    public void The_prompt_keeps_pulsing_after_a_restart_before_the_first_tap()
    {
        using var scene = Start(tutorialDone: true);
        var pulse = MainScene.Find("TapToStart").GetComponentInChildren<PulseLoop>();
        Assert.NotNull(pulse);

        // Restarting clears the level, which completes and removes every tween in the scene.
        scene.Levels.RetryTheLevel();
        scene.Frames(5);
        // Two samples 0.3 seconds apart must differ; a pulse whose tween was removed and not
        // restarted would hold one scale.
        var before = pulse.transform.localScale.X;
        scene.Seconds(0.3f);
        Assert.NotEqual(before, pulse.transform.localScale.X);
    }

    [Fact]
    public void A_new_player_sees_the_prompt_then_the_steering_demonstration()
    {
        using var scene = Start(tutorialDone: false);
        Assert.True(MainScene.Shown("TapToPlay"));
        Assert.False(MainScene.Shown("SteerDemo"));

        Tutorial.ins.EnableAnimation();
        Assert.False(MainScene.Shown("TapToPlay"));
        Assert.True(MainScene.Shown("SteerDemo"));
        Tutorial.ins.DisableTheTutorialWithDelay(2f);
        // The two waits bracket the 2 second delay: still shown at 1.9, hidden by 2.1.
        scene.Seconds(1.9f);
        Assert.True(MainScene.Shown("SteerDemo"));
        scene.Seconds(0.2f);
        Assert.False(MainScene.Shown("SteerDemo"));
    }

    [Fact]
    public void A_player_who_has_won_a_level_never_sees_the_tutorial()
    {
        using var scene = Start(tutorialDone: true);
        Assert.False(MainScene.Shown("TapToPlay"));
        scene.Click(MainScene.Find("TapToStart"));
        scene.Levels.EndTheLevel(false);
        scene.UntilShown("RetryButton", 3f);
        scene.Click(MainScene.Find("RetryButton"));
        Assert.False(MainScene.Shown("TapToPlay"));
        Assert.False(MainScene.Shown("SteerDemo"));
    }

    [Fact]
    public void A_level_ending_soon_after_the_launch_hides_the_tutorial_at_once_and_cancels_the_delayed_hide()
    {
        using var scene = Start(tutorialDone: false);
        Tutorial.ins.EnableAnimation();
        Tutorial.ins.DisableTheTutorialWithDelay(2f);
        scene.Seconds(0.5f);
        scene.Levels.EndTheLevel(false);
        Assert.False(MainScene.Shown("SteerDemo"));

        // Shown again before the cancelled hide was due: it must stay.
        Tutorial.ins.EnableAnimation();
        // The first hide was due 2 seconds after it was asked for. The level ended at 0.5, so this
        // wait runs to 2.5, past the moment a surviving hide would have fired.
        scene.Seconds(2f);
        Assert.True(MainScene.Shown("SteerDemo"));
    }

    [Fact]
    public void A_lost_first_level_repeats_the_tutorial()
    {
        using var scene = Start(tutorialDone: false);
        scene.Click(MainScene.Find("TapToStart"));
        scene.Levels.EndTheLevel(false);
        scene.UntilShown("RetryButton", 3f);
        scene.Click(MainScene.Find("RetryButton"));
        Assert.True(MainScene.Shown("TapToPlay"));
    }
    [Fact]
    public void A_new_player_sees_one_call_to_action_and_a_hand_that_drags_both_ways()
    {
        using var scene = Start(tutorialDone: false);
        var calls = scene.Hud.GetComponentsInChildren<Text>().Where(t => t.isActiveAndEnabled && t.text.Contains("TAP")).ToArray();
        Assert.Single(calls);

        Tutorial.ins.EnableAnimation();
        var hand = MainScene.Find("SteerDemo").transform.Find("Hand").GetComponent<RectTransform>();
        // Each extreme starts at the opposite limit, so the first sampled position replaces all
        // four.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < 60 * 4; i++)
        {
            scene.Frame();
            var p = hand.anchoredPosition;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        Assert.True(maxX - minX > 300f, $"the hand swept {maxX - minX} across");
        Assert.True(maxY - minY > 300f, $"the hand swept {maxY - minY} up and down");
    }
}
