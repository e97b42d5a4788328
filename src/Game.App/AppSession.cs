using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// What every run of the app sets up around the game, headless or in the window: the data folder,
/// the log, the world with its saved store and event log, and the main scene.
/// </summary>
public sealed class AppSession : IDisposable
{
    private readonly AppLog _log;
    private readonly AppOptions _options;
    private FilePreferenceStore? _preferences;
    private EventLog? _events;
    private ServiceSettings? _services;

    public string DataFolder { get; }
    public ILogger Logger { get; }
    public World World { get; }
    public RunStats Stats => RunStats.Of(World);

    /// <summary>Exit code of a run whose data folder cannot keep the game's progress.</summary>
    public const int DataFolderExitCode = 2;

    private AppSession(string dataFolder, AppOptions options)
    {
        DataFolder = dataFolder;
        _options = options;
        Logger = _log = new AppLog(DataFolder, "Tidestrike");
        World = new World(options.Seed, Logger);
    }

    /// <summary>
    /// The session over the run's data folder, its saved state loaded; null, after one line on
    /// <paramref name="error"/>, when the folder cannot be used.
    /// </summary>
    public static AppSession? Open(AppOptions options, TextWriter error)
    {
        var session = OpenBeforeSave(options, error);
        session?.LoadSaved();
        return session;
    }

    /// <summary>
    /// The session with its log and world but not yet its saved state, which <see cref="LoadSaved"/>
    /// reads: the window shows its opening frame in between. The data folder is checked here, so a
    /// folder that cannot keep progress still stops the run before anything is shown.
    /// </summary>
    public static AppSession? OpenBeforeSave(AppOptions options, TextWriter error)
    {
        var folder = Tidestrike.Engine.DataFolder.Resolve(options.DataDir);
        var problem = DataFolderCheck.Problem(folder);
        if (problem is null) return new AppSession(folder, options);
        error.WriteLine($"Tidestrike cannot keep its progress in the data folder {folder}: {problem}. Choose another with --data-dir DIR.");
        return null;
    }

    /// <summary>Reads the settings, the saved store, the event log and the service settings (once, before <see cref="Start"/>).</summary>
    public void LoadSaved()
    {
        if (_preferences is not null) return;
        var settings = GameSettings.Load(DataFolder, line => Logger.LogWarning("{Line}", line));
        World.SetService(new SettingsStore(DataFolder, settings));
        // The player's switches from the settings screen, under the command line's --set.
        World.SetService(_options.Config.Over(settings.SwitchOverrides()));
        _preferences = new FilePreferenceStore(DataFolder, Logger);
        _events = EventLog.Open(DataFolder, Logger, out var eventProblem);
        if (eventProblem is not null) Logger.LogWarning("{Problem}.", eventProblem);
        _services = ServiceSettings.Load(DataFolder, line => Logger.LogWarning("{Line}", line));
        if ((_options.Ads ?? settings.adFill) is { } fill) _services = _services with { adFill = fill };
    }

    /// <summary>Installs the game (with a sound device when given) and loads the main scene; false, with one line, when there is nothing to play.</summary>
    public bool Start(IAudioBackend? audio = null)
    {
        if (_preferences is null || _events is null || _services is null) throw new InvalidOperationException("LoadSaved must run before Start.");
        var content = ContentRoot.Find();
        if (content is null)
        {
            Console.Error.WriteLine($"Tidestrike cannot start: no content folder found (looked at {ContentRoot.Describe()}).");
            return false;
        }
        var problems = GameBootstrap.StartProblems(content);
        if (problems.Count > 0)
        {
            const int shown = 20;
            foreach (var problem in problems.Take(shown)) Console.Error.WriteLine(problem);
            if (problems.Count > shown) Console.Error.WriteLine($"... and {problems.Count - shown} more");
            Console.Error.WriteLine($"Tidestrike cannot start: the content it starts from has {problems.Count} problem(s) (above; --check-content lists all).");
            return false;
        }
        GameBootstrap.Install(World, _preferences, audio, _events, content, _services);
        World.LoadSceneNow(GameBootstrap.MainSceneIndex);
        if (GameBootstrap.IsPlayable(World)) return true;
        Console.Error.WriteLine("Tidestrike cannot start: its main scene could not be loaded (the log names the problem).");
        return false;
    }

    /// <summary>Wall time spent in the frame loop, for the summary's real-time factor.</summary>
    public Stopwatch PlayTime { get; } = new();

    /// <summary>
    /// The one line a run ends with. Game time is the unscaled clock (headless frames are 1/60 s each,
    /// fixed steps 0.02 s); speed is game time over the wall time of the frame loop.
    /// </summary>
    public string Summary
    {
        get
        {
            var gameTime = World.Clock.unscaledTimeAsDouble;
            var wall = PlayTime.Elapsed.TotalSeconds;
            var speed = wall > 0 ? gameTime / wall : 0;
            return FormattableString.Invariant(
                $"summary: levels={Stats.Levels} won={Stats.Won} lost={Stats.Lost} frames={World.Clock.frameCount} exceptions={World.ExceptionCount} gametime={gameTime:F1} speed={speed:F0}x coins={Stats.CoinsEarned}");
        }
    }

    /// <summary>The saved store first: nothing that fails after it can cost the player progress.</summary>
    public void Dispose()
    {
        _preferences?.Dispose();
        _events?.Dispose();
        _log.Dispose();
    }
}
