/*
 * Pins how SceneSingleton finds, initialises and caches its instance, using a small Probe
 * subclass. The first read of ins searches the current world's active objects, calls Initialize if
 * that has not happened yet and remembers the result. Later reads return the cached object until
 * it is destroyed, after which the search runs again. The cache is kept per world, so tests need a
 * current GameWorld, and a Destroy or reload needs a frame before its effect is checked.
 */
using KorvoTools;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Config;

public class SceneSingletonTests
{
    public sealed class Probe : SceneSingleton<Probe>
    {
        public int initializeCount;

        public override void Initialize()
        {
            // The base call has to stay, since the override would otherwise replace the inherited
            // initialisation; the counter then shows how often it ran.
            base.Initialize();
            initializeCount++;
        }
    }

    private static Probe AddProbe(string name = "Probe") => new GameObject(name).AddComponent<Probe>();

    [Fact]
    public void The_first_access_finds_and_initialises_later_ones_use_the_cache()
    {
        using var gw = new GameWorld();
        var probe = AddProbe();
        Assert.False(probe.isInitialized);

        Assert.Same(probe, Probe.ins);
        Assert.True(probe.isInitialized);
        Assert.Same(probe, Probe.ins);
        Assert.Equal(1, probe.initializeCount);

        // A search would not find an inactive object: the cached one is still returned.
        probe.gameObject.SetActive(false);
        Assert.Same(probe, Probe.ins);
        Assert.Equal(1, probe.initializeCount);
    }

    [Fact]
    public void A_destroyed_instance_is_forgotten_and_the_next_one_found()
    {
        using var gw = new GameWorld();
        var first = AddProbe("First");
        Assert.Same(first, Probe.ins);
        // While the cached first instance lives, a second one changes nothing; it is there to be
        // found once the first is gone.
        var second = AddProbe("Second");

        EngineObject.Destroy(first);
        gw.Frame();

        Assert.False(first.IsAlive);
        Assert.Same(second, Probe.ins);
        Assert.Equal(1, second.initializeCount);
        EngineObject.Destroy(second);
        gw.Frame();
        // With no probe left, ins gives null instead of the destroyed object.
        Assert.Null(Probe.ins);
    }

    [Fact]
    public void Missing_or_inactive_managers_are_not_found_and_never_created()
    {
        using var gw = new GameWorld();
        Assert.Null(Probe.ins);
        var probe = AddProbe();
        probe.gameObject.SetActive(false);
        Assert.Null(Probe.ins);
        // The only root object is the probe added by the test, so the failed lookups have created
        // none of their own.
        Assert.Single(gw.Scene.GetRootGameObjects());

        probe.gameObject.SetActive(true);
        Assert.Same(probe, Probe.ins);
    }

    [Fact]
    public void A_manager_that_initialised_itself_is_not_initialised_again()
    {
        using var gw = new GameWorld();
        var probe = AddProbe();
        probe.Initialize();
        Assert.Same(probe, Probe.ins);
        Assert.Equal(1, probe.initializeCount);
    }

    [Fact]
    public void A_scene_reload_through_retry_renews_the_instance_and_initialises_the_new_one()
    {
        using var gw = new GameWorld(_ =>
        {
            new GameObject("Managers").AddComponent<Manager>();
            new GameObject("Probe").AddComponent<Probe>();
        });
        // Reading ins here fills the cache before the reload; without it the test could not show
        // that a stale instance is dropped.
        var before = Probe.ins;
        var sceneBefore = gw.Scene;

        Manager.OnRetryButtonClicked?.Invoke();
        gw.Frame();

        Assert.NotSame(sceneBefore, gw.Scene);
        Assert.False(before.IsAlive);
        var after = Probe.ins;
        Assert.NotSame(before, after);
        Assert.True(after.IsAlive);
        Assert.Equal(1, after.initializeCount);
    }

    [Fact]
    public void Two_games_side_by_side_each_find_their_own()
    {
        using var a = new GameWorld(_ => new GameObject("A").AddComponent<Probe>());
        var b = new World(2);
        b.RegisterScene(0, "Other", _ => new GameObject("B").AddComponent<Probe>());
        b.LoadSceneNow(0);

        Assert.Equal("A", Probe.ins.name);
        using (b.Enter()) Assert.Equal("B", Probe.ins.name);
        // Reading again after b is left shows that b's lookup did not overwrite a's cached
        // instance.
        Assert.Equal("A", Probe.ins.name);
    }
}
