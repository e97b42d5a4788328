using Tidestrike.Engine;

/// <summary>
/// Sets a world up to run the game: the platform services the host hands in, the game's icons,
/// the content library, and the main scene (content "Scenes/Main") under build index 0. The host then loads
/// scene 0 and drives the frames.
/// </summary>
public static class GameBootstrap
{
    public const int MainSceneIndex = 0;
    public const string MainScenePath = "Scenes/Main";

    /// <summary>Files without which the game cannot start; the content check reports each one missing.</summary>
    public static readonly string[] RequiredContent = [MainScenePath, "MainData", "Lists/Authored", "Lists/Random"];

    /// <summary>Folders and files every level relies on: a problem in one of them refuses the start rather than failing in every frame.</summary>
    private static readonly string[] StartContent = ["Scenes/", "MainData", "Materials/", "RocketTypes/", "Lists/"];

    /// <summary>
    /// The problems of a content folder that stop the game from starting (a broken main scene, tuning
    /// record, material, rocket or list, or a required file missing); problems elsewhere (a level, a
    /// prefab) are logged when loaded and the game plays on without that file.
    /// </summary>
    public static IReadOnlyList<ContentProblem> StartProblems(string contentRoot)
    {
        var report = ContentCheck.Run(contentRoot, ContentTypes, RequiredContent);
        return report.Problems.Where(p =>
        {
            // Problems name their file under the content folder's own name: "content/MainData.json".
            var slash = p.File.IndexOf('/');
            var file = slash < 0 ? p.File : p.File[(slash + 1)..];
            return StartContent.Any(prefix => file.StartsWith(prefix, StringComparison.Ordinal));
        }).ToList();
    }

    /// <summary>The types the game's content may name: the engine's and the game's own.</summary>
    public static ContentTypes ContentTypes { get; } = ContentTypes.Default.With(typeof(GameBootstrap).Assembly);

    /// <param name="world">The world to set up.</param>
    /// <param name="preferences">Where the saved game lives.</param>
    /// <param name="audio">The sound device, or null for silence.</param>
    /// <param name="events">The analytics and attribution log, or null to record nothing.</param>
    /// <param name="contentRoot">The content folder; null for the one the game ships with.</param>
    /// <param name="services">The account settings and ad fill; null for the defaults.</param>
    public static void Install(World world, IPreferenceStore preferences, IAudioBackend audio = null,
        EventLog events = null, string contentRoot = null, ServiceSettings services = null)
    {
        GameIcons.Register();
        world.SetService(preferences);
        if (audio is not null) world.SetService(audio);
        if (events is not null) world.SetService(events);
        services ??= ServiceSettingsDefaults.Settings;
        world.SetService(services);
        // The player's volumes reach every sound from the first frame.
        var volumes = world.GetService<AudioVolumes>() ?? new AudioVolumes();
        SettingsStore.Of(world).Current.ApplyVolumes(volumes);
        world.SetService(volumes);
        if (world.GetService<IAdSdk>() is null)
            world.SetService<IAdSdk>(new SimulatedAdNetwork(world.Clock, services.adFill, world.Random.Seed));
        AdRevenueReporter.Start(world);
        if (contentRoot is not null || world.GetService<ContentLibrary>() is null) ContentLibrary.Register(world, contentRoot, ContentTypes);
        world.RegisterScene(MainSceneIndex, "Main", BuildMainScene);
    }

    /// <summary>
    /// Compiles the game's, the engine's and the physics library's code in the background (started
    /// once per process, at launch), so the first shot and explosion of a session run compiled code.
    /// </summary>
    public static Task WarmUpCode() => _warmup ??= CodeWarmup.Start(typeof(GameBootstrap).Assembly, typeof(World).Assembly, typeof(Jitter2.World).Assembly);

    private static Task _warmup;

    /// <summary>Whether the loaded main scene has a game to play (its content loaded and holds the controller).</summary>
    public static bool IsPlayable(World world)
    {
        using (world.Enter()) return world.ActiveScene.FindObjectOfType<GameController>() is not null;
    }

    private static void BuildMainScene(Scene scene)
    {
        var template = Resources.Load<GameObject>(MainScenePath);
        if (template is null)
        {
            Log.Error($"The main scene \"{MainScenePath}\" could not be loaded; nothing to play.");
            return;
        }
        if (scene.World.GetService<IAdSdk>() is SimulatedAdNetwork ads) AdNetworkTicker.Attach(scene, ads);
        EngineObject.Instantiate(template).name = template.name;
    }
}
