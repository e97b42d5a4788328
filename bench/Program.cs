namespace Tidestrike.Bench;

/// <summary>Runs one benchmark by name: dotnet run -c Release --project bench -- NAME.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "render": return RenderBench.Run();
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'; each one is a bench/<Name>Bench.cs, run by its lower-case name.");
                return 1;
        }
    }
}
