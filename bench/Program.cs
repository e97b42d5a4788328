namespace Tidestrike.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "runtime": RuntimeBench.Run(); return 0;
        }
        Console.Error.WriteLine($"Unknown benchmark '{name}'.");
        return 1;
    }
}
