using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>--headless: runs the game loop without a window at a fixed 1/60 s frame.</summary>
public static class HeadlessRunner
{
    public static int Run(AppOptions options)
    {
        var world = new World(options.Seed);
        world.RegisterScene(0, "Main", _ => { });
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        var frames = options.Frames ?? 600;
        host.Frames(frames);
        Console.WriteLine($"summary: levels=0 won=0 lost=0 frames={world.Clock.frameCount} exceptions={world.ExceptionCount}");
        return 0;
    }
}
