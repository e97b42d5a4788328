/*
 * Drives the vehicle prefabs through a played level and checks how their journeys end. Vehicle and
 * AddPath build the level, with private fields set by name, and InLevel then fetches the vehicle
 * to test. Some tests place a vehicle on its path with SetDistance and call StartMoving
 * themselves, others launch a rocket and let the level run. The outcomes are read from
 * levelFinished, the list of targets and the messages and panels on screen.
 */
using System.Numerics;
using System.Reflection;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>The moving targets through the real scene: start, travel, end rules, explosions.</summary>
public class VehicleTests
{
    /// <summary>
    /// Paths begin here and the vehicles are placed here too, so a distance along an open path is
    /// also the offset in X from this point.
    /// </summary>
    private static readonly Vector3 PathStart = new(0, 0, 500);

    /// <summary>A straight path of exactly <paramref name="length"/> units from <see cref="PathStart"/> along +X, or a closed square.</summary>
    private static PathCreator AddPath(LevelBuilder b, float length, bool closed = false)
    {
        var go = GameObject.CreateTemplate("Path");
        // The path hangs under the level's own object, so it belongs to the level being built.
        go.transform.SetParent(b.Info.transform, false);
        var path = go.AddComponent<PathCreator>();
        var s = PathStart;
        // A closed path ignores the length: it is a square with sides of 40, and callers read the
        // real length from the path itself.
        path.pathAsset = closed
            ? new PathAsset { points = [s, s + new Vector3(40, 0, 0), s + new Vector3(40, 0, 40), s + new Vector3(0, 0, 40)], isClosedLoop = true }
            : new PathAsset { points = [s, s + new Vector3(length, 0, 0)] };
        return path;
    }

    /// <summary>A level with the ship and one vehicle prefab on a path (or none), with its speed and fields set.</summary>
    private static PlayLevel Vehicle(string prefab, float? length, bool closed = false, float speed = 0f, Action<Explodable> set = null, int rockets = 3)
    {
        return new PlayLevel(b =>
        {
            b.Ship(rockets);
            var go = b.Add("Prefabs/Vehicles/" + prefab, PathStart, name: "Vehicle");
            var vehicle = go.GetComponent<Explodable>();
            // Without a length the prefab keeps its own path and speed, and the speed argument has
            // no effect.
            if (length is { } l)
            {
                var path = AddPath(b, l, closed);
                PlayLevel.Set(vehicle, "_path", path);
                PlayLevel.Set(vehicle, "_pathFollowingSpeed", speed);
            }
            // Runs last, so a caller can override the path and speed set above.
            set?.Invoke(vehicle);
        });
    }

