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

    public MainScene(Action<MemoryPreferenceStore> saved = null, int seed = 1)
    {
        saved?.Invoke(Prefs);
        World = new World(seed, Log);
        GameBootstrap.Install(World, Prefs, events: new EventLog(Events));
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

    /// <summary>Clicks the middle of a widget through the pointer, as a player would, and runs two frames.</summary>
    public void Click(GameObject widget)
    {
        var r = widget.GetComponent<RectTransform>().GetScreenRect();
        Host.Pointer.Click(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        Frames(2);
    }

    /// <summary>
    /// Presses the win panel's claim-and-continue button and waits out the claim's coin burst until
    /// the next level is in, declining a lootbox offered on the way.
    /// </summary>
    public void ClaimAndContinue()
    {
        Click(Find("ContinueButton"));
        Seconds(2.6f);
        if (!Shown("LootboxPanel")) return;
        Assert.True(RunUntil(() => Shown("LootboxLoseButton"), 3f), "the lootbox offers no way on");
        Click(Find("LootboxLoseButton"));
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
