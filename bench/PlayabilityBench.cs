using Tidestrike.Engine;

namespace Tidestrike.Bench;

/// <summary>
/// How well a person can play: every level of the authored list, from its start, by the human
/// model over 100 seeds (each seed its own headless world). Prints the share of seeds won within
/// the level's rockets for each level, the rockets the first level takes, and the hits per rocket
/// over all plays.
/// </summary>
public static class PlayabilityBench
{
    private const int Seeds = 100;
    /// <summary>Worlds played side by side; the machine is shared.</summary>
    private const int Threads = 4;

    public static void Run(string[] args)
    {
        var levels = AuthoredLevelCount();
        var seeds = args.Length > 1 && int.TryParse(args[1], out var n) ? n : Seeds;
        // A third argument plays only the levels from that number on (1 is the first).
        var first = args.Length > 2 && int.TryParse(args[2], out var f) ? Math.Clamp(f - 1, 0, levels - 1) : 0;
        var outcomes = new HumanTrial.Outcome[levels, seeds];
        Parallel.For(first * seeds, levels * seeds, new ParallelOptions { MaxDegreeOfParallelism = Threads },
            i => outcomes[i / seeds, i % seeds] = HumanTrial.Play(i / seeds, i % seeds + 1));

        long rockets = 0, hits = 0;
        for (var level = first; level < levels; level++)
        {
            var won = 0;
            for (var s = 0; s < seeds; s++)
            {
                var o = outcomes[level, s];
                if (o.won) won++;
                rockets += o.rockets;
                hits += o.hits;
            }
            if (level == 0)
            {

                var used = 0.0;
                for (var s = 0; s < seeds; s++) used += outcomes[0, s].rockets;
                Console.WriteLine($"level1.rockets.mean: {used / seeds:F2} rockets (of {outcomes[0, 0].rocketsGiven})");
            }
            Console.WriteLine($"level{level + 1}.win.rate: {(double)won / seeds:F2}");
        }
        Console.WriteLine($"hits.per.rocket: {(rockets == 0 ? 0 : (double)hits / rockets):F2}");
    }

    private static int AuthoredLevelCount()
    {
        var world = new World(1);
        GameBootstrap.Install(world, new MemoryPreferenceStore());
        using (world.Enter()) return Resources.Load<LevelNameList>("Lists/Authored").levelNames.Count;
    }
}
