using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// A long autoplay run (1,000 levels by default, or the number given): counts the garbage
/// collections that ran inside levels, from the tap that starts one to its end panel. The full
/// collection the game asks for when a level ends is not counted; any other is. Also prints the
/// worst level's allocation during play and the speed of the run.
/// </summary>
public static class SoakBench
{
    public static void Run(string[] args)
    {
        var levels = args.Length > 1 ? int.Parse(args[1]) : 1000;
        var world = new World(1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        AutoPlayer.Attach(world);
        var stats = RunStats.Of(world);
        TapToStartButton tap;
        using (world.Enter()) tap = world.ActiveScene.FindObjectsOfType<TapToStartButton>(true)[0];

        var inLevel = 0;
        var levelBytes = 0L;
        var maxLevelBytes = 0L;
        var playFrames = 0L;
        var sw = Stopwatch.StartNew();
        for (var guard = 0L; stats.Levels < levels && guard < levels * 60L * 60 * 5; guard++)
        {
            bool playing;
            using (world.Enter()) playing = !tap.gameObject.activeSelf && !LevelManager.ins.levelFinished;
            var ended = stats.Levels;
            var gc0 = GC.CollectionCount(0);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            if (!playing) continue;
            playFrames++;
            var collections = GC.CollectionCount(0) - gc0;
            // The level's end asks for one full collection, on purpose, before its panels.
            if (stats.Levels != ended) collections--;
            inLevel += collections;
            levelBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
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
        Console.WriteLine($"soak.speed: {world.Clock.unscaledTimeAsDouble / sw.Elapsed.TotalSeconds:F0} x");
    }
}
