using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// Steered flight over a full level: the main scene plays the city level (Level_7) twice with the
/// autopilot; the first play warms everything up (code, pools, fractured pieces), the second is
/// measured. Prints the time and managed allocation of frames with a rocket in steered flight, and
/// the time of the frame in which the level's biggest target (the tower) explodes and of the
/// slowest frame in the two seconds after, while its pieces fall. Allocation is
/// split by whether debris of earlier hits is still moving: falling and sinking pieces make the
/// physics step allocate (new contacts, sunk pieces leaving the world); the game's own flight
/// code allocates nothing. Shots (the frame a new rocket leaves the launcher) and hits (the frame a
/// rocket strikes a target) are measured on the second play: their largest allocation. The first
/// play, in a fresh process, gives the logic time of the level's first shot and first explosion,
/// where code runs for the first time.
/// </summary>
public static class FlightBench
{
    private const string LevelName = "Level_7";
    private const string BigTarget = "Tower";

    public static void Run()
    {
        // As the app does at launch; a player's first shot comes seconds later, so it has finished by then.
        var warmup = System.Diagnostics.Stopwatch.StartNew();
        GameBootstrap.WarmUpCode().Wait();
        Console.WriteLine($"warmup.ms: {warmup.Elapsed.TotalMilliseconds:F0} ms");
        var world = new World(1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world);
        using (world.Enter())
        {
            PlayerPrefs.SetInt("tutorialActivated", 1);
            LevelManager.ins.originalLevelNameList = new LevelNameList { levelNames = [LevelName, LevelName, LevelName] };
        }

        var stats = RunStats.Of(world);
        var cold = new Moments();
        PlayOne(world, host, stats, null, cold);
        var m = new Measure();
        var warm = new Moments();
        PlayOne(world, host, stats, m, warm);

        Console.WriteLine($"flight.frames: {m.calm.frames + m.debris.frames} frames");
        Console.WriteLine($"flight.frame.ms: {(m.calm.ms + m.debris.ms) / Math.Max(1, m.calm.frames + m.debris.frames):F3} ms");
        Console.WriteLine($"flight.frame.max.ms: {m.maxMs:F3} ms");
        Console.WriteLine($"flight.frame.bytes: {m.calm.PerFrame:F0} B");
        Console.WriteLine($"flight.debris.frame.bytes: {m.debris.PerFrame:F0} B");
        Console.WriteLine($"flight.debris.frames: {m.debris.frames} frames");
        Console.WriteLine($"explosion.frame.ms: {m.explosionMs:F3} ms");
        Console.WriteLine($"explosion.after2s.max.ms: {m.afterMaxMs:F3} ms");
        Console.WriteLine($"shot.bytes: {warm.shotBytes} B");
        Console.WriteLine($"hit.bytes: {warm.hitBytes} B");
        Console.WriteLine($"shots: {warm.shots} count");
        Console.WriteLine($"hits: {warm.hits} count");
        Console.WriteLine($"first.shot.ms: {cold.firstShotMs:F3} ms");
        Console.WriteLine($"first.hit.ms: {cold.firstHitMs:F3} ms");
        Console.WriteLine($"first.explosion.ms: {cold.firstExplosionMs:F3} ms");
        Console.WriteLine($"level.won: {(stats.Won == 2 ? 1 : 0)}");
    }

    private sealed class Tally
    {
        public int frames;
        public double ms;
        public long bytes;
        public double PerFrame => frames == 0 ? 0 : (double)bytes / frames;
    }

    private sealed class Measure
    {
        public readonly Tally calm = new(), debris = new();
        public double maxMs;
        public double explosionMs = double.NaN;
        public float explodedAt = float.NaN;
        public double afterMaxMs;
    }

    /// <summary>Shots, hits and first explosions of one play.</summary>
    private sealed class Moments
    {
        public int shots, hits;
        public long shotBytes, hitBytes;
        public double firstShotMs = double.NaN, firstHitMs = double.NaN, firstExplosionMs = double.NaN;

