using Microsoft.Extensions.Logging;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// What every run of the app sets up around the game, headless or in the window: the data folder,
/// the log, the world with its saved store and event log, and the main scene.
/// </summary>
public sealed class AppSession : IDisposable
{
    private readonly ILoggerFactory _logging;
    private readonly FilePreferenceStore _preferences;
    private readonly EventLog _events;
    private readonly ServiceSettings _services;

    public string DataFolder { get; }
    public ILogger Logger { get; }
    public World World { get; }
    public RunStats Stats => RunStats.Of(World);

    public AppSession(AppOptions options)
    {
        DataFolder = Tidestrike.Engine.DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(DataFolder);
        _logging = AppLogging.Create(DataFolder);
        Logger = _logging.CreateLogger("Tidestrike");
        World = new World(options.Seed, Logger);
        _preferences = new FilePreferenceStore(DataFolder, Logger);
        _events = EventLog.Open(DataFolder);
        _services = ServiceSettings.Load(DataFolder, line => Logger.LogWarning("{Line}", line));
        if (options.Ads is { } fill) _services = _services with { adFill = fill };
    }

    /// <summary>Installs the game (with a sound device when given) and loads the main scene; false, with one line, when there is nothing to play.</summary>
    public bool Start(IAudioBackend? audio = null)
    {
        GameBootstrap.Install(World, _preferences, audio, _events, services: _services);
        World.LoadSceneNow(GameBootstrap.MainSceneIndex);
        if (GameBootstrap.IsPlayable(World)) return true;
        Console.Error.WriteLine("Tidestrike cannot start: its main scene could not be loaded (the log names the problem).");
        return false;
    }

    public string Summary =>
        $"summary: levels={Stats.Levels} won={Stats.Won} lost={Stats.Lost} frames={World.Clock.frameCount} exceptions={World.ExceptionCount}";

    public void Dispose()
    {
        _events.Dispose();
        _preferences.Dispose();
        _logging.Dispose();
    }
}
