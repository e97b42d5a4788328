/*
 * Measures drawing in a real window by loading three scenes in turn into one world and one host.
 * The two fragment scenes go through MeasureDraw, which reads a stopwatch that the world's render
 * hook restarts on each draw, so its milliseconds cover the renderer alone. The demo scene goes
 * through MeasureFps, which counts whole frames against the wall clock. The hook, the stopwatch
 * and the array of times are shared by the runs, so these go one after another.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.Bench;

/// <summary>
/// Window drawing costs: 2,000 fragment boxes (one mesh, a few colours, so they batch), the same
/// boxes each in its own colour (no batching possible), and the demo scene's frame rate, both at
/// the game's 60 fps target and uncapped. Needs a display (xvfb-run works).
/// </summary>
public static class RenderBench
{
    private const int Fragments = 2000;
    private const int Warmup = 30;
    private const int Measured = 240;

    public static int Run()
    {
        // Without a display the run is reported as skipped and still returns 0, so a machine with
        // no screen does not count as a failure.
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            Console.WriteLine($"render: skipped, {reason}; run it under xvfb-run or on a desktop.");
            return 0;
        }
        // Only warnings and worse are logged, which keeps informational lines out of the printed
        // figures.
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning));
        var world = new World(7, logging.CreateLogger("bench"));
        world.RegisterScene(0, "Demo", s => DemoScene.Build(s));
        world.RegisterScene(1, "Fragments", s => BuildFragments(s, ownColours: false));
        world.RegisterScene(2, "FragmentsUnbatched", s => BuildFragments(s, ownColours: true));

        world.LoadSceneNow(1);
        using var host = WindowHost.Open(world, new WindowOptions { Size = WindowSettings.Default });
        var renderer = host.Renderer;
        var drawTimer = new Stopwatch();
        var drawTimes = new double[Measured];
        // The hook needs the host's renderer, so it can only be set once the window is open.
        // Restart clears the previous frame's time, leaving the stopwatch with just the latest
        // draw after each frame.
        world.Render = () =>
        {
            drawTimer.Restart();
            renderer.Render();
            drawTimer.Stop();
        };
        // Zero lifts the frame rate cap.
        world.Clock.targetFrameRate = 0;

        var (ms, bytes) = MeasureDraw(host, drawTimer, drawTimes);
        Console.WriteLine($"draw2000.ms: {ms:0.00} ms");
        // Read before the next scene loads, while the renderer's statistics still belong to the
        // batched fragments.
        Console.WriteLine($"draw2000.calls: {renderer.Stats.DrawCalls} calls");
        Console.WriteLine($"draw2000.bytes: {bytes} B");

        world.LoadSceneNow(2);
        (ms, _) = MeasureDraw(host, drawTimer, drawTimes);
        Console.WriteLine($"draw2000.unbatched.ms: {ms:0.00} ms");

        world.LoadSceneNow(0);
        world.Clock.targetFrameRate = 60;
        Console.WriteLine($"demo.fps: {MeasureFps(host, 3.0):0} fps");
        world.Clock.targetFrameRate = 0;
        Console.WriteLine($"demo.uncapped.fps: {MeasureFps(host, 3.0):0} fps");
        return 0;
    }

    /// <summary>Median milliseconds spent drawing a frame, and managed bytes allocated per frame (whole frame).</summary>
    private static (double ms, long bytes) MeasureDraw(WindowHost host, Stopwatch drawTimer, double[] times)
    {
        // Warm-up frames run before the allocation count is taken, so first-frame work such as JIT
        // compilation stays out of both figures.
        for (var i = 0; i < Warmup; i++) host.Frame();
        // Counts allocations of the calling thread only; what other threads allocate is not
        // included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < times.Length; i++)
        {
            host.Frame();
            times[i] = drawTimer.Elapsed.TotalMilliseconds;
        }
        // Integer division drops the remainder: 1,000 bytes over 240 frames prints as 4.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / times.Length;
        // Sorts the caller's array in place, which is fine because the next run overwrites every
        // slot. With 240 times the result is element 120, the upper of the two middle values.
        Array.Sort(times);
        return (times[times.Length / 2], bytes);
    }

    private static double MeasureFps(WindowHost host, double seconds)
    {
        for (var i = 0; i < Warmup; i++) host.Frame();
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            frames++;
        }
        // The last frame can end past the limit, so the count is divided by the time really
        // elapsed: 183 frames in 3.05 s give 60, not 61.
        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>The demo's sky, sea and camera with a cloud of tumbling boxes where a target broke apart.</summary>
    private static void BuildFragments(Scene scene, bool ownColours)
    {
        var demo = DemoScene.Build(scene);
        // The target and ship are hidden so that the boxes stand in their place.
        demo.Target.SetActive(false);
        demo.Ship.SetActive(false);
        // The fixed seed gives a scene the same layout on every run, which keeps figures
        // comparable.
        var random = new Random(11);
        var box = Mesh.Primitive(PrimitiveType.Box, new Vector3(0.8f, 0.5f, 1.1f));
        Color[] palette = [DemoScene.Charcoal, DemoScene.EnemyRed, DemoScene.HullWhite, new(0.4f, 0.42f, 0.45f), new(0.3f, 0.1f, 0.08f), new(0.75f, 0.6f, 0.2f)];
        var materials = new Material[palette.Length];
        for (var i = 0; i < palette.Length; i++) materials[i] = DemoScene.Lit(palette[i]);
        var block = new MaterialPropertyBlock();
        var root = new GameObject("Fragments");
        root.AddComponent<Tumble>();
        for (var i = 0; i < Fragments; i++)
        {
            var go = new GameObject("Fragment");
            // Tumble turns the direct children of this root, so a fragment must hang here to move.
            go.transform.SetParent(root.transform, false);
            // Spreads the boxes over x from -20 to 20, y from 0 to 18 and z from 45 to 85.
            go.transform.localPosition = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 18, 45 + random.NextSingle() * 40);
            go.transform.localRotation = Rotation.Euler(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360);
            go.AddComponent<MeshFilter>().sharedMesh = box;
            var r = go.AddComponent<MeshRenderer>();
            // Cycles through the six shared materials: fragment 6 uses material 0 again, fragment
            // 7 material 1.
            r.sharedMaterial = materials[i % materials.Length];
            if (ownColours)
            {
                block.SetColor("_Color", new Color(random.NextSingle(), random.NextSingle(), random.NextSingle()));
                r.SetPropertyBlock(block);
            }
        }
    }

    /// <summary>Turns every fragment a little each frame, so every world matrix changes as in a real break-up.</summary>
    private sealed class Tumble : Behaviour
    {
        /// <summary>
        /// A fixed turn per frame, not per second, so the boxes spin faster when the frame rate is
        /// uncapped.
        /// </summary>
        private static readonly Quaternion Step = Rotation.Euler(1.5f, 2.5f, 0.5f);

        protected override void Update()
        {
            var children = transform.childCount;
            for (var i = 0; i < children; i++)
            {
                var t = transform.GetChild(i);
                // Multiplying on the right applies the step about the fragment's own axes.
                t.localRotation = t.localRotation * Step;
            }
        }
    }
}
