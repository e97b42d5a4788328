using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>--headless: runs the game loop without a window, each frame 1/60 s of game time (fixed steps of 0.02 s).</summary>
public static class HeadlessRunner
{
    private const int DefaultFrames = 600;
    /// <summary>With --levels alone, a run that stops ending levels still stops: this many frames per level.</summary>
    private const int FramesPerLevelLimit = 60 * 60 * 5;

    public static int Run(AppOptions options) => Run(options, Console.Out, Console.Error);

    /// <summary>The bot --autoplay asks for; its noise follows the run's seed.</summary>
    internal static AutoPlayer Bot(AppOptions options) => options.HumanPlayer ? AutoPlayer.Human(options.Seed) : new AutoPlayer();

    internal static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        using var replay = options.Replay is null ? null : ReplayRun.Open(options, error);
        if (options.Replay is not null && replay is null) return 1;
        if (replay is not null) options = replay.Options;
        var session = AppSession.Open(options, error);
        if (session is null) return AppSession.DataFolderExitCode;
        RecordingPointer? recorder = null;
        try
        {
            using var perf = options.Perf is { } perfPath ? PerfRecorder.Open(perfPath, error) : null;
            if (options.Perf is not null && perf is null) return 1;
            if (!session.Start()) return 1;
            var world = session.World;
            var host = new HeadlessHost(world);
            if (options.Autoplay) AutoPlayer.Attach(world, Bot(options));
            var replayer = replay?.Attach(world);
            if (options.Record is { } recordPath && (recorder = RecordingPointer.Open(recordPath, world, options, session.DataFolder, error)) is null) return 1;
            var stats = session.Stats;
            var frameLimit = options.Frames ?? (options.Levels is { } n ? (long)n * FramesPerLevelLimit : DefaultFrames);
            session.PlayTime.Start();
            // A level counts once its result is saved, so the last level's progress is kept at exit.
            while (world.Clock.frameCount < frameLimit && !world.QuitRequested && (options.Levels is not { } levels || stats.ResultsSaved < levels))
            {
                if (replayer is not null) host.FrameDelta = replayer.NextDelta;
                host.Frame();
                perf?.Record(world);
                recorder?.AfterFrame();
                replayer?.AfterFrame();
            }
            session.PlayTime.Stop();
            output.WriteLine(session.Summary);
        }
        finally
        {
            session.Dispose();
        }
        // The outcome reads the saved store as the session left it.
        var outcome = PlayOutcome.Of(session.World, session.DataFolder);
        if (recorder is not null)
        {
            recorder.Finish(outcome);
            recorder.Dispose();
        }
        return replay?.Verdict(outcome, output) ?? 0;
    }
}
