namespace Tidestrike.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "prefs": PrefsBench.Run(); return 0;
            case "config": ConfigBench.Run(); return 0;
            default:
                Console.Error.WriteLine("usage: bench NAME   (prefs, config)");
                return 2;
        }
    }
}
