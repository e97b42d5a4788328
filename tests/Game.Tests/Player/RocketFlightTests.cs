/*
 * Flies rockets in the running scene by steering them frame by frame and checks what ends a flight
 * and what follows. Most tests build a small level with PlayLevel: Start fires the first shot and
 * returns its rocket, FlyToward and FlyInto steer until that flight is over, and NextRocket takes
 * the previous rocket and waits for the ship's following shot. Times are differences of the game
 * clock, so tolerances cover a few frames. The ship's rocket count matters in each level, because
 * a last rocket that fails to finish the targets loses the level and no further shot comes. The
 * test collection keeps these tests from running in parallel with others in it, which the
 * allocation count relies on.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Player;

/// <summary>Rocket flights through the real scene and prefabs, steered by dragging the pointer.</summary>
[Collection(ByteCountCollection.Name)]
public class RocketFlightTests
{
    private const string Boat = "Prefabs/Targets/PatrolBoat";
    private const string Building = "Prefabs/Targets/Building_Low";

    [Fact]
    public void The_autopilot_wins_an_authored_level_by_steering_into_every_target()
    {
        using var scene = new MainScene(p =>
        {
            p.SetInt("levelIndex", 1);
            p.SetInt("tutorialActivated", 1);
        });
        // The autopilot is attached before the first frame, so it plays the level from its
        // beginning without any input from the test.
        AutoPlayer.Attach(scene.World);
        scene.Frame();
        // Copied up front, because destroyed targets leave the controller's list and could not be
        // checked afterwards.
        var targets = scene.Game.targets.ToArray();
        var scenery = scene.Levels.currentLevel.GetComponentsInChildren<Explodable>().Where(e => !e.IsEnemy).ToArray();
        Assert.Equal(2, targets.Length);
        // Without this, the later check that no scenery exploded would also pass in a level that
        // has none.
        Assert.NotEmpty(scenery);

        var stats = RunStats.Of(scene.World);
        Assert.True(scene.RunUntil(() => stats.Levels == 1, 60f), "the level did not end");

        Assert.Equal((1, 0), (stats.Won, stats.Lost));
        Assert.All(targets, t => Assert.True(t.ExplosionStarted));
        Assert.All(scenery, s => Assert.False(s.ExplosionStarted));
        Assert.All(targets, t => Assert.True(t.ProgressIcon.IsMarkedDestroyed));
        // Two hidden ammo icons for two targets: each rocket hit, and none was wasted.
        Assert.Equal(2, scene.Hud.ammoIcons.Count(i => !i.IsShown));
        Assert.Equal(0, scene.World.ExceptionCount);
    }

    [Fact]
    public void A_rocket_in_flight_allocates_nothing_from_the_frame_after_its_launch()
    {
        using var play = new PlayLevel(b => b.Ship(1).Target(Boat, new Vector3(0, 0, 400), "Boat"));
        // The shot goes after the advertisements' first loads and before the radar's first blip (3 s in).
        play.QuietForCounting();
        var rocket = play.Start();

        // Up and away for four seconds: the launch shake ends and the radar blips meanwhile.
        var up = new Vector3(0, 5000, 800);
        var radar = play.Main.Hud.Radar;
        var blips = 0;
        // The callback keeps the highest marker count seen, since a blip may already have faded by
        // the last frame. 240 frames at 60 per second make the four seconds.
        var allocated = play.FlightBytes(up, 240, () => blips = Math.Max(blips, radar.ActiveMarkerCount));
        Assert.True(rocket.isControlling);
        // Proves that a radar blip did occur inside the counted window, so the zero below covers
        // the blip as well as plain flight.
        Assert.Equal(1, blips);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_flight_that_runs_out_of_time_explodes_in_the_air_and_loses_with_the_too_late_message()
    {
        using var play = new PlayLevel(b => b.Ship(1).Target(Boat, new Vector3(0, 0, 400), "Boat"));
        var rocket = play.Start();
        var launched = Time.time;
        var flightTime = KorvoTools.ZN.ins.MainData.rocketLifetimeDuration;

        // Up and away, clear of everything, until the bound holds the rocket and the clock runs out.
        play.FlyToward(new Vector3(0, 5000, 800));

        // The launch time is read after Start returns, when the rocket may already have flown a
        // frame or so, hence the small allowance below the configured duration as well as above
        // it.
        Assert.InRange(Time.time - launched, flightTime - 0.05f, flightTime + 0.15f);
        Assert.False(rocket.gameObject.activeSelf);
        Assert.Null(play.Game.currentRocket);
        Assert.True(play.Main.Levels.levelFinished);
        // The two loss messages exclude each other: running out of time shows this one, while a
        // last hit that does not destroy shows the other.
        Assert.True(MainScene.Shown("TooLateText"));
        Assert.False(MainScene.Shown("SoCloseText"));
        Assert.Equal(1, RunStats.Of(play.Main.World).Lost);
    }

    [Fact]
    public void A_last_hit_that_leaves_the_target_standing_loses_with_the_so_close_message()
    {
        // One rocket against 100 health: a hit takes 50, so the boat survives at 50 and the ship
        // has nothing left to fire.
        using var play = new PlayLevel(b => b.Ship(1).Target(Boat, new Vector3(0, 0, 300), "Boat", health: 100));
        var boat = play.InLevel<Explodable>("Boat");
        play.Start();
        play.FlyInto(boat);

        Assert.Equal(50f, boat.Health);
        Assert.False(boat.ExplosionStarted);
        // A damaged target stays in the list of remaining targets, which is why the level counts
        // as lost.
        Assert.Contains(boat, play.Game.targets);
        Assert.True(play.Main.Levels.levelFinished);
        Assert.True(MainScene.Shown("SoCloseText"));
        Assert.False(MainScene.Shown("TooLateText"));
    }

    [Fact]
    public void A_non_fatal_hit_with_rockets_left_shows_no_message_and_the_next_shot_follows_the_tuning_delays()
    {
        // The same hit as with a single rocket, but a second one remains, so the level must go on
        // without a loss message.
        using var play = new PlayLevel(b => b.Ship(2).Target(Boat, new Vector3(0, 0, 300), "Boat", health: 100));
        var boat = play.InLevel<Explodable>("Boat");
        // A cut into the launcher view, so only the two tuning delays separate the hit from the shot.
        play.InLevel<VirtualCamera>("LauncherCam").blendTime = 0f;
        var tuning = KorvoTools.ZN.ins.MainData;
        var first = play.Start();
        play.FlyInto(boat);
        var hit = Time.time;

        Assert.Equal(50f, boat.Health);
        Assert.False(play.Main.Levels.levelFinished);
        Assert.False(MainScene.Shown("SoCloseText"));
        Assert.False(MainScene.Shown("TooLateText"));
        var second = play.NextRocket(first);
        var wait = Time.time - hit;
        var expected = tuning.switchingToRocketLauncherCamDelay + tuning.shootingDelayAfterCameraSwitching;
        // With the blend cut to zero, the wait is the camera switching delay plus the shooting
        // delay. It may run over by up to 0.1 s for frame steps but must not come in early.
        Assert.InRange(wait, expected, expected + 0.1f);
        Assert.NotSame(first, second);
        // The second rocket is already in flight here, so both of the ship's two are spent.
        Assert.Equal(0f, play.Game.currentShip.GetAvailableRocketCount());
    }

    [Fact]
    public void Before_the_automatic_next_shot_the_loaded_rocket_and_a_cue_show_and_the_cue_goes_at_launch()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target(Boat, new Vector3(0, 0, 300), "Boat", health: 100));
        var boat = play.InLevel<Explodable>("Boat");
        // The loaded rocket is reached through this concrete launcher type; with another launcher
        // the cast gives null and the checks below would throw.
        var launcher = play.Game.currentShip.RocketLauncher as RocketLauncherV2;
        var first = play.Start();
        // The first shot follows the player's own tap, so no cue announces it.
        Assert.False(NextShotCue.ins.IsShown);
        play.FlyInto(boat);
        var hit = Time.time;

        Assert.True(play.Main.RunUntil(() => NextShotCue.ins.IsShown, 3f), "no cue before the next shot");
        Assert.True(launcher.RocketLoaded, "the next rocket is not on the launcher");
        // The next rocket becomes the current one while it is still on the launcher; isControlling
        // is what tells a waiting rocket from a flying one.
        Assert.True(play.Game.currentRocket is { isControlling: false });
        // The loaded rocket (a copy made ahead of the reload) is a new object in the scene, and the one it fires.
        var loaded = launcher.LoadedRocket;
        Assert.NotSame(first, loaded);
        Assert.True(loaded.gameObject.activeInHierarchy);
        Assert.Same(launcher.transform.root.gameObject.Scene, loaded.gameObject.Scene);
        var cueAt = Time.time;
        var second = play.NextRocket(first);
        Assert.Same(loaded, second);
        Assert.False(NextShotCue.ins.IsShown);
        Assert.True(Time.time - cueAt >= 0.5f, $"the cue showed only {Time.time - cueAt:F2} s before the shot");
        var tuning = KorvoTools.ZN.ins.MainData;
        // The cue is tied to the switch to the launcher view, so it comes one switching delay
        // after the hit; the rest of the wait is what gives the player time to see it.
        Assert.InRange(cueAt - hit, tuning.switchingToRocketLauncherCamDelay - 0.05f, tuning.switchingToRocketLauncherCamDelay + 0.1f);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_rocket_that_dives_into_the_sea_coasts_for_three_seconds_out_of_sight_and_the_next_shot_follows()
    {
        using var play = new PlayLevel(b => b.Ship(2).Target(Boat, new Vector3(0, 0, 500), "Boat"));
        var rocket = play.Start();
        var trail = rocket.GetComponentInChildren<ParticleSystem>();
        Assert.True(trail.isEmitting);

        // The point lies below the surface, so the steered part of the flight ends where the
        // rocket enters the water, short of the boat at 500.
        play.FlyToward(new Vector3(0, -200, 250));

        var entered = Time.time;
        var at = rocket.transform.position;
        Assert.True(at.Y < 1f, $"the rocket ended at {at}, not at the sea");
        Assert.True(rocket.isMoveForward);
        Assert.True(rocket.gameObject.activeSelf);
        Assert.False(trail.isEmitting);
        // The controller lets go of the rocket at once, although the object stays active and
        // moving. Code that follows the current rocket must not expect the coasting one.
        Assert.NotSame(rocket, play.Game.currentRocket);
        Assert.NotNull(MainScene.Find("WaterSplash(Clone)"));
        Assert.Equal(1f, play.Game.currentShip.GetAvailableRocketCount());

        // The rocket is looked at on both sides of the three-second mark: still active at about
        // 2.9 s, and gone after 0.2 s more, at about 3.1 s.
        play.Main.RunUntil(() => Time.time - entered >= 2.9f);
        Assert.True(rocket.gameObject.activeSelf);
        Assert.True(rocket.transform.position.Z > at.Z + 100f, "the rocket did not coast on");
        play.Main.Seconds(0.2f);
        Assert.False(rocket.gameObject.activeSelf);
        // The miss used one of two rockets, so the level stays open and the next shot can come.
        Assert.False(play.Main.Levels.levelFinished);

        var next = play.NextRocket(rocket);
        Assert.NotSame(rocket, next);
    }

    [Fact]
    public void A_rocket_steered_into_a_bound_slides_along_it()
    {
        using var play = new PlayLevel(b => b.Bounds(-20, 300, -30, 200).Ship(1).Target(Boat, new Vector3(0, 0, 900), "Boat"));
        var rocket = play.Start();
        // Far to the left and ahead, so the steering keeps pressing against the left edge at X =
        // -20 during the whole check.
        var hardLeft = new Vector3(-3000, 20, 3000);
        Assert.True(play.Main.RunUntil(() =>
        {
            // Steering also advances the game, as the plain loop further down relies on, so the
            // rocket is being turned while the condition is polled.
            play.SteerToward(hardLeft);
            return rocket.transform.position.X <= -20f;
        }, 5f), "the rocket never reached the bound");

        var before = rocket.transform.position;
        for (var i = 0; i < 20; i++) play.SteerToward(hardLeft);
        var after = rocket.transform.position;
        // Compared exactly, because the position is held at the edge itself and not merely near
        // it; the movement along Z must carry on meanwhile.
        Assert.Equal(-20f, after.X);
        Assert.True(after.Z > before.Z + 20f, $"the rocket stopped at the bound: {before} -> {after}");
        Assert.True(rocket.isControlling);
    }

    [Fact]
    public void A_rocket_touching_two_targets_in_one_step_hits_only_the_first()
    {
        // Two buildings side by side, their walls meeting on the rocket's line of flight.
        using var play = new PlayLevel(b => b.Ship(2)
            .Target(Building, new Vector3(-9.4f, 0, 300), "Left", health: 100)
            .Target(Building, new Vector3(9.4f, 0, 300), "Right", health: 100));
        var left = play.InLevel<Explodable>("Left");
        var right = play.InLevel<Explodable>("Right");
        play.Start();
        play.FlyToward(new Vector3(0, 5, 300));

        var damaged = (left.Health < 100f ? 1 : 0) + (right.Health < 100f ? 1 : 0);
        Assert.Equal(1, damaged);
        // The sum catches what the count cannot: 200 - 50 = 150 means one hit's damage in total,
        // whereas two hits, even on the same building, would leave 100.
        Assert.Equal(150f, left.Health + right.Health);
        Assert.Equal(1f, play.Game.currentShip.GetAvailableRocketCount());
        Assert.False(play.Main.Levels.levelFinished);
    }

    [Fact]
    public void A_second_rocket_striking_the_fragments_of_a_destroyed_target_misses()
    {
        // The first target has no health given and falls to one hit. The second is there to keep
        // the level open after that, since destroying the last target would end it.
        using var play = new PlayLevel(b => b.Ship(3)
            .Target(Building, new Vector3(0, 0, 300), "Wreck")
            .Target(Boat, new Vector3(150, 0, 450), "Other", health: 100));
        var wreck = play.InLevel<Explodable>("Wreck");
        var other = play.InLevel<Explodable>("Other");
        // Pieces that stay where they stand, still tagged as the target was, until a rocket strikes it.
        PlayLevel.Set(wreck, "_explosionForce", 0f);
        PlayLevel.Set(wreck, "_fragFinderRadius", 0.5f);
        PlayLevel.Set(wreck, "_activateAllFragsAfterExplosion", false);
        // Gives the pieces the target's tag beforehand, so the check after the explosion shows
        // that the tag is really taken off and was not just missing.
        Rocket.AddTagRecursively(wreck._frags.transform, "explodable");

        var first = play.Start();
        play.FlyInto(wreck);
        Assert.True(wreck.ExplosionStarted);
        Assert.All(wreck._frags.GetComponentsInChildren<Transform>(true), t => Assert.Equal("Untagged", t.gameObject.tag));

        // The frozen pieces still stand where the building was; the next rocket flies into them.
        var piece = wreck._frags.GetComponentsInChildren<Rigidbody>().First(r => r.isKinematic);
        var second = play.NextRocket(first);
        play.FlyToward(piece.transform.position);

        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(100f, other.Health);
        Assert.Contains(other, play.Game.targets);
        // Three rockets less the hit and the miss leave one, which the final call then waits for.
        Assert.Equal(1f, play.Game.currentShip.GetAvailableRocketCount());
        Assert.False(play.Main.Levels.levelFinished);
        // Counted as a miss: the ship takes its next shot.
        play.NextRocket(second);
    }
    [Fact]
    public void A_damaged_ship_takes_a_second_rocket_on_the_same_point_and_a_loose_piece_is_a_miss()
    {
        using var play = new PlayLevel(b => b.Ship(3)
            .Target("Prefabs/Targets/EnemyShip", new Vector3(0, 0, 300), "Ship", yaw: 90f)
            .Target(Boat, new Vector3(150, 0, 450), "Other", health: 100));
        var ship = play.InLevel<Explodable>("Ship");
        // Read while the ship is whole, so that the first and third rockets are steered at exactly
        // the same point.
        var aim = ship.AimPoint;
        Assert.Equal(100f, ship.Health);

        var first = play.Start();
        play.FlyToward(aim);
        Assert.Equal(50f, ship.Health);
        // The first hit already swaps in the broken model, although half the health is left, so
        // later rockets meet its pieces.
        Assert.True(ship._frags.activeSelf);

        // A frozen piece of the broken model standing proud of the hit box on the line of flight,
        // as the cut pieces' box colliders do in places.
        var launch = play.InLevel<Transform>("Spawn").position;
        var towardAim = Vector3.Normalize(aim - launch);
        var standing = ship._frags.GetComponentsInChildren<Rigidbody>().First(r => r.isKinematic);
        // Eight units back from the aim point along the line of flight, so the rocket meets the
        // piece before the hull.
        standing.transform.position = aim - towardAim * 8f;
        play.Main.Frame();
        Assert.True(Physics.Raycast(launch + towardAim * 6f, towardAim, out var inTheWay, 1000f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        // Confirms the setup: the first thing on the line is the piece, not the ship's own hit
        // box.
        Assert.Same(standing.gameObject, inTheWay.collider.gameObject);
        // A piece still held in place leads back to its ship, which is how a rocket that strikes
        // it damages the ship. A loose piece gives null and so counts as a miss.
        Assert.Same(ship, Explodable.HoldingPiece(standing.gameObject));

        // A piece that came loose, held still in open water where the next rocket can meet it.
        var loose = play.Level.GetComponentsInChildren<Rigidbody>()
            .First(r => !r.isKinematic && r.transform.parent == play.Level.transform);
        Assert.Null(Explodable.HoldingPiece(loose.gameObject));
        // Without gravity and with both velocities at zero, the piece stays at the position set
        // below until the rocket gets there.
        loose.useGravity = false;
        loose.velocity = Vector3.Zero;
        loose.angularVelocity = Vector3.Zero;
        loose.position = new Vector3(-60, 25, 250);
        var second = play.NextRocket(first);
        play.FlyToward(loose.position);
        Assert.False(second.gameObject.activeSelf);
        Assert.True(Vector3.Distance(second.transform.position, loose.position) < 12f, $"the rocket ended at {second.transform.position}, not at the piece");
        Assert.Equal(50f, ship.Health);
        Assert.Equal(100f, play.InLevel<Explodable>("Other").Health);

        var third = play.NextRocket(second);
        play.FlyToward(aim);
        Assert.False(third.gameObject.activeSelf);
        // The limit of 6 is less than the 8 between the piece and the aim point, so a burst at the
        // aim point itself would not pass.
        Assert.True(Vector3.Distance(third.transform.position, standing.transform.position) < 6f, "the rocket did not burst on the standing piece");
        // 50 - 50 = 0: a hit on the standing piece has to take the ship's remaining health just as
        // a hit on the hull would.
        Assert.True(ship.ExplosionStarted, $"the second hit on the same point did not destroy the ship (health {ship.Health})");
        Assert.DoesNotContain(ship, play.Game.targets);
    }
}
