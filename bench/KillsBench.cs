using System.Diagnostics;

namespace Tidestrike.Bench;

/// <summary>
/// Kills the headless game at seeded moments while it autoplays with every feature on (1,000 kills
/// by default, or the number given) and prints the faults the next starts found.
/// </summary>
public static class KillsBench
{
    public static void Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1]) : 1000;
        var folder = Directory.CreateTempSubdirectory("tidestrike-kills-").FullName;
        try
        {
            var kills = new GameKills(Path.Combine(AppContext.BaseDirectory, "Tidestrike.dll"), folder, seed: 1, SettingsSwitches.EveryFeatureOn);
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < rounds; i++) kills.Round();
            foreach (var fault in kills.Faults.Take(10)) Console.WriteLine($"fault: {fault}");
            Console.WriteLine($"kills.count: {kills.Kills} count");
            Console.WriteLine($"kills.faults: {kills.Faults.Count} count");
            Console.WriteLine($"kills.highest.level: {kills.HighestLevel} level");
            Console.WriteLine($"kills.wall: {sw.Elapsed.TotalSeconds:F0} s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
