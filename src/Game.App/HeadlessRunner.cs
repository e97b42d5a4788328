using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>--headless: runs the game loop without a window at a fixed 1/60 s frame.</summary>
public static class HeadlessRunner
{
    private const int DefaultFrames = 600;
    /// <summary>With --levels alone, a run that stops ending levels still stops: this many frames per level.</summary>
    private const int FramesPerLevelLimit = 60 * 60 * 5;

    public static int Run(AppOptions options) => Run(options, Console.Out);

    internal static int Run(AppOptions options, TextWriter output)
    {
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        using var logging = AppLogging.Create(dataFolder);
        var logger = logging.CreateLogger("Tidestrike");
        var world = new World(options.Seed, logger);
        using var preferences = new FilePreferenceStore(dataFolder, logger);
        using var events = EventLog.Open(dataFolder);
        GameBootstrap.Install(world, preferences, events: events);
        world.LoadSceneNow(GameBootstrap.MainSceneIndex);
        if (!GameBootstrap.IsPlayable(world))
        {
            Console.Error.WriteLine("Tidestrike cannot start: its main scene could not be loaded (the log names the problem).");
            return 1;
        }

        var host = new HeadlessHost(world);
        if (options.Autoplay) AutoPlayer.Attach(world);
        var stats = RunStats.Of(world);
        var frameLimit = options.Frames ?? (options.Levels is { } n ? n * FramesPerLevelLimit : DefaultFrames);
        while (world.Clock.frameCount < frameLimit && (options.Levels is not { } levels || stats.Levels < levels))
        {
            host.Frame();
        }
        output.WriteLine($"summary: levels={stats.Levels} won={stats.Won} lost={stats.Lost} frames={world.Clock.frameCount} exceptions={world.ExceptionCount}");
        return 0;
    }
}
