namespace Tidestrike.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benches = new()
    {
        ["runtime"] = RuntimeBench.Run,
        ["prefs"] = PrefsBench.Run,
        ["config"] = ConfigBench.Run,
        ["content"] = () => ContentBench.Run(),
        ["effects"] = EffectsBench.Run,
        ["ui"] = UiBench.Run,
        ["render"] = () => RenderBench.Run(),
    };

    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        if (Benches.TryGetValue(name, out var run))
        {
            run();
            return 0;
        }
        Console.Error.WriteLine($"usage: bench NAME   ({string.Join(", ", Benches.Keys)})");
        return 2;
    }
}
