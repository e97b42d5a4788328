/*
 * Plays a real level and drives the pause menu through back presses and button clicks, as a player
 * would. The first test records time, position and heading at the moment of pausing and compares
 * them during the pause and after it. The second leaves the pause by restarting the level and then
 * by quitting. A back press only takes effect when a frame runs, so each PressBack is followed by
 * Frame before anything is checked.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>Escape opens the pause menu over a flight: time, steering and sound stand still until it closes.</summary>
public class PauseMenuTests
{
    [Fact]
    public void Escape_pauses_the_flight_and_escape_or_resume_lets_it_go_on()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 900), "Boat"));
        var rocket = play.Start();
        var menu = GameObject.FindObjectOfType<PauseMenu>();
        play.Main.Seconds(0.5f);

        play.Main.Host.Pointer.PressBack();
        play.Main.Frame();
        Assert.True(menu.IsOpen);
        Assert.True(MainScene.Shown("ResumeButton"));
        // These three values are the reference for the rest of the test: time and position must
        // not change during the pause, and the heading must still match after it.
        var time = Time.time;
        var at = rocket.transform.position;
        var heading = rocket.transform.forward;
        // A drag while paused is taken by the menu's panel and never steers.
        var pointer = play.Main.Host.Pointer;
        pointer.Press(new Vector2(100, 300));
        for (var i = 0; i < 60; i++)
        {
            // The pointer ends at (395, 477) after 60 frames, a drag long enough to turn the
            // rocket if it reached the steering.
            pointer.MoveTo(new Vector2(100 + i * 5, 300 + i * 3));
            play.Main.Frame();
        }
        pointer.Release();
        play.Main.Frame();
        Assert.Equal(time, Time.time);
        Assert.Equal(at, rocket.transform.position);
        // The rocket keeps its controlling state while paused, so resuming needs no new launch.
        Assert.True(rocket.isControlling);

        play.Main.Host.Pointer.PressBack();
        play.Main.Frame();
        Assert.False(menu.IsOpen);
        play.Main.Frames(30);
        // Thirty frames must add more than 0.4 s, which shows the clock runs at its usual pace
        // again and not merely that it moved.
        Assert.True(Time.time > time + 0.4f);
        Assert.True(rocket.transform.position.Z > at.Z + 80f, "the flight did not go on");
        // The heading is compared only after flying on, so a drag stored during the pause and
        // applied on resuming would be caught here.
        Assert.Equal(heading, rocket.transform.forward);

        // Open again and leave through the resume button.
        play.Main.Host.Pointer.PressBack();
        play.Main.Frame();
        var before = Time.time;
        play.Main.Click(MainScene.Find("ResumeButton"));
        Assert.False(menu.IsOpen);
        play.Main.Frames(10);
        Assert.True(Time.time > before);
    }

    [Fact]
    public void Quit_ends_the_session_and_restart_loads_the_level_again_unpaused()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 900), "Boat"));
        play.Start();
        var level = play.Level;
        play.Main.Host.Pointer.PressBack();
        play.Main.Frame();
        play.Main.Click(MainScene.Find("RestartLevelButton"));
        // Loading takes some frames, and currentLevel may be null in between, so the wait ends
        // only at a level that exists and differs from the old one. It gives up after 5 s.
        Assert.True(play.Main.RunUntil(() => play.Main.Levels.currentLevel != level && play.Main.Levels.currentLevel is not null, 5f));
        Assert.False(GamePause.Current.IsPaused);

        play.Main.Host.Pointer.PressBack();
        play.Main.Frame();
        // Checked with the menu open and before the click, so that the quit request below can only
        // come from the quit button.
        Assert.False(play.Main.World.QuitRequested);
        play.Main.Click(MainScene.Find("QuitButton"));
        Assert.True(play.Main.World.QuitRequested);
    }
}
