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
        using var perf = options.Perf is { } perfPath ? PerfRecorder.Open(perfPath, Console.Error) : null;
        if (options.Perf is not null && perf is null) return 1;
        var world = session.World;

        // The window first: it shows its opening frame at once, while the sound device and the first level load.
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
        // Started once the opening frame shows, so it does not hold that frame up. The first shot comes
        // seconds later: by then the game's code is compiled. Headless runs skip it: they replay
        // exactly, and the private world's bodies would shift the physics library's body numbers.
        _ = GameBootstrap.WarmUpCode();
        using var audio = new RaylibAudioBackend(session.Logger);
        if (!session.Start(audio))
        {
            host.Dispose();
            return 1;
        }
        var stats = session.Stats;
        session.PlayTime.Start();
        Action? record = perf is null ? null : () => perf.Record(world);
        using (host) host.Run(options.Frames, options.Screenshot, () => options.Levels is { } n && stats.ResultsSaved >= n, record);
        session.PlayTime.Stop();
        Console.WriteLine(session.Summary);
        return 0;
    }
}
