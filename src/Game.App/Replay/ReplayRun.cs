using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// One --replay: the recording, the options it was made with, and a data folder of its own that
/// starts from the recorded saved state (the player's own save is never touched).
/// </summary>
public sealed class ReplayRun : IDisposable
{
    public PlayRecording Recording { get; }
    public AppOptions Options { get; }
    public ReplayPointer? Pointer { get; private set; }

    private ReplayRun(PlayRecording recording, AppOptions options)
    {
        Recording = recording;
        Options = options;
    }

    /// <summary>The replay of a recording file, or null after one line on <paramref name="error"/>.</summary>
    public static ReplayRun? Open(AppOptions options, TextWriter error)
    {
        var recording = PlayRecording.Read(options.Replay!, out var problem);
        if (recording is null)
        {
            error.WriteLine($"--replay: {problem}");
            return null;
        }
        var config = ConfigOverrides.Parse(recording.Settings, out var configProblem);
        if (config is null)
        {
            error.WriteLine($"--replay: {options.Replay} sets {configProblem}");
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), $"tidestrike-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in recording.StartFiles) File.WriteAllBytes(Path.Combine(folder, name), bytes);
        return new ReplayRun(recording, options with
        {
            Seed = recording.Seed,
            Autoplay = false,
            HumanPlayer = false,
            Ads = recording.Ads,
            Config = config,
            DataDir = folder,
            Levels = null,
            Frames = (int)Math.Min(recording.Frames, int.MaxValue),
        });
    }

    /// <summary>Makes the recording the world's pointer.</summary>
    public ReplayPointer Attach(World world)
    {
        world.Screen.width = Recording.Width;
        world.Screen.height = Recording.Height;
        Pointer = new ReplayPointer(Recording, world);
        world.Input.Source = Pointer;
        return Pointer;
    }

    /// <summary>Prints whether the replay reached the recorded outcome; 0 when it did, 1 when it parted.</summary>
    public int Verdict(PlayOutcome replayed, TextWriter output)
    {
        var recorded = Recording.Outcome!;
        if (Pointer?.DivergedAt is { } frame)
        {
            output.WriteLine($"replay: diverged at frame {frame}; recorded {recorded.Describe}; replayed {replayed.Describe}");
            return 1;
        }
        if (replayed != recorded)
        {
            output.WriteLine($"replay: every frame matched but the outcome differs; recorded {recorded.Describe}; replayed {replayed.Describe}");
            return 1;
        }
        output.WriteLine($"replay: same outcome, {replayed.Describe}");
        return 0;
    }

    public void Dispose()
    {
        try { Directory.Delete(Options.DataDir!, recursive: true); }
        catch (IOException) { }
    }
}
