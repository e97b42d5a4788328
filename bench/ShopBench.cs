using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// The rocket shop open in the real scene, with the upgrade buttons shown behind it: time and
/// managed allocation per frame while the offers pulse, and the cost of the first opening, which
/// makes the 28 entries.
/// </summary>
public static class ShopBench
{
    private const int MeasuredFrames = 1200;

    public static void Run()
    {
        var world = new World(seed: 1);
        world.SetService(ConfigOverrides.Parse(["IncrementalButtons=true"], out var problem) ?? throw new InvalidOperationException(problem));
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        using var _ = world.Enter();
        host.Frames(120);

        var start = Stopwatch.GetTimestamp();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        UIShop.ins.Show();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"shop.open.first.ms: {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.000} ms");
        Console.WriteLine($"shop.open.first.bytes: {bytes} B");
        host.Frames(120);
        GC.Collect();

        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
        host.Frames(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"shop.frame.ms: {elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms");
        Console.WriteLine($"shop.frame.bytes: {bytes / (double)MeasuredFrames:0.##} B");
    }
}
