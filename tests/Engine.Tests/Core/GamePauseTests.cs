/*
 * Checks GamePause, which stops the world's clock while at least one object holds it and restores
 * the earlier time scale when the last holder lets go or the scene is unloaded.
 */
namespace Tidestrike.Engine.Tests.Core;

public class GamePauseTests
{
    [Fact]
    public void Time_stands_still_while_anyone_holds_the_pause_and_runs_again_at_its_old_scale()
    {
        using var tw = new TestWorld();
        var clock = tw.World.Clock;
        clock.timeScale = 0.5f;
        var pause = GamePause.Current;
        object menu = new(), advert = new();
        pause.Hold(menu);
        pause.Hold(advert);
        // Holding twice with the same object counts once: the single Release below is enough.
        pause.Hold(advert);
        var held = clock.timeAsDouble;
        tw.Frames(30);
        Assert.Equal(held, clock.timeAsDouble);
        // Unscaled time runs on: 30 frames of 1/60 s are about 0.5 s.
        Assert.True(clock.unscaledTimeAsDouble > 0.4);

        pause.Release(advert);
        tw.Frames(5);
        Assert.True(pause.IsPaused);
        Assert.Equal(held, clock.timeAsDouble);

        pause.Release(menu);
        Assert.False(pause.IsPaused);
        Assert.Equal(0.5f, clock.timeScale);
        tw.Frames(6);
        // Six frames of 1/60 s at scale 0.5 give 0.05 s.
        Assert.Equal(held + 0.05, clock.timeAsDouble, 3);
    }

    [Fact]
    public void Unloading_the_scene_lets_go_of_a_pause_still_held()
    {
        using var tw = new TestWorld();
        GamePause.Current.Hold(this);
        tw.World.LoadSceneNow(0);
        Assert.Equal(1f, tw.World.Clock.timeScale);
        Assert.False(GamePause.Current.IsPaused);
    }
}
