using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// The engine's per-frame core under load: 1,000 behaviours, each with endless tweens (a bob, a
/// spin, a value), a repeating timer, an Update hook and two sequences waiting on shared cached
/// waits. Prints the time and the managed allocation per frame once everything has cycled.
/// </summary>
public static class RuntimeBench
{
    private const int Behaviours = 1000;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 3000;

    private sealed class Busy : Behaviour
    {
        public Dictionary<float, WaitForSeconds> waits;
        public int index;
        public float fill;
        public int ticks;

        protected override void Start()
        {
            transform.DOLocalMoveY(1f + index % 3, 0.5f + index % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            transform.DOLocalRotate(new Vector3(0, 360, 0), 1f + index % 5 * 0.25f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1);
            Tween.To(() => fill, v => fill = v, 1f, 0.75f).SetTarget(this).SetLoops(-1, LoopType.Yoyo);
            GameTimer.Repeat(this, 0.1f + index % 4 * 0.05f, () => ticks++);
            StartCoroutine(Pulse(waits[0.25f * (1 + index % 4)]));
            StartCoroutine(Pulse(waits[0.1f]));
        }

        protected override void Update() => ticks++;

        private IEnumerator Pulse(WaitForSeconds wait)
        {
            while (true)
            {
                ticks++;
                yield return wait;
            }
        }
    }

    public static void Run()
    {
        var world = new World(seed: 1);
        world.RegisterScene(0, "Bench", _ =>
        {
            // One shared wait per distinct duration, as the game's wait cache hands them out.
            var waits = new Dictionary<float, WaitForSeconds>();
            foreach (var d in new[] { 0.1f, 0.25f, 0.5f, 0.75f, 1f }) waits[d] = new WaitForSeconds(d);
            for (var i = 0; i < Behaviours; i++)
            {
                var go = new GameObject("Busy" + i);
                go.transform.position = new Vector3(i % 40, 0, i / 40);
                var b = go.AddComponent<Busy>();
                b.waits = waits;
                b.index = i;
            }
        });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);

        host.Frames(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Frames(MeasuredFrames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"frame.ms: {elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms");
        Console.WriteLine($"frame.bytes: {bytes / (double)MeasuredFrames:0.##} B");
        var scene = world.ActiveScene;
        Console.Error.WriteLine($"load: tweens={scene.Service<TweenRunner>().Count} timers={scene.Service<TimerRunner>().Count} " +
                                $"sequences={scene.Coroutines.Count} exceptions={world.ExceptionCount}");
    }
}
