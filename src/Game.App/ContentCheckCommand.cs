namespace Tidestrike.App;

/// <summary>--check-content: checks every content file and prints one line per problem.</summary>
public static class ContentCheckCommand
{
    public static int Run(AppOptions options)
    {
        Console.Error.WriteLine("content check: not built yet");
        return 1;
    }
}