        public void Shot(double ms, long bytes)
        {
            if (shots++ == 0) firstShotMs = ms;
            shotBytes = Math.Max(shotBytes, bytes);
        }

        public void Hit(double ms, long bytes)
        {
            if (hits++ == 0) firstHitMs = ms;
            hitBytes = Math.Max(hitBytes, bytes);
        }
    }

    /// <summary>Plays the level from its start to its end, measuring its frames when asked.</summary>
    private static void PlayOne(World world, HeadlessHost host, RunStats stats, Measure measure, Moments moments)
    {
        var ended = stats.Levels;
        Explodable big = null;
        Explodable[] targets = [];
        LevelInfo targetsOf = null;
        for (var guard = 0; stats.Levels == ended && guard < 60 * 300; guard++)
        {
            Rocket before;
            int awake;
            float health = 0;
            var exploded = 0;
            using (world.Enter())
            {
                before = GameController.ins.currentRocket;
                if (!big.IsAlive()) big = FindBig();
                var level = LevelManager.ins.currentLevel;
                if (!ReferenceEquals(level, targetsOf) && level.IsAlive())
                {
                    targets = level.GetComponentsInChildren<Explodable>(true);
                    targetsOf = level;
                }
                awake = world.ActiveScene.Service<PhysicsScene>().AwakeBodyCount;
                (health, exploded) = Damage(targets);
            }
            var steered = before is { isControlling: true };
            var bigStanding = big is { ExplosionStarted: false };

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            var ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            Rocket after;
            float healthAfter;
            int explodedAfter;
            using (world.Enter())
            {
                after = GameController.ins.currentRocket;
                (healthAfter, explodedAfter) = Damage(targets);
            }
            // A shot is the frame a rocket starts its flight (a loaded launcher made it earlier).
            if (after is { isControlling: true } && (!ReferenceEquals(after, before) || !steered)) moments.Shot(ms, bytes);
            if (steered && !before.isControlling && healthAfter < health) moments.Hit(ms, bytes);
            if (explodedAfter > exploded && double.IsNaN(moments.firstExplosionMs)) moments.firstExplosionMs = ms;

            if (measure is null) continue;
            if (bigStanding && big.ExplosionStarted)
            {
                measure.explosionMs = ms;
                measure.explodedAt = world.Clock.time;
            }
            // Play only: a won level ends with a full collection before its panels, by design.
            else if (world.Clock.time - measure.explodedAt <= 2f && !Finished(world)) measure.afterMaxMs = Math.Max(measure.afterMaxMs, ms);
            // Frames in which the flight went on (not the one that ended it with a hit).
            if (!steered || !before.isControlling) continue;
            // The rocket is the one awake body when no debris moves.
            var tally = awake <= 1 ? measure.calm : measure.debris;
            tally.frames++;
            tally.ms += ms;
            tally.bytes += bytes;
            measure.maxMs = Math.Max(measure.maxMs, ms);
        }
    }

    /// <summary>The targets' health left and how many have begun to explode.</summary>
    private static (float health, int exploded) Damage(Explodable[] targets)
    {
        var health = 0f;
        var exploded = 0;
        for (var i = 0; i < targets.Length; i++)
        {
            if (!targets[i].IsAlive()) continue;
            health += targets[i].Health;
            if (targets[i].ExplosionStarted) exploded++;
        }
        return (health, exploded);
    }

    private static bool Finished(World world)
    {
        using (world.Enter()) return LevelManager.ins.levelFinished;
    }

    private static Explodable FindBig()
    {
        var level = LevelManager.ins.currentLevel;
        if (level is null) return null;
        var all = level.GetComponentsInChildren<Explodable>();
        for (var i = 0; i < all.Length; i++)
            if (all[i].name == BigTarget) return all[i];
        return null;
    }
}
