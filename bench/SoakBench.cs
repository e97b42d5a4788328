using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// A long autoplay run (1,000 levels by default, or the number given): counts the garbage
/// collections that ran inside levels, from the tap that starts one to its end panel. The full
/// collection the game asks for when a level ends is not counted; any other is. Also prints the
/// worst level's allocation during play and the speed of the run. With "all" after the number:
/// every feature on and a flaky ad network, plus the exceptions, the managed memory after
/// warm-up (a fifth of the levels) and at the end, and the bytes of frames with a rocket in flight.
/// </summary>
public static class SoakBench
{
    public static void Run(string[] args)
    {
        var levels = args.Length > 1 ? int.Parse(args[1]) : 1000;
        var everything = args.Length > 2 && args[2] == "all";
        var world = everything ? ReliabilityWorld.Create(1) : Plain();
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world);
        var stats = RunStats.Of(world);
        TapToStartButton tap;
        using (world.Enter()) tap = world.ActiveScene.FindObjectsOfType<TapToStartButton>(true)[0];

        var inLevel = 0;
        var levelBytes = 0L;
        var maxLevelBytes = 0L;
        var playFrames = 0L;
        var flightFrames = 0L;
        var flightBytes = 0L;
        var allocatingFlightFrames = 0L;
        var warmUp = Math.Max(1, levels / 5);
        var memoryAfterWarmUp = 0L;
        var sw = Stopwatch.StartNew();
        for (var guard = 0L; stats.Levels < levels && guard < levels * 60L * 60 * 5; guard++)
        {
            bool playing;
            Rocket flying;
            using (world.Enter())
            {
                playing = !tap.gameObject.activeSelf && !LevelManager.ins.levelFinished;
                flying = GameController.ins.currentRocket is { isControlling: true } r ? r : null;
            }
            var ended = stats.Levels;
            var gc0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Counted before the bench's own full collection for the memory figure below.
            var collections = GC.CollectionCount(0) - gc0;
            if (stats.Levels != ended && stats.Levels == warmUp) memoryAfterWarmUp = GC.GetTotalMemory(true);
            // A frame that starts and ends with the same rocket in steered flight.
            bool stillFlying;
            using (world.Enter()) stillFlying = flying is not null && ReferenceEquals(GameController.ins.currentRocket, flying) && flying.isControlling;
            if (stillFlying)
            {
                flightFrames++;
                flightBytes += frameBytes;
                if (frameBytes > 0) allocatingFlightFrames++;
            }
            if (!playing) continue;
            playFrames++;
            // The level's end asks for one full collection, on purpose, before its panels.
            if (stats.Levels != ended) collections--;
            inLevel += collections;
            levelBytes += frameBytes;
            if (stats.Levels == ended) continue;
            maxLevelBytes = Math.Max(maxLevelBytes, levelBytes);
            levelBytes = 0;
        }
        Console.WriteLine($"soak.levels: {stats.Levels} count");
        Console.WriteLine($"soak.won: {stats.Won} count");
        Console.WriteLine($"soak.play.frames: {playFrames} frames");
        Console.WriteLine($"soak.level.gc: {inLevel} count");
        Console.WriteLine($"soak.level.max.bytes: {maxLevelBytes} B");
        Console.WriteLine($"soak.gc.total: {GC.CollectionCount(0)} count");
        if (everything)
        {
            Console.WriteLine($"soak.exceptions: {world.ExceptionCount} count");
            Console.WriteLine($"soak.memory.after.warmup: {memoryAfterWarmUp / 1024} KB");
            Console.WriteLine($"soak.memory.end: {GC.GetTotalMemory(true) / 1024} KB");
            Console.WriteLine($"soak.flight.frames: {flightFrames} frames");
            Console.WriteLine($"soak.flight.bytes.per.frame: {(flightFrames == 0 ? 0 : flightBytes / flightFrames)} B");
            Console.WriteLine($"soak.flight.allocating.frames: {allocatingFlightFrames} frames");
        }
        Console.WriteLine($"soak.speed: {world.Clock.unscaledTimeAsDouble / sw.Elapsed.TotalSeconds:F0} x");
    }

    private static World Plain()
    {
        var world = new World(1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        return world;
    }
}
