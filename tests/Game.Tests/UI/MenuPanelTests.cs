/*
 * Builds small UI hierarchies in code, runs them frame by frame and checks where panels sit, which
 * objects are active and what fires. Each test first creates a world with a fixed screen size,
 * then builds a template hierarchy and sets its public fields, and only then clones it with
 * Instantiate. The assertions read the clone, since the template only supplies the settings. Time
 * moves only when a test calls Frame or Seconds, so every expected position follows from the
 * durations set on the components.
 */
using System.Numerics;
using KorvoTools.UI;
using Tidestrike.Engine;
using ZNUI;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The toolkit's sliding menus and the animated fail screen, on a small canvas of 1080 x 1920.</summary>
public class MenuPanelTests
{
    /// <summary>
    /// The screen size set here is the source of the 1080 and 1920 in the expected off-screen
    /// positions, so changing one means changing the other. Callers own the world and dispose it
    /// through using.
    /// </summary>
    private static GameWorld World()
    {
        var world = new GameWorld();
        world.World.Screen.width = 1080;
        world.World.Screen.height = 1920;
        return world;
    }

    /// <summary>
    /// A null parent leaves the object as a root. Stretch makes every rectangle follow its parent,
    /// which is how the panel comes to measure one full canvas.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent)
    {
        var go = GameObject.CreateTemplate(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A canvas with the toolkit root and one start menu sliding in from and out to the bottom.</summary>
    private static StartMenuMaster Menu(bool hideOnStart)
    {
        var canvas = Rect("Canvas", null);
        canvas.gameObject.AddComponent<Canvas>();
        canvas.gameObject.AddComponent<UIMaster>();
        var menuObject = Rect("StartMenu", canvas.transform);
        var panel = Rect("Panel", menuObject.transform);
        var menu = menuObject.gameObject.AddComponent<StartMenuMaster>();
        menu.MainPanel = panel;
        menu.hideOnStart = hideOnStart;
        menu.data = new AnimationData
        {
            showAnimationStartingDirection = AnimationDirection.down,
            hideAnimationTargetDirection = AnimationDirection.down,
            transitionDuration = 0.5f,
            transitionEase = Ease.Linear,
        };
        // All fields are set on the template before this call, so the clone already has
        // hideOnStart and the animation data when it starts up. The returned menu is the clone's.
        return EngineObject.Instantiate(canvas.gameObject).GetComponentInChildren<StartMenuMaster>();
    }

    [Fact]
    public void The_off_screen_places_are_one_canvas_beyond_each_edge()
    {
        using var world = World();
        // The returned menu is not needed; the call is made because the cloned canvas carries the
        // UIMaster that UIMaster.ins then returns.
        Menu(hideOnStart: false);
        var master = UIMaster.ins;
        Assert.Equal(new Vector2(0, -1920), master.GetStartingPosition(AnimationDirection.down));
        Assert.Equal(new Vector2(0, 1920), master.GetStartingPosition(AnimationDirection.up));
        Assert.Equal(new Vector2(-1080, 0), master.GetStartingPosition(AnimationDirection.left));
        Assert.Equal(new Vector2(1080, 0), master.GetStartingPosition(AnimationDirection.right));
    }

    [Fact]
    public void A_menu_that_is_not_hidden_at_start_rests_in_place()
    {
        using var world = World();
        var menu = Menu(hideOnStart: false);
        Assert.True(menu.MainPanel.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, menu.MainPanel.anchoredPosition);
    }

    [Fact]
    public void A_hidden_menu_shown_from_below_starts_a_canvas_height_down_and_slides_to_rest()
    {
        using var world = World();
        var hidden = Menu(hideOnStart: true);
        Assert.False(hidden.MainPanel.gameObject.activeSelf);
        hidden.Show();
        Assert.True(hidden.MainPanel.gameObject.activeSelf);
        world.Frame();
        // A linear slide of 1920 units in 0.5 s covers 3840 units per second. The band therefore
        // allows 120 units, about 0.03 s of motion, and fails if the panel starts at rest or
        // jumps.
        Assert.InRange(hidden.MainPanel.anchoredPosition.Y, -1920f, -1800f);
        world.Host.Seconds(0.6f);
        Assert.Equal(Vector2.Zero, hidden.MainPanel.anchoredPosition);
    }

    [Fact]
    public void Hiding_while_sliding_in_slides_out_from_where_the_panel_is_and_then_starts_the_game()
    {
        using var world = World();
        var started = 0;
        KorvoTools.Manager.OnStart += () => started++;
        var menu = Menu(hideOnStart: true);
        menu.Show();
        world.Host.Seconds(0.25f);
        var halfway = menu.MainPanel.anchoredPosition.Y;
        // Half of the 0.5 s slide puts the panel near -960; the band leaves room for frame steps.
        Assert.InRange(halfway, -1200f, -700f);

        menu.Hide();
        // The start event fires within the Hide call itself, before any frame has run and while
        // the panel is still visible.
        Assert.Equal(1, started);
        world.Frame();
        // Had the hide begun from the rest position, one frame would leave the panel near 0, well
        // above the halfway point. Being lower than halfway shows that it carried on from where it
        // was.
        Assert.True(menu.MainPanel.anchoredPosition.Y < halfway);
        Assert.True(menu.MainPanel.gameObject.activeSelf);
        world.Host.Seconds(0.6f);
        // The panel is switched off only once the 0.5 s slide out is over, so it must still be
        // active a frame after Hide and inactive after 0.6 s.
        Assert.False(menu.MainPanel.gameObject.activeSelf);
        Assert.Equal(-1920f, menu.MainPanel.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_fail_screen_pops_its_text_then_leaves_the_fail_text_and_replays_on_a_second_show()
    {
        using var world = World();
        var root = Rect("Fail", null);
        var panel = Rect("Panel", root.transform);
        var oops = Rect("Oops", panel.transform);
        var failText = Rect("FailText", panel.transform);
        var frame = Rect("Frame", panel.transform).gameObject.AddComponent<Image>();
        // The frame starts fully transparent, so the 0.6 alpha checked later can only come from
        // effectIntensity being applied during the show.
        frame.color = new Color(1, 0, 0, 0);
        var screen = root.gameObject.AddComponent<TolvanFailCanvas>();
        screen.Panel = panel.gameObject;
        screen.oopsText = oops.gameObject;
        screen.failText = failText.gameObject;
        screen.gradientFrame = frame;
        screen.effectIntensity = 0.6f;
        // From here on the variable refers to the clone, and its object references lead to the
        // cloned children. Reading the template's children instead would show no animation.
        screen = EngineObject.Instantiate(root.gameObject).GetComponent<TolvanFailCanvas>();
        var text = screen.oopsText.transform;
        Assert.False(screen.Panel.activeSelf);

        text.localScale = Vector3.Zero;
        screen.ShowPanel();
        // By 0.55 s the text has grown from zero to full size and the frame has reached its
        // intensity. A further 1.6 s covers the text shrinking back to zero and the swap to
        // failText.
        world.Host.Seconds(0.55f);
        Assert.Equal(1f, text.localScale.X, 2);
        Assert.Equal(0.6f, screen.gradientFrame.color.a, 2);
        world.Host.Seconds(1.6f);
        Assert.False(screen.oopsText.activeSelf);
        Assert.True(screen.failText.activeSelf);
        Assert.Equal(0f, text.localScale.X, 2);

        screen.ShowPanel();
        Assert.True(screen.oopsText.activeSelf);
        Assert.False(screen.failText.activeSelf);
        world.Frame();
        // One frame into the second show the text must have begun to grow again from zero. A value
        // near 1 would mean the pop was skipped, and 0 that it never restarted.
        Assert.InRange(text.localScale.X, 0.01f, 0.6f);
        screen.HidePanel();
        Assert.False(screen.Panel.activeSelf);
    }
}
