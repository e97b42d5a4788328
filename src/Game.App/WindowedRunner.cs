using Tidestrike.Engine;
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
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        using var logging = AppLogging.Create(dataFolder);
        var logger = logging.CreateLogger("Tidestrike");
        var world = new World(options.Seed, logger);
        using var preferences = new FilePreferenceStore(dataFolder, logger);
        using var events = EventLog.Open(dataFolder);
        using var audio = new RaylibAudioBackend(logger);
        GameBootstrap.Install(world, preferences, audio, events);
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        if (!GameBootstrap.IsPlayable(world))
        {
            Console.Error.WriteLine("Tidestrike cannot start: its main scene could not be loaded (the log names the problem).");
            return 1;
        }

        WindowHost host;
        try
        {
            host = WindowHost.Open(world, new WindowOptions
            {
                DataFolder = dataFolder,
                Pointer = options.Autoplay ? new AutoPlayer() : null,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var stats = RunStats.Of(world);
        using (host) host.Run(options.Frames, options.Screenshot, () => options.Levels is { } n && stats.Levels >= n);
        Console.WriteLine($"summary: levels={stats.Levels} won={stats.Won} lost={stats.Lost} frames={world.Clock.frameCount} exceptions={world.ExceptionCount}");
        return 0;
    }
}
