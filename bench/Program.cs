/*
 * Looks up the first argument in a table of benchmarks and runs the match. The whole argument
 * array is passed on, name included, so a benchmark finds its own options from args[1]. A missing
 * or unknown name prints the known names to the error stream and returns 2.
 */
namespace Tidestrike.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>
    /// Keys match by exact case, so "Physics" does not find "physics". The delegates return
    /// nothing, so an int returned by a Run method is dropped.
    /// </summary>
    private static readonly Dictionary<string, Action<string[]>> Benches = new()
    {
        ["runtime"] = _ => RuntimeBench.Run(),
        ["prefs"] = _ => PrefsBench.Run(),
        ["config"] = _ => ConfigBench.Run(),
        ["content"] = _ => ContentBench.Run(),
        ["effects"] = _ => EffectsBench.Run(),
        ["ui"] = _ => UiBench.Run(),
        ["render"] = _ => RenderBench.Run(),
        ["physics"] = args => PhysicsBench.Run(args),
        ["flight"] = _ => FlightBench.Run(),
        ["soak"] = args => SoakBench.Run(args),
        ["startup"] = args => StartupBench.Run(args),
        ["threading"] = _ => ThreadingBench.Run(),
        ["playability"] = args => PlayabilityBench.Run(args),
        ["ads"] = _ => AdsBench.Run(),
        ["monkey"] = args => MonkeyBench.Run(args),
        ["kills"] = args => KillsBench.Run(args),
        ["reward"] = _ => RewardBench.Run(),
        ["shop"] = _ => ShopBench.Run(),
        ["city"] = _ => CityBench.Run(),
    };

    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        if (Benches.TryGetValue(name, out var run))
        {
            run(args);
            // Reached whenever the benchmark returns; an exception from it leaves Main unhandled.
            return 0;
        }
        Console.Error.WriteLine($"usage: bench NAME   ({string.Join(", ", Benches.Keys)})");
        return 2;
    }
}
