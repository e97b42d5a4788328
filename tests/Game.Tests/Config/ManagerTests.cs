/*
 * Checks what a Manager component does once it is added to a game: it sets the target frame rate
 * and wires the retry event to a reload of the active scene. The menu events are reached through
 * static members yet belong to the current world, so a GameWorld must be open before a test
 * touches them. Invoking retry only asks for the reload; the next frame carries it out.
 */
using KorvoTools;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Config;

public class ManagerTests
{
    [Fact]
    public void Creation_sets_sixty_frames_per_second()
    {
        using var gw = new GameWorld();
        gw.World.Clock.targetFrameRate = 30;
        new GameObject("Managers").AddComponent<Manager>();
        Assert.Equal(60, gw.World.Clock.targetFrameRate);
    }

    [Fact]
    public void Retry_reloads_the_active_scene_by_its_build_index()
    {
        var builds = new List<int>();
        using var gw = new GameWorld();
        gw.World.RegisterScene(3, "Sea", s =>
        {
            builds.Add(s.buildIndex);
            new GameObject("Managers").AddComponent<Manager>();
        });
        gw.World.LoadSceneNow(3);

        // The first load leaves builds at [3]. The invoke does not change that; the second 3 comes
        // only with the frame.
        Manager.OnRetryButtonClicked?.Invoke();
        Assert.Equal([3], builds);
        gw.Frame();

        Assert.Equal([3, 3], builds);
        Assert.Equal(3, gw.Scene.buildIndex);
    }

    [Fact]
    public void Menu_events_belong_to_the_scene_so_a_reload_drops_old_handlers()
    {
        using var gw = new GameWorld(_ => new GameObject("Managers").AddComponent<Manager>());
        var claims = 0;
        Manager.OnNormalClaimButtonClicked += () => claims++;
        Manager.OnNormalClaimButtonClicked?.Invoke();
        Assert.Equal(1, claims);

        Manager.OnRetryButtonClicked?.Invoke();
        gw.Frame();

        Assert.Null(Manager.OnNormalClaimButtonClicked);
        // Only the new manager's reload handler is left.
        Assert.Single(Manager.OnRetryButtonClicked.GetInvocationList());
        Assert.Null(Manager.OnStart);
    }

    [Fact]
    public void Each_game_has_its_own_menu_events()
    {
        using var a = new GameWorld();
        var b = new World(2);
        var started = "";
        Manager.OnStart += () => started += "a";
        // Enter makes b current until it is disposed, so this handler lands in b's event and not
        // in a's.
        using (b.Enter()) Manager.OnStart += () => started += "b";

        Manager.OnStart();
        Assert.Equal("a", started);
        using (b.Enter()) Manager.OnStart();
        Assert.Equal("ab", started);
    }
}
