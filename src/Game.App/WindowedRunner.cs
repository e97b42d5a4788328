using Tidestrike.Engine;
using Tidestrike.Engine.Raylib;

namespace Tidestrike.App;

/// <summary>Default mode: opens the game window and plays.</summary>
public static class WindowedRunner
{
    public static int Run(AppOptions options)
    {
        // Checked before anything touches Raylib: without a display its window call crashes the process.
        // The connection stays open until the window has its own: an X server left with no client
        // resets, and the window would wait for it (or find it gone).
        using var display = DisplayProbe.Hold(out var reason);
        if (display is null)
        {
            Console.Error.WriteLine($"Tidestrike cannot open its window: {reason}. Run with --headless to play without one.");
            return 2;
        }
        StartupTimeline.Mark("display");
        using var replay = options.Replay is null ? null : ReplayRun.Open(options, Console.Error);
        if (options.Replay is not null && replay is null) return 1;
        if (replay is not null) options = replay.Options;
        var session = AppSession.OpenBeforeSave(options, Console.Error);
        if (session is null) return AppSession.DataFolderExitCode;
        StartupTimeline.Mark("session");
        RecordingPointer? recorder = null;
        try
        {
            if (Play(options, session, replay, display, ref recorder) is { } failed) return failed;
        }
        finally
        {
            session.Dispose();
        }
        var outcome = PlayOutcome.Of(session.World, session.DataFolder);
        if (recorder is not null)
        {
            recorder.Finish(outcome);
            recorder.Dispose();
        }
        return replay?.Verdict(outcome, Console.Out) ?? 0;
    }

    /// <summary>Opens the window and plays; an exit code when the run cannot go on, null when it played to its end.</summary>
    private static int? Play(AppOptions options, AppSession session, ReplayRun? replay, IDisposable display, ref RecordingPointer? recorder)
    {
        using var perf = options.Perf is { } perfPath ? PerfRecorder.Open(perfPath, Console.Error) : null;
        if (options.Perf is not null && perf is null) return 1;
        var world = session.World;
        var replayer = replay?.Attach(world);

        // The window first: it shows its opening frame at once, while the sound device and the first level load.
        WindowHost host;
        try
        {
            host = WindowHost.Open(world, new WindowOptions
            {
                DataFolder = session.DataFolder,
                Pointer = replayer is not null ? replayer : options.Autoplay ? HeadlessRunner.Bot(options) : null,
                Size = replay is null ? null : new WindowSettings(replay.Recording.Width, replay.Recording.Height),
                FrameDelta = replayer is null ? null : () => replayer.NextDelta,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        display.Dispose();
        if (StartupTimeline.Requested) StartupTimeline.Print(Console.Out);
        // Read once the opening frame shows: the first frame needs no saved state.
        session.LoadSaved();
        if (options.Record is { } recordPath && (recorder = RecordingPointer.Open(recordPath, world, options, session.DataFolder, Console.Error)) is null)
        {
            host.Dispose();
            return 1;
        }
        // Started once the opening frame shows, so it does not hold that frame up. The first shot comes
        // seconds later: by then the game's code is compiled. Headless runs skip it: they replay
        // exactly, and the private world's bodies would shift the physics library's body numbers;
        // recorded and replayed runs in the window skip it for the same reason.
        if (options.Record is null && options.Replay is null) _ = GameBootstrap.WarmUpCode();
        using var audio = new RaylibAudioBackend(session.Logger);
        if (!session.Start(audio))
        {
            host.Dispose();
            return 1;
        }
        var stats = session.Stats;
        session.PlayTime.Start();
        var recording = recorder;
        Action? afterFrame = perf is null && recording is null && replayer is null ? null : () =>
        {
            perf?.Record(world);
            recording?.AfterFrame();
            replayer?.AfterFrame();
        };
        using (host) host.Run(options.Frames, options.Screenshot, () => options.Levels is { } n && stats.ResultsSaved >= n, afterFrame);
        session.PlayTime.Stop();
        Console.WriteLine(session.Summary);
        return null;
    }
}
