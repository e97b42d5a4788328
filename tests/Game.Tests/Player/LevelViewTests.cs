using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>
/// Every way into a level (retry, either restart, the next level after a win) shows that level's
/// ship view from its first drawn frame: never a frame of the old level's camera, never a blend out of it,
/// never the old flight's speed lines over it.
/// </summary>
public class LevelViewTests
{
    public enum Way { RetryOnFailPanel, RestartButton, PauseMenuRestart, NextLevelAfterWin }

    [Theory]
    [InlineData(Way.RetryOnFailPanel)]
    [InlineData(Way.RestartButton)]
    [InlineData(Way.PauseMenuRestart)]
    [InlineData(Way.NextLevelAfterWin)]
    public void The_first_drawn_frame_of_the_new_level_is_its_ship_view(Way way)
    {
        using var play = new PlayLevel(b => b.Ship(3).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 900), "Boat"));
        var main = play.Main;
        MainScene.OwnAllRegularRockets(main.Prefs);
        var rocket = play.Start();
        // Far out on the flight, so the old view is nowhere near the ship's.
        for (var i = 0; i < 90 && rocket.isControlling; i++) play.SteerToward(new Vector3(60, 40, 900));
        var old = play.Level;
        var camera = main.Game.mainCamera;
        var brain = camera.GetComponent<CameraBrain>();
        Assert.True(Vector3.Distance(camera.transform.position, ShipView(old).transform.position) > 50f, "the old view is still at the ship");

        var streaks = main.Hud.speedLines;
        var drawn = new List<(LevelInfo level, Vector3 at, Quaternion turn, VirtualCamera live, bool blending, int streaks)>();
        main.World.Render = () => drawn.Add((main.Levels.currentLevel, camera.transform.position, camera.transform.rotation, brain.ActiveVirtualCamera, brain.IsBlending, streaks.particleCount));
        Enter(main, way);
        Assert.True(main.RunUntil(() => main.Levels.currentLevel is { } l && l != old && drawn.Count > 0 && drawn[^1].level == l, 20f), "no new level was drawn");

        var level = main.Levels.currentLevel;
        var first = drawn.FindIndex(d => d.level == level);
        var view = ShipView(level);
        var (_, at, turn, live, blending, lines) = drawn[first];
        Assert.Equal(0, lines);
        Assert.Same(view, live);
        Assert.False(blending, "the first frame of the level blends out of the old view");
        Assert.True(Vector3.Distance(at, view.State.position) < 1e-3f, $"the first frame shows {at}, the ship view is at {view.State.position}");
        Assert.True(MathF.Abs(Quaternion.Dot(turn, view.State.rotation)) > 0.9999f, "the first frame looks another way than the ship view");
        // A second frame later the view is still the ship's, not drifting in from the old place.
        main.Frame();
        Assert.True(Vector3.Distance(camera.transform.position, view.State.position) < 1e-3f);
    }

    private static void Enter(MainScene main, Way way)
    {
        switch (way)
        {
            case Way.RetryOnFailPanel:
                main.Levels.EndTheLevel(false);
                main.Host.Pointer.Release();
                main.UntilShown("RetryButton", 3f);
                main.Seconds(1f);
                main.Click(MainScene.Find("RetryButton"));
                break;
            case Way.RestartButton:
                main.Host.Pointer.Release();
                main.Frame();
                main.Click(MainScene.Find("RestartButton"));
                break;
            case Way.PauseMenuRestart:
                main.Host.Pointer.Release();
                main.Host.Pointer.PressBack();
                main.Frame();
                main.Click(MainScene.Find("RestartLevelButton"));
                break;
            case Way.NextLevelAfterWin:
                main.Levels.EndTheLevel(true);
                main.Host.Pointer.Release();
                main.FinishRankStep();
                main.UntilShown("ContinueButton", 8f);
                main.ClaimAndContinue();
                break;
        }
    }

    private static VirtualCamera ShipView(LevelInfo level) =>
        level.GetComponentsInChildren<VirtualCamera>(true).Single(c => c.gameObject.name == "ShipCam");
}
