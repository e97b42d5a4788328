namespace Tidestrike.Bench;

/// <summary>Runs one benchmark by name: dotnet run -c Release --project bench -- NAME</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "physics": return PhysicsBench.Run(args);
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Usage: bench NAME");
                return 2;
        }
    }
}
