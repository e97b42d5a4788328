/*
 * Builds a small scene with the update manager and two other managers, subscribes 250 callbacks
 * and runs frames headlessly. Allocation is the difference between two readings of this thread's
 * counter around 600 frames.
 */
using KorvoTools;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>Bytes allocated per frame by the frame-callback registry and the singleton accessors in steady play.</summary>
public static class ConfigBench
{
    public static void Run()
    {
        var world = new World(1);
        world.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        ContentLibrary.Register(world, types: GameBootstrap.ContentTypes);
        // Filled in by the scene callback, so it is usable only after LoadSceneNow.
        UpdateManager updates = null;
        world.RegisterScene(0, "Bench", _ =>
        {
            var managers = new GameObject("Managers");
            updates = managers.AddComponent<UpdateManager>();
            managers.AddComponent<ZN>();
            managers.AddComponent<RemoteConfigManager>();
        });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        var calls = 0;
        using (world.Enter())
        {
            // 200 target markers and 50 enemy launchers, each reaching a manager as game code does.
            for (var i = 0; i < 200; i++) updates.SubscribeToUpdate($"TargetIndicator{i}", () => calls += ZN.ins is null ? 0 : 1);
            for (var i = 0; i < 50; i++) updates.SubscribeToFixedUpdate($"EnemyRocketLauncher{i}", () => calls += WaitCache.Get(0.5f) is null ? 0 : 1);
        }
        // Lets first-time allocations happen before the counter is read.
        host.Frames(120);

        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(frames);
        // Whole-number division: fewer than 600 bytes over the run print as 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine($"config.frame.bytes: {bytes} B");
        // The counter also ran during the 120 warm-up frames, hence the divisor of 720. A null
        // accessor adds nothing and lowers the figure.
        Console.WriteLine($"config.calls.per.frame: {calls / (frames + 120)} calls");
    }
}
