using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>
/// The game's real main scene and content, headless, with an in-memory save and event log. Saved
/// keys can be set before the scene is built; levels can be replaced by small fixture levels
/// before the first frame, when the game loads its first level.
/// </summary>
public sealed class MainScene : IDisposable
{
    private readonly World.Scope _scope;

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; } = new();
    public ListLogger Log { get; } = new();
    public StringWriter Events { get; } = new();

    /// <param name="saved">Sets saved keys before the scene is built.</param>
    /// <param name="seed">Seed of the random source.</param>
    /// <param name="ads">How the simulated ad network fills; always, as a player's network mostly does.</param>
    /// <param name="sdk">An ad SDK in place of the simulated network.</param>
    /// <param name="config">Changes to the built-in configuration table, as --set makes them.</param>
    /// <param name="settings">The player's settings and where they are saved; null for unsaved defaults.</param>
    public MainScene(Action<MemoryPreferenceStore> saved = null, int seed = 1, AdFill ads = AdFill.Always, IAdSdk sdk = null, ConfigOverrides config = null, SettingsStore settings = null)
    {
        saved?.Invoke(Prefs);
        PhysicsThreadWarmup.OnThisThread();
        World = new World(seed, Log);
        if (config is not null) World.SetService(config);
        if (sdk is not null) World.SetService(sdk);
        if (settings is not null) World.SetService(settings);
        var services = ServiceSettingsDefaults.Settings with { adFill = ads };
        GameBootstrap.Install(World, Prefs, events: new EventLog(Events), services: services);
        World.LoadSceneNow(GameBootstrap.MainSceneIndex);
        Host = new HeadlessHost(World);
        _scope = World.Enter();
    }

    public GameController Game => GameController.ins;
    public LevelManager Levels => LevelManager.ins;
    public UIManager Hud => UIManager.ins;

    /// <summary>Plays these fixture levels (authored list) and this random list in place of the content's lists.</summary>
    public void UseLevels(string[] authored, string[] random = null)
    {
        var levels = Levels;
        levels.originalLevelNameList = List(authored);
        levels.randomLevelNameList = List(random ?? authored);
        foreach (var name in authored.Concat(random ?? []))
            levels.originalLevelDic.TryAdd(name, FixtureLevel(name));
    }

    private static LevelNameList List(string[] names) => new() { levelNames = names.ToList() };

    /// <summary>An empty level with the content's daytime look; tests put targets in the controller's list themselves.</summary>
    public static LevelInfo FixtureLevel(string name)
    {
        var info = GameObject.CreateTemplate(name).AddComponent<LevelInfo>();
        info.skyboxMaterial = Resources.Load<Material>("Materials/Sky_Day");
        info.waterMaterial = Resources.Load<Material>("Materials/Sea_Day");
        return info;
    }

    /// <summary>A stand-in target for the controller's list (outside the scene, so it does nothing itself).</summary>
    public static Explodable Target() => GameObject.CreateTemplate("Target").AddComponent<Explodable>();

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// One labelled step of a scenario: runs the game until the condition holds, and fails naming
    /// the step when it does not within the time ("win panel shows", 3 s).
    /// </summary>
    public void Until(string step, Func<bool> condition, float maxSeconds = 30f)
    {
        var started = World.Clock.timeAsDouble;
        Assert.True(RunUntil(condition, maxSeconds),
            $"step \"{step}\" did not happen within {maxSeconds} s (from game time {started:0.00} s)");
    }

    /// <summary>The labelled step that waits for an object of that name to show.</summary>
    public void UntilShown(string name, float maxSeconds = 30f) => Until($"{name} shows", () => Shown(name), maxSeconds);

    /// <summary>Clicks the middle of a widget through the pointer, as a player would, and runs two frames.</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<RectTransform>().GetScreenRect();
        Host.Pointer.Click(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        Frames(2);
    }

    public MediationManager Ads => MediationManager.ins;
    public AdScreen AdScreen => AdScreen.Find();
    public SimulatedAdNetwork Network => (SimulatedAdNetwork)World.GetService<IAdSdk>();

    /// <summary>Runs until a rewarded advertisement is ready or the network under <paramref name="fill"/> has had its time to fill; says which.</summary>
    public bool WaitForRewarded(AdFill fill) => RunUntil(() => Ads.IsAnyAddAvailable(), fill == AdFill.Slow ? 12f : 3f);

    /// <summary>The event log's lines of one service and event, in order.</summary>
    public List<string> EventLines(string service, string eventName) =>
        Events.ToString().Split('\n').Where(l => l.Contains($"\"service\":\"{service}\"") && l.Contains($"\"event\":\"{eventName}\"")).ToList();

    /// <summary>Closes an advertisement card when one is up, as a player does once its close button shows.</summary>
    public void DismissAd(bool watchToEnd = true)
    {
        var screen = AdScreen;
        if (screen is null || !screen.IsShowingCard) return;
        Assert.True(RunUntil(() => Shown("AdCloseButton") && !(watchToEnd && screen.IsWaitingForReward), 15f), "the advertisement cannot be closed");
        Click(Find("AdCloseButton"));
        Assert.False(screen.IsShowingCard);
    }

    /// <summary>Closes a rewarded card and the continue interstitial that may follow it, as a player does once each close button shows.</summary>
    public void CloseCards(bool watchToEnd)
    {
        for (var card = 0; card < 3 && AdScreen is { IsShowingCard: true } screen; card++)
        {
            Assert.True(RunUntil(() => Shown("AdCloseButton") && !(watchToEnd && screen.IsWaitingForReward), 15f), "the advertisement cannot be closed");
            Click(Find("AdCloseButton"));
        }
        Assert.False(AdScreen is { IsShowingCard: true });
    }

    /// <summary>
    /// Presses the win panel's claim-and-continue button and waits out the claim's coin burst until
    /// the next level is in, closing the continue interstitial and declining a lootbox offered on the way.
    /// </summary>
    public void ClaimAndContinue()
    {
        Click(Find("ContinueButton"));
        Assert.True(RunUntil(() => !Shown("WinPanel"), 4f), "the claim never moved on");
        DismissAd();
        if (!Shown("LootboxPanel")) return;
        Assert.True(RunUntil(() => Shown("LootboxLoseButton"), 3f), "the lootbox offers no way on");
        Click(Find("LootboxLoseButton"));
        DismissAd();
    }

    /// <summary>Saved rockets with every regular rocket owned, so a win shows no rocket progress.</summary>
    public static void OwnAllRegularRockets(MemoryPreferenceStore prefs) =>
        prefs.SetString(RocketManager.OWNED_ROCKET_PATH, "1:False,2:False,3:False,4:False,5:True");

    /// <summary>
    /// Runs the win panel's rank step to its end, pressing the rank-up panel's continue when a
    /// promotion shows it; afterwards the continue timer is running.
    /// </summary>
    public void FinishRankStep(float maxSeconds = 5f)
    {
        var ranks = RankManager.ins;
        Assert.True(RunUntil(() => ranks.allRanksFinished || ranks.PromotionSequenceFinished || Shown("RankUpContinueButton"), maxSeconds),
            "the rank step did not end");
        if (Shown("RankUpContinueButton")) Click(Find("RankUpContinueButton"));
    }

    /// <summary>The active object of that name in the scene, or null.</summary>
    public static GameObject Find(string name) => GameObject.Find(name);

    public static bool Shown(string name) => GameObject.Find(name) is not null;

    public void Dispose() => _scope.Dispose();
}
