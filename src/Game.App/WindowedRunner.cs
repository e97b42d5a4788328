using Tidestrike.Engine.Raylib;

namespace Tidestrike.App;

/// <summary>Default mode: opens the game window and plays.</summary>
public static class WindowedRunner
{
    public static int Run(AppOptions options)
    {
        // Checked before anything touches Raylib: without a display its window call crashes the process.
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Tidestrike cannot open its window: {reason}. Run with --headless to play without one.");
            return 2;
        }
        using var session = AppSession.Open(options, Console.Error);
        if (session is null) return AppSession.DataFolderExitCode;
        using var audio = new RaylibAudioBackend(session.Logger);
        if (!session.Start(audio)) return 1;
        var world = session.World;

        WindowHost host;
        try
        {
            host = WindowHost.Open(world, new WindowOptions
            {
                DataFolder = session.DataFolder,
                Pointer = options.Autoplay ? HeadlessRunner.Bot(options) : null,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var stats = session.Stats;
        session.PlayTime.Start();
        using (host) host.Run(options.Frames, options.Screenshot, () => options.Levels is { } n && stats.Levels >= n);
        session.PlayTime.Stop();
        Console.WriteLine(session.Summary);
        return 0;
    }
}
