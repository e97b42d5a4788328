using Microsoft.Extensions.Logging;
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
        using var logging = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
        var world = new World(options.Seed, logging.CreateLogger("Tidestrike"));
        world.RegisterScene(0, "Main", _ => { });
        world.LoadSceneNow(0);

        WindowHost host;
        try
        {
            host = WindowHost.Open(world, new WindowOptions { DataFolder = DataFolder.Resolve(options.DataDir) });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (host) host.Run(options.Frames, options.Screenshot);
        Console.WriteLine($"summary: levels=0 won=0 lost=0 frames={world.Clock.frameCount} exceptions={world.ExceptionCount}");
        return 0;
    }
}
