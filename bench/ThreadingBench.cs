using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidestrike.Bench;

/// <summary>
/// Where the physics step should switch to several threads: N debris boxes (which never collide
/// with each other, as fragments do not) thrown up and tumbling on a ground, stepped by Jitter2 single-threaded
/// and multithreaded in alternation; the medians of 60 falling steps each. Prints both per size and
/// <c>multithread.threshold</c>: the smallest size from which the multithreaded step is faster at
/// every larger size measured.
/// </summary>
public static class ThreadingBench
{
    private static readonly int[] Sizes = [100, 300, 500, 1000, 2000, 3000, 5000, 10000];

    public static void Run()
    {
        Measure(300, out _, out _);
        var faster = new bool[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            Measure(Sizes[i], out var single, out var multi);
            faster[i] = multi < single;
            Console.WriteLine($"step.single.ms.{Sizes[i]}: {single:F3} ms");
            Console.WriteLine($"step.multi.ms.{Sizes[i]}: {multi:F3} ms");
        }
        var threshold = Sizes.Length;
        while (threshold > 0 && faster[threshold - 1]) threshold--;
        Console.WriteLine($"multithread.threshold: {(threshold < Sizes.Length ? Sizes[threshold] : -1)} bodies");
    }

    private static void Measure(int n, out double single, out double multi)
    {
        var one = Pile(n);
        var many = Pile(n);
        var a = new List<double>();
        var b = new List<double>();
        for (var i = 0; i < 60; i++)
        {
            // Alternating which world steps first, so neither always finds warm caches.
            if (i % 2 == 0) { a.Add(Step(one, false)); b.Add(Step(many, true)); }
            else { b.Add(Step(many, true)); a.Add(Step(one, false)); }
        }
        single = Median(a);
        multi = Median(b);
        one.Dispose();
        many.Dispose();
    }

    private static Jitter2.World Pile(int n)
    {
        // The game's worlds solve deterministically (contacts sorted first), so the piles do too.
        var w = new Jitter2.World { SolveMode = Jitter2.SolveMode.Deterministic };
        var def = w.DynamicTree.Filter;
        w.DynamicTree.Filter = (x, y) => def(x, y) && !(((RigidBodyShape)x).RigidBody.Tag is 1 && ((RigidBodyShape)y).RigidBody.Tag is 1);
        var ground = w.CreateRigidBody();
        ground.AddShape(new BoxShape(400, 1, 400));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        var side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (var i = 0; i < n; i++)
        {
            var body = w.CreateRigidBody();
            body.Tag = 1;
            body.AddShape(new BoxShape(0.8f, 0.8f, 0.8f));
            // Just above the ground and thrown about, so every piece is in contact and awake while measured.
            body.Position = new JVector(i % side * 1.2f - side * 0.6f, 0.5f + i % 7 * 0.1f, i / side * 1.2f - side * 0.6f);
            body.Velocity = new JVector(i % 5 - 2, 3f + i % 3, i % 3 - 1);
            body.AngularVelocity = new JVector(i % 4, i % 3, i % 2);
        }
        for (var i = 0; i < 5; i++) w.Step(0.02f, false);
        return w;
    }

    private static double Step(Jitter2.World w, bool multi)
    {
        var t0 = Stopwatch.GetTimestamp();
        w.Step(0.02f, multi);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }
}
