using System.Diagnostics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// The win panel's multiplier wheel swinging under the claim buttons, in the real scene: time and
/// managed allocation per frame while the player looks at it, then the claim's coin burst.
/// </summary>
public static class RewardBench
{
    private const int MeasuredFrames = 1200;

    public static void Run()
    {
        var world = new World(seed: 1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        var host = new HeadlessHost(world);
        using var _ = world.Enter();
        host.Frames(2);
        GameController.ins.targets.Clear();
        GameController.ins.CheckIfTargetsAreDestroyedForShip(false);
        host.RunUntil(() => GameObject.Find("ContinueButton") is not null, 30f);
        host.Frames(120);
        GC.Collect();

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Frames(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"wheel.frame.ms: {elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms");
        Console.WriteLine($"wheel.frame.bytes: {bytes / (double)MeasuredFrames:0.##} B");

        var wheel = GameObject.Find("RewardWheel").GetComponent<CoinReward>();
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        wheel.OnClickSkip();
        host.Frames(120);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"burst.bytes: {bytes} B");
    }
}
