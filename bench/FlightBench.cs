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
/// code allocates nothing.
/// </summary>
public static class FlightBench
{
    private const string LevelName = "Level_7";
    private const string BigTarget = "Tower";

    public static void Run()
    {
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
        PlayOne(world, host, stats, null);
        var m = new Measure();
        PlayOne(world, host, stats, m);

        Console.WriteLine($"flight.frames: {m.calm.frames + m.debris.frames} frames");
        Console.WriteLine($"flight.frame.ms: {(m.calm.ms + m.debris.ms) / Math.Max(1, m.calm.frames + m.debris.frames):F3} ms");
        Console.WriteLine($"flight.frame.max.ms: {m.maxMs:F3} ms");
        Console.WriteLine($"flight.frame.bytes: {m.calm.PerFrame:F0} B");
        Console.WriteLine($"flight.debris.frame.bytes: {m.debris.PerFrame:F0} B");
        Console.WriteLine($"flight.debris.frames: {m.debris.frames} frames");
        Console.WriteLine($"explosion.frame.ms: {m.explosionMs:F3} ms");
        Console.WriteLine($"explosion.after2s.max.ms: {m.afterMaxMs:F3} ms");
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

    /// <summary>Plays the level from its start to its end, measuring its frames when asked.</summary>
    private static void PlayOne(World world, HeadlessHost host, RunStats stats, Measure measure)
    {
        var ended = stats.Levels;
        Explodable big = null;
        for (var guard = 0; stats.Levels == ended && guard < 60 * 300; guard++)
        {
            Rocket before;
            int awake;
            using (world.Enter())
            {
                before = GameController.ins.currentRocket;
                if (!big.IsAlive()) big = FindBig();
                awake = world.ActiveScene.Service<PhysicsScene>().AwakeBodyCount;
            }
            var steered = before is { isControlling: true };
            var bigStanding = big is { ExplosionStarted: false };

            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Frame();
            var ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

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
