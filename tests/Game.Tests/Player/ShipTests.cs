/*
 * Follows the ship from one shot to the next in the running scene: what happens before each
 * launch, how the ammo row empties, and what holds back or cancels a shot. Flights are ended by
 * steering into the sea, so no target is damaged and the ship goes on to its next rocket.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>The ship's shot sequence and its launcher, through the real scene.</summary>
public class ShipTests
{
    /// <summary>Counts the calls a moving target gets, and whether a rocket was in flight at each.</summary>
    private sealed class MoveProbe : Behaviour, IMovingExplodable
    {
        public readonly List<bool> rocketFlyingAtCall = new();

        public void StartMoving()
        {
            var rocket = GameController.ins.currentRocket;
            // False covers both no rocket at all and one still waiting on the launcher; true would
            // mean the targets were started too late.
            rocketFlyingAtCall.Add(rocket is not null && rocket.isControlling);
        }
    }

    [Fact]
    public void Moving_targets_are_started_before_every_shot()
    {
        using var play = new PlayLevel(b => b.Ship(3).Target("Prefabs/Targets/Building_Low", new Vector3(0, 0, 500), "Mover", health: 150));
        var probe = play.InLevel<Explodable>("Mover").gameObject.AddComponent<MoveProbe>();
        var ammo = play.Main.Hud.ammoIcons;
        Assert.Equal(3, ammo.Count);

        var rocket = play.Start();
        Assert.Equal([false], probe.rocketFlyingAtCall);
        // The row empties from its first icon: after one shot of three, the other two still show.
        Assert.Equal([false, true, true], ammo.Select(i => i.IsShown));
        for (var shot = 2; shot <= 3; shot++)
        {
            play.FlyToward(new Vector3(0, -100, 200));
            rocket = play.NextRocket(rocket);
            // One call per shot: the count has to grow by exactly one each round.
            Assert.Equal(shot, probe.rocketFlyingAtCall.Count);
            Assert.All(probe.rocketFlyingAtCall, flying => Assert.False(flying));
        }
        Assert.All(ammo, i => Assert.False(i.IsShown));

        // With the row empty a further shot does nothing.
        var launcher = play.Game.currentShip.RocketLauncher;
        launcher.Shoot();
        Assert.Equal(0, launcher.AvailableRocketAmount);
        Assert.Same(rocket, play.Rocket);
    }

    [Fact]
    public void The_shot_waits_for_the_camera_blend_however_long_and_stopping_the_ship_cancels_the_next()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target("Prefabs/Targets/PatrolBoat", new Vector3(0, 0, 400), "Boat"));
        var brain = play.Game.mainCamera.GetComponent<CameraBrain>();
        // Longer than the usual delays, so a shot timed by those alone would come during the
        // blend.
        play.InLevel<VirtualCamera>("LauncherCam").blendTime = 2.5f;
        play.Main.Seconds(0.3f);
        play.Main.Click(MainScene.Find("TapToStart"));
        var tapped = Time.time;
        // NaN marks that the view has not landed yet, so the first landing is the one recorded.
        var landed = float.NaN;
        Assert.True(play.Main.RunUntil(() =>
        {
            if (float.IsNaN(landed) && brain.ActiveVirtualCamera?.name == "LauncherCam" && !brain.IsBlending) landed = Time.time;
            return play.Rocket is { isControlling: true };
        }, 10f));
        Assert.False(float.IsNaN(landed), "the launcher view never landed before the shot");
        Assert.True(Time.time - tapped >= 2.5f, $"fired {Time.time - tapped:F2} s after the tap, during the blend");

        var first = play.Rocket;
        play.FlyToward(new Vector3(0, -100, 200));
        play.Game.currentShip.StopWorking();
        play.Main.Seconds(5f);
        // The first rocket may still be referenced, so a flying rocket counts against the test
        // when it is a different one.
        Assert.False(play.Rocket is { isControlling: true } r && r != first, "a shot was fired after the ship stopped");
        Assert.Equal(1f, play.Game.currentShip.GetAvailableRocketCount());
    }
}
