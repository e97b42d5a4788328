/*
 * Flies against enemy launchers in a small test level and checks when they fire, where their
 * rockets burst and how packs are reused. Level places a ship, a target pad and the launchers, and
 * Pools fetches the scene service that holds the shared ring of packs and the burst effects. A
 * launcher takes the pack at the front of the ring and puts it back at the end, so the tests find
 * a fired pack by its position. Private launcher settings are changed through PlayLevel.Set to
 * force or prevent shots. Two tests also count allocated bytes during a flight, after a warm-up.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Targets;

/// <summary>Enemy rocket launchers through the real scene: trigger, flight, burst, shared pools.</summary>
[Collection(ByteCountCollection.Name)]
public class EnemyRocketTests
{
    private const string Launcher = "Prefabs/Targets/EnemyRocketLauncher";

    /// <summary>
    /// Launchers are named Launcher0, Launcher1 and so on in argument order; the tests look them up
    /// by these names.
    /// </summary>
    private static PlayLevel Level(params Vector3[] launchers) => new(b =>
    {
        b.Ship(3);
        b.Target("Prefabs/Targets/MissilePad", new Vector3(0, 0, 900), "Pad");
        for (var i = 0; i < launchers.Length; i++) b.Add(Launcher, launchers[i], 180f, "Launcher" + i);
    });

    private static float DistanceTo(EnemyRocketLauncher launcher, Rocket rocket) =>
        Vector3.Distance(launcher.transform.position, rocket.transform.position);

    /// <summary>
    /// Fetched anew on each call because a scene reload replaces the service.
    /// </summary>
    private static EnemyRocketPools Pools(PlayLevel play) => play.Main.World.ActiveScene.Service<EnemyRocketPools>();

    [Fact]
    public void A_rocket_at_exactly_the_trigger_distance_is_not_fired_at_and_the_pack_flies_a_quarter_of_the_distance()
    {
        using var play = Level(new Vector3(0, 0, 700));
        var launcher = play.InLevel<EnemyRocketLauncher>("Launcher0");
        var rocket = play.Start();
        // Held still, the rocket stays where it is while the launcher keeps checking every frame.
        var pause = GamePause.Current;
        pause.Hold(this);
        // Measured under the pause, so it stays exact while the trigger distance is set to the
        // same value.
        var d = DistanceTo(launcher, rocket);
        PlayLevel.Set(launcher, "_minimumDistance", d);
        play.Main.Frames(5);
        // The comparison is strict: at exactly d the launcher keeps its shot, and 0.01 more is
        // enough to fire.
        Assert.True(launcher.ReadyToShoot);
        Assert.All(Pools(play).packs, p => Assert.False(p.gameObject.activeSelf));

        PlayLevel.Set(launcher, "_minimumDistance", d + 0.01f);
        play.Main.Frame();
        Assert.False(launcher.ReadyToShoot);
        // The pack just fired has gone to the end of the ring.
        var pack = Pools(play).packs.Last();
        Assert.True(pack.gameObject.activeSelf);
        // Stored before the pause ends, as the start and direction of each rocket are needed to
        // work out its burst point.
        var starts = pack.enemyRockets.Select(r => (r.transform.position, r.transform.forward)).ToArray();

        pause.Release(this);
        // Stops the player's rocket from steering and moving on, so it does not disturb the enemy
        // flight once the pause is released.
        rocket.isControlling = false;
        rocket.isMoveForward = false;
        play.Main.Until("every enemy rocket bursts", () => pack.enemyRockets.All(r => r.Bursting), 3f);
        for (var i = 0; i < starts.Length; i++)
        {
            var (start, forward) = starts[i];
            // Each rocket flies straight for a quarter of the distance at the shot: with d at 600
            // it would burst 150 units along its forward direction.
            var expected = start + forward * (0.25f * d);
            Assert.True(Vector3.Distance(expected, pack.enemyRockets[i].transform.position) < 0.05f,
                $"rocket {i} burst at {pack.enemyRockets[i].transform.position}, not {expected}");
        }
        play.Main.Until("the rockets go back into their pack", () => pack.enemyRockets.All(r => !r.gameObject.activeSelf), 3f);
        // The rocket is back at its starting place, ready for the next use of the pack.
        Assert.Equal(starts[0].position, pack.enemyRockets[0].transform.position);
        var cooldown = PlayLevel.Get<float>(launcher, "_launchCooldownDuration");
        // The cooldown runs from the shot and part of it passed during the flight, so one full
        // duration is a sufficient limit.
        play.Main.Until("the launcher is ready again after its cooldown", () => launcher.ReadyToShoot, cooldown);
    }

    [Fact]
    public void Two_launchers_share_one_ring_of_ten_packs_under_distinct_callback_keys()
    {
        using var play = Level(new Vector3(-60, 0, 600), new Vector3(60, 0, 600));
        play.Main.Frames(2);
        var a = play.InLevel<EnemyRocketLauncher>("Launcher0");
        var b = play.InLevel<EnemyRocketLauncher>("Launcher1");
        Assert.NotEqual(a.CallbackKey, b.CallbackKey);
        var ring = Pools(play).packs;
        Assert.Equal(EnemyRocketLauncher.PoolSize, ring.Count);
        Assert.Equal(EnemyRocketLauncher.PoolSize, ring.Distinct().Count());

        // Remembered as the front pack, which the first shot has to take.
        var first = ring.Peek();
        a.Shoot(10f);
        b.Shoot(10f);
        // The ring hands the front pack out and puts it back at the end.
        Assert.Same(first, ring.ElementAt(ring.Count - 2));
        // A pack handed out again while its rockets fly jumps to the new spawn point at once.
        for (var i = 0; i < EnemyRocketLauncher.PoolSize - 2; i++) a.Shoot(10f);
        // Two shots and eight more have used all ten packs, so this eleventh shot gets the first
        // pack again. It was last fired from x = -60, while this launcher stands at x = 60.
        b.Shoot(10f);
        Assert.True(Vector3.Distance(first.transform.position, b.transform.position) < 12f);
    }

    [Fact]
    public void An_enemy_burst_in_the_rockets_way_ends_the_shot_as_a_miss()
    {
        using var play = Level(new Vector3(0, 0, 600));
        var launcher = play.InLevel<EnemyRocketLauncher>("Launcher0");
        var pad = play.InLevel<Explodable>("Pad");
        var rocket = play.Start();
        var burst = false;
        // The limit of 600 frames keeps the test from hanging if the rocket never meets anything.
        for (var i = 0; i < 600 && rocket.isControlling; i++)
        {
            play.SteerToward(pad.AimPoint);
            // Collected over the whole flight, because a burst is short and may be over when the
            // loop ends.
            burst |= Pools(play).packs.Any(p => p.enemyRockets.Any(r => r.Bursting));
        }
        Assert.False(rocket.isControlling);
        Assert.True(burst, "the launcher never fired");
        // A pad with health left shows that the flight ended at the burst and not at the target.
        Assert.True(pad.Health > 0f, "the rocket flew through the burst to its target");
        Assert.False(play.Main.Levels.levelFinished);
    }

    [Fact]
    public void Packs_fired_during_a_flight_make_nothing_from_the_shot_to_their_return_and_the_cooldown_ends_as_a_timer_would()
    {
        using var play = Level(new Vector3(-150, 0, 350));
        // The log's info level off, as in the soak.
        play.Main.World.Logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        var launcher = play.InLevel<EnemyRocketLauncher>("Launcher0");
        // Far beyond the level's size, so the launcher fires whenever its cooldown allows, and 0.9
        // s gives several shots in the 240 frames.
        PlayLevel.Set(launcher, "_minimumDistance", 10_000f);
        PlayLevel.Set(launcher, "_launchCooldownDuration", 0.9f);
        var rockets = Pools(play).packs.SelectMany(p => p.enemyRockets).ToArray();
        // Every pack of the ring fired once at the same time first, as in the levels before, so the
        // scene's lists that grow with the objects live at once have grown.
        for (var i = 0; i < EnemyRocketLauncher.PoolSize; i++) launcher.Shoot(20f);
        play.Main.Until("the warm-up packs return", () => rockets.All(r => !r.gameObject.activeSelf), 3f);
        var rocket = play.Start();
        // Last frame's state of each rocket, needed to spot the frame in which a burst begins.
        var burstingBefore = new bool[rockets.Length];
        var shots = 0;
        var bursts = 0;
        var timerFrame = -1;
        long allocated = 0;
        using var count = AllocationCount.Start();
        for (var i = 0; i < 240 && rocket.isControlling; i++)
        {
            // Read before the frame and compared afterwards: ready to not ready is a shot, not
            // ready to ready is the end of a cooldown.
            var ready = launcher.ReadyToShoot;
            var before = count.Bytes;
            play.SteerToward(new Vector3(250, 80, 150));
            var bytes = count.Bytes - before;
            if (ready && !launcher.ReadyToShoot)
            {
                // The comparison timer is made after this frame's bytes were taken, so its own
                // allocation stays out of the total.
                shots++;
                // A timer made at the shot, as the cooldown used to be, falls due in the frame the launcher is ready again.
                if (shots == 2) GameTimer.Once(launcher, 0.9f, () => timerFrame = Time.frameCount);
            }
            // The timer stored the number of the frame just played, and the count read after it is
            // one higher, hence the minus 1.
            if (shots == 2 && !ready && launcher.ReadyToShoot) Assert.Equal(Time.frameCount - 1, timerFrame);
            // A burst's collider switching on builds its physics shapes and body, counted with physics.
            var burstStarted = false;
            for (var r = 0; r < rockets.Length; r++)
            {
                burstStarted |= rockets[r].Bursting && !burstingBefore[r];
                burstingBefore[r] = rockets[r].Bursting;
            }
            // Frames in which a burst begins are left out because of the collider, as are those
            // before the first shot; all others must add nothing.
            if (burstStarted) bursts++;
            else if (shots > 0) allocated += bytes;
        }
        Assert.True(rocket.isControlling, "the rocket met a burst");
        // These minimums keep the zero below from passing on a flight in which little was fired.
        Assert.True(shots >= 3, $"{shots} shots");
        Assert.True(bursts >= 2, $"{bursts} bursts");
        Assert.True(timerFrame > 0, "the second cooldown never ended");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_pack_bursting_at_once_in_a_flight_lights_its_effects_without_making_anything()
    {
        using var play = Level(new Vector3(-150, 0, 350));
        play.Main.World.Logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        var launcher = play.InLevel<EnemyRocketLauncher>("Launcher0");
        // Out of reach, so only the shots below fire; without their colliders, so the bursts count
        // only what lights them, not the physics that switches a collider on.
        PlayLevel.Set(launcher, "_minimumDistance", 0f);
        var rockets = Pools(play).packs.SelectMany(p => p.enemyRockets).ToArray();
        foreach (var r in rockets) PlayLevel.Set(r, "_explosionCollider", null);
        var rocket = play.Start();
        // Flies half a minute's worth of nothing but steering frames first, so the rocket's own
        // start is over before counting begins.
        for (var i = 0; i < 30; i++) play.SteerToward(new Vector3(250, 80, 150));

        var lit = 0;
        using var count = AllocationCount.Start();
        // Firing the whole ring at once is the largest load the pools can meet, and the shots
        // themselves are counted too.
        for (var i = 0; i < EnemyRocketLauncher.PoolSize; i++) launcher.Shoot(20f);
        var allocated = count.Bytes;
        for (var i = 0; i < 180 && rocket.isControlling && rockets.Any(r => r.gameObject.activeSelf); i++)
        {
            var before = count.Bytes;
            play.SteerToward(new Vector3(250, 80, 150));
            allocated += count.Bytes - before;
            // Keeps the peak, since effects go out again before the loop ends.
            lit = Math.Max(lit, Pools(play).effects.Count(fx => fx.activeSelf));
        }
        Assert.True(rocket.isControlling, "the flight ended before the packs returned");
        Assert.All(rockets, r => Assert.False(r.gameObject.activeSelf));
        // The peak has to reach the size of the effect pool, which shows that the bursts really
        // lit all of it.
        Assert.Equal(EnemyRocketPools.EffectPoolSize, lit);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void After_a_scene_reload_the_rings_hold_the_new_scenes_packs()
    {
        using var play = Level(new Vector3(0, 0, 600));
        play.Main.Frames(2);
        var old = Pools(play).packs.Peek();
        // Kept from the old scene because the reload brings a new level manager, which does not
        // know the test level.
        var template = play.Main.Levels.originalLevelDic[PlayLevel.Name];

        play.Main.World.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var levels = play.Main.Levels;
        // Both name lists are reduced to the test level so that the new scene can load no other.
        levels.originalLevelNameList = new LevelNameList { levelNames = [PlayLevel.Name] };
        levels.randomLevelNameList = levels.originalLevelNameList;
        levels.originalLevelDic[PlayLevel.Name] = template;
        play.Main.Frames(2);

        var ring = Pools(play).packs;
        Assert.Equal(EnemyRocketLauncher.PoolSize, ring.Count);
        // A pack of the old scene in the new ring would be a destroyed object, and firing it would
        // fail.
        Assert.DoesNotContain(old, ring);
        Assert.All(ring, p => Assert.True(p.IsAlive()));
        var launcher = play.InLevel<EnemyRocketLauncher>("Launcher0");
        // Peeked before the shot, because firing moves the pack to the end of the ring.
        var next = ring.Peek();
        launcher.Shoot(20f);
        Assert.True(next.gameObject.activeSelf);
        play.Main.Until("the new scene's pack bursts", () => next.enemyRockets.All(r => r.Bursting), 3f);
    }
}
