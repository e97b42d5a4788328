namespace Tidestrike.App;

/// <summary>Default mode: opens the game window and plays.</summary>
public static class WindowedRunner
{
    public static int Run(AppOptions options)
    {
        Console.Error.WriteLine("window: not built yet");
        return 1;
    }
}
