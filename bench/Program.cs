namespace Tidestrike.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "ui": UiBench.Run(); return 0;
            default:
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: ui");
                return 1;
        }
    }
}