    /// <summary>
    /// The field is looked up on PathVehicle itself, because reflection does not return a base
    /// class's private fields when asked for a derived type. The vehicle must therefore be a
    /// PathVehicle.
    /// </summary>
    private static void SetDistance(Explodable vehicle, float d) =>
        typeof(PathVehicle).GetField("_distanceTraveled", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(vehicle, d);

    private static float Distance(Explodable vehicle) => ((PathVehicle)vehicle).DistanceTraveled;

    [Theory]
    // kind, ends when the distance equals the length, vanishes at the end, seconds before it moves
    [InlineData("Airliner", true, true, 0f)]
    [InlineData("Airship", true, true, 0f)]
    [InlineData("TransportHelicopter", true, true, 0f)]
    [InlineData("Gunship", true, true, 5.1f)]
    [InlineData("FuelTanker", true, false, 0f)]
    [InlineData("Destroyer", false, true, 0f)]
    [InlineData("Train", false, true, 0f)]
    public void Each_kind_ends_its_path_by_its_own_rule_at_the_boundary(string prefab, bool endsAtLength, bool vanishes, float spinUp)
    {
        // The speed stays at its default of 0, so travel does not carry the vehicle past the
        // distance set below and the boundary is tested at exactly 100.
        using var play = Vehicle(prefab, 100f);
        var vehicle = play.InLevel<Explodable>("Vehicle");
        var length = PlayLevel.Get<PathCreator>(vehicle, "_path").path.length;
        // The two rules differ just at equality, so a length slightly off 100 would make the cases
        // meaningless.
        Assert.Equal(100f, length);
        SetDistance(vehicle, length);
        ((IMovingExplodable)vehicle).StartMoving();
        // The wait covers the spin-up and a little more: 5.3 seconds for the Gunship, 0.2 for the
        // kinds that set off at once.
        play.Main.Seconds(spinUp + 0.2f);

        Assert.Equal(endsAtLength, play.Main.Levels.levelFinished);
        if (endsAtLength)
        {
            Assert.True(MainScene.Shown("TooLateText"));
            // The FuelTanker is the one row that stays visible after its end. The Destroyer and
            // the Train do not reach this check, as they go on below.
            Assert.Equal(!vanishes, vehicle.gameObject.activeSelf);
            return;
        }
        // Strictly beyond the length ends it.
        Assert.True(vehicle.gameObject.activeSelf);
        // At 100 these kinds were still travelling, at 100.01 they must be finished.
        SetDistance(vehicle, length + 0.01f);
        play.Main.Seconds(0.1f);
        Assert.True(play.Main.Levels.levelFinished);
        Assert.True(MainScene.Shown("TooLateText"));
        Assert.False(vehicle.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Airliner")]
    [InlineData("FuelTanker")]
    public void The_distance_starts_at_one_so_a_path_shorter_than_one_ends_on_the_first_step(string prefab)
    {
        using var play = Vehicle(prefab, 0.5f, speed: 1f);
        var vehicle = play.InLevel<Explodable>("Vehicle");
        // Placed on the first frame at distance 1, clamped to the end of the short path.
        Assert.Equal(1f, Distance(vehicle));
        Assert.True(Vector3.Distance(PathStart + new Vector3(0.5f, 0, 0), vehicle.transform.position) < 1e-3f);
        // The distance of 1 is already past the length of 0.5, yet the end rule must wait until
        // the vehicle has started.
        Assert.False(play.Main.Levels.levelFinished);

        ((IMovingExplodable)vehicle).StartMoving();
        // No frame is run after StartMoving, so the call itself has to take the first step and
        // find the end.
        Assert.True(play.Main.Levels.levelFinished);
        Assert.True(MainScene.Shown("TooLateText"));
    }

    [Fact]
    public void Reaching_the_end_blows_up_the_rocket_in_flight_and_fails_with_the_too_late_message()
    {
        // From distance 1 at 40 units a second the end comes after about 2.5 seconds, which the
        // limit of 600 steps must cover.
        using var play = Vehicle("FuelTanker", 100f, speed: 40f);
        var vehicle = play.InLevel<Explodable>("Vehicle");
        var rocket = play.Start();
        // The test does not call StartMoving: launching the rocket is what sets the vehicle going.
        Assert.True(((PathVehicle)vehicle).MovingStarted);
        var ended = false;
        for (var i = 0; i < 600 && !ended; i++)
        {
            // The rocket is steered high and far past the vehicle, so the level is ended by the
            // path and not by a hit.
            play.SteerToward(new Vector3(0, 400, 3000));
            ended = play.Main.Levels.levelFinished;
            // The rocket never outlives the level it was too late for.
            if (ended) Assert.False(rocket.gameObject.activeSelf);
        }
        Assert.True(ended, "the vehicle never reached its end");
        Assert.False(rocket.isControlling);
        Assert.True(MainScene.Shown("TooLateText"));
        Assert.False(MainScene.Shown("SoCloseText"));
        Assert.True(play.Main.RunUntil(() => MainScene.Shown("FailPanel"), 3f));
    }

    [Fact]
    public void A_shot_down_airliner_decides_the_level_only_after_its_big_explosion_with_the_scaled_blast()
    {
        // With the health set to 50 a single rocket is enough to bring the plane down.
        using var play = Vehicle("Airliner", null, set: v => PlayLevel.Set(v, "_health", 50f));
        var plane = play.InLevel<Airplane>("Vehicle");
        // The explosion scales these fields in place, so the authored values must be read before
        // the shot.
        var force = PlayLevel.Get<float>(plane, "_explosionForce");
        var finder = PlayLevel.Get<float>(plane, "_fragFinderRadius");
        var radius = PlayLevel.Get<float>(plane, "_explosionRadius");
        var delay = PlayLevel.Get<float>(plane, "_beforeEndExplosionDelay");
        var cam = PlayLevel.Get<VirtualCamera>(plane, "_explosionCam");
        var endFx = PlayLevel.Get<GameObject>(plane, "_endExplosion");
        play.Start();
        play.FlyInto(plane);

        Assert.True(plane.ExplosionStarted);
        // The plane leaves the targets at once, although the level stays undecided until the delay
        // has run out.
        Assert.Empty(play.Game.targets);
        Assert.True(cam.gameObject.activeInHierarchy, $"{cam.gameObject.activeSelf} {cam.transform.parent?.name} {cam.IsAlive()}");
        Assert.False(endFx.activeInHierarchy);
        Assert.False(play.Main.Levels.levelFinished);
        // Stops 0.1 seconds short of the delay. The next check allows 0.3 more, so the decision
        // must fall close to the end of the delay.
        play.Main.Seconds(delay - 0.1f);
        Assert.False(play.Main.Levels.levelFinished);

        Assert.True(play.Main.RunUntil(() => play.Main.Levels.levelFinished, 0.3f), "the level was never decided");
        Assert.True(endFx.activeInHierarchy);
        Assert.True(play.Main.RunUntil(() => MainScene.Shown("WinPanel"), 4f));
        // The exact factors also catch a blast scaled twice, which would give 9 times the force
        // and 100 times the finder radius.
        Assert.Equal(force * 3f, PlayLevel.Get<float>(plane, "_explosionForce"));
        Assert.Equal(finder * 10f, PlayLevel.Get<float>(plane, "_fragFinderRadius"));
        Assert.Equal(radius * 3f, PlayLevel.Get<float>(plane, "_explosionRadius"));
        Assert.Equal(0f, PlayLevel.Get<float>(plane, "_explosionUpwardsModifier"));
    }

    [Fact]
    public void A_shot_down_airliner_with_targets_left_hands_back_to_the_launcher_once()
    {
        using var play = new PlayLevel(b =>
        {
            b.Ship(3);
            var go = b.Add("Prefabs/Vehicles/Airliner", PathStart, name: "Vehicle");
            PlayLevel.Set(go.GetComponent<Explodable>(), "_health", 50f);
            // The boat keeps the level open after the plane is gone, so a next rocket has to
            // follow.
            b.Target("Prefabs/Targets/PatrolBoat", new Vector3(200, 0, 400), "Boat");
        });
        var plane = play.InLevel<Airplane>("Vehicle");
        var rocket = play.Start();
        play.FlyInto(plane);
        var next = play.NextRocket(rocket);
        // Three rockets less the one that hit and the one now in flight leave one.
        Assert.Equal(1, play.Game.currentShip.RocketLauncher.AvailableRocketAmount);
        // Keeps the second rocket clear of the boat for 240 steps, time in which a second
        // hand-over would show.
        for (var i = 0; i < 240; i++) play.SteerToward(new Vector3(0, 400, 3000));
        // One decision, one next shot: the third rocket stays on the launcher.
        Assert.Same(next, play.Rocket);
        Assert.Equal(1, play.Game.currentShip.RocketLauncher.AvailableRocketAmount);
    }

    [Fact]
    public void A_crash_into_the_terminal_explodes_both_with_the_crash_blast_and_fails_two_seconds_later()
    {
        Explodable terminal = null;
        using var play = new PlayLevel(b =>
        {
            b.Ship(3);
            var go = b.Add("Prefabs/Vehicles/Airliner", PathStart, name: "Vehicle");
            var plane = go.GetComponent<Explodable>();
            // The terminal stands 60 units along X while the path stops at 30, so it is the end of
            // the path that sets off the crash, about one second after the start.
            var t = b.Add("Prefabs/Targets/AirportTerminal", PathStart + new Vector3(60, 0, 0), name: "Terminal");
            var path = AddPath(b, 30f);
            PlayLevel.Set(plane, "_path", path);
            PlayLevel.Set(plane, "_pathFollowingSpeed", 30f);
            PlayLevel.Set(plane, "_explodeAtEndOfPath", true);
            PlayLevel.Set(plane, "_externalExplosionAtEndOfPath", t);
        });
        var plane = play.InLevel<Airplane>("Vehicle");
        // The terminal is fetched from the running level, as the plane is, instead of keeping the
        // object the builder returned.
        terminal = play.InLevel<Explodable>("Terminal");
        var force = PlayLevel.Get<float>(plane, "_explosionForce");
        var finder = PlayLevel.Get<float>(plane, "_fragFinderRadius");
        var radius = PlayLevel.Get<float>(plane, "_explosionRadius");
        var rocket = play.Start();
        Assert.True(play.Main.RunUntil(() => plane.EndOfPathExplosionActivated, 3f));
        var crashedAt = Time.time;

        Assert.False(rocket.isControlling);
        Assert.True(terminal.ExplosionStarted);
        Assert.True(plane.ExplosionStarted);
        Assert.Empty(play.Game.targets);
        Assert.Equal(force * 3f, PlayLevel.Get<float>(plane, "_explosionForce"));
        // The crash widens the finder radius 50 times, against 10 for a plane shot down. The force
        // and the explosion radius grow 3 times in both cases.
        Assert.Equal(finder * 50f, PlayLevel.Get<float>(plane, "_fragFinderRadius"));
        Assert.Equal(radius * 3f, PlayLevel.Get<float>(plane, "_explosionRadius"));
        Assert.Equal(0f, PlayLevel.Get<float>(plane, "_explosionUpwardsModifier"));
        Assert.True(PlayLevel.Get<VirtualCamera>(plane, "_endOfPathExplosionCam").gameObject.activeInHierarchy);
        // Every target is gone, yet the crash is a loss: no win, no further shot meanwhile.
        play.Main.Seconds(1.9f);
        Assert.False(play.Main.Levels.levelFinished);
        // A rocket object may still exist here. The check fails just when one is under control.
        Assert.Null(play.Rocket is { isControlling: true } ? play.Rocket : null);
        Assert.True(play.Main.RunUntil(() => play.Main.Levels.levelFinished, 0.3f));
        // Measured from the crash itself, so the decision must come about two seconds after it.
        Assert.InRange(Time.time - crashedAt, 1.95f, 2.2f);
        Assert.True(MainScene.Shown("TooLateText"));
        Assert.True(play.Main.RunUntil(() => MainScene.Shown("FailPanel"), 3f));
        Assert.False(MainScene.Shown("WinPanel"));
        Assert.Equal(1, RunStats.Of(play.Main.World).Lost);
    }

    [Fact]
    public void A_helicopter_rises_once_and_flies_off_and_stops_where_it_is_shot_while_rising()
    {
        using var play = Vehicle("Helicopter", null);
        var heli = play.InLevel<Helicopter>("Vehicle");
        var start = heli.transform.position;
        heli.StartMoving();
        // Ends while the helicopter is still spinning up, so it must not have moved yet.
        play.Main.Seconds(4.9f);
        Assert.Equal(start, heli.transform.position);
        // A second start must not begin the spin-up again. The first wait lasts at least 4.9
        // seconds, so a restarted one would still hold the helicopter down two seconds from now.
        heli.StartMoving();
        play.Main.Seconds(2f);
        var rising = heli.transform.position;
        Assert.True(rising.Y > start.Y + 0.5f, "it did not rise after the spin-up");
        heli.GetDamage(rising, Vector3.UnitZ, 50f);
        Assert.True(heli.ExplosionStarted);
        play.Main.Seconds(3f);
        // Three seconds after the hit the height and the forward position must be unchanged, so
        // the rise has to be cancelled by the explosion.
        Assert.Equal(rising.Y, heli.transform.position.Y, 3);
        Assert.Equal(rising.Z, heli.transform.position.Z, 3);

        // Unshot, it rises by its height once (a repeated start changes nothing) and flies ahead, never failing.
        using var second = Vehicle("Helicopter", null);
        var other = second.InLevel<Helicopter>("Vehicle");
        var from = other.transform.position;
        // Starts at 0, 1 and 2 seconds, with the 30 seconds below leaving time for the whole rise
        // and flight.
        for (var i = 0; i < 3; i++)
        {
            other.StartMoving();
            second.Main.Seconds(1f);
        }
        second.Main.Seconds(30f);
        var rise = PlayLevel.Get<float>(other, "_risingHeight");
        var ahead = PlayLevel.Get<float>(other, "_forwardMovementDistance");
        // A rise run twice would end at twice the height and fail here.
        Assert.Equal(from.Y + rise, other.transform.position.Y, 2);
        Assert.Equal(from.Z + ahead, other.transform.position.Z, 1);
        Assert.False(second.Main.Levels.levelFinished);
    }

    [Theory]
    [InlineData("TransportHelicopter")]
    [InlineData("Buggy")]
    [InlineData("MilitaryTruck")]
    public void Loopers_go_round_for_ever_and_never_fail(string prefab)
    {
        // The closed path makes the difference: the TransportHelicopter ends its journey on an
        // open one.
        using var play = Vehicle(prefab, 0f, closed: true, speed: 80f);
        var vehicle = play.InLevel<Explodable>("Vehicle");
        var length = PlayLevel.Get<PathCreator>(vehicle, "_path").path.length;
        ((IMovingExplodable)vehicle).StartMoving();
        // Time for three laps at 80 units a second. Asking for more than 2.5 leaves half a lap of
        // slack, and the distance has to count on past the length instead of wrapping.
        play.Main.Seconds(length * 3f / 80f);
        Assert.True(Distance(vehicle) > length * 2.5f);
        Assert.False(play.Main.Levels.levelFinished);
        Assert.True(vehicle.gameObject.activeSelf);
        Assert.Contains(vehicle, play.Game.targets);
    }

    [Theory]
    [InlineData("Buggy")]
    [InlineData("Destroyer")]
    [InlineData("Train")]
    public void Repeated_starts_keep_the_authored_speed(string prefab)
    {
        // At 20 units a second the path lasts about 100 seconds, so the end stays out of the
        // measurement.
        using var play = Vehicle(prefab, 2000f, speed: 20f);
        var vehicle = play.InLevel<Explodable>("Vehicle");
        var mover = (IMovingExplodable)vehicle;
        mover.StartMoving();
        // One frame passes first, so the rate is measured on a vehicle already under way.
        play.Main.Frame();
        var from = Distance(vehicle);
        var t0 = Time.time;
        for (var i = 0; i < 4; i++)
        {
            mover.StartMoving();
            play.Main.Seconds(0.5f);
        }
        var rate = (Distance(vehicle) - from) / (Time.time - t0);
        // Two seconds should give about 40 units. Starts that added up would at least double the
        // rate to 40 and leave the range.
        Assert.InRange(rate, 18f, 22f);
    }

    [Fact]
    public void Shot_down_vehicles_leave_the_targets_and_sink_or_turn_over()
    {
        using var play = new PlayLevel(b =>
        {
            b.Ship(3);
            b.Add("Prefabs/Vehicles/Destroyer", PathStart, name: "Ship");
            b.Add("Prefabs/Vehicles/Train", PathStart + new Vector3(100, 0, 0), name: "Train");
            b.Target("Prefabs/Targets/PatrolBoat", new Vector3(200, 0, 400), "Boat");
        });
        var ship = play.InLevel<EnemyShip>("Ship");
        var train = play.InLevel<Train>("Train");
        var y = ship.transform.position.Y;
        var up = train.transform.up;
        // Explode is called directly, so neither health nor a rocket plays a part.
        ship.Explode(ship.transform.position, Vector3.UnitZ);
        train.Explode(train.transform.position, Vector3.UnitZ);
        play.Main.Seconds(6f);
        Assert.Single(play.Game.targets);
        Assert.Equal(y - PlayLevel.Get<float>(ship, "_sinkingAmount"), ship.transform.position.Y, 2);
        // The dot product is 1 for an upright train and 0 for one on its side. Below 0.1 means it
        // has tipped by more than 84 degrees.
        Assert.True(Vector3.Dot(up, train.transform.up) < 0.1f, "the train did not turn over");
    }
}
