/*
 * Runs the hand overlay in a bare game world with a simulated pointer. Overlay builds a small
 * canvas, sets the controller's fields and returns the controller of an instantiated copy. The
 * tests then press, move and release the pointer, and let frames pass before they look at the
 * hand, because the overlay reacts as the world advances.
 */
using System.Numerics;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The presentation hand that follows the finger.</summary>
public class HandOverlayTests
{
    /// <summary>
    /// Builds Canvas, Panel and Pivot inside one another, with Hand and Trail side by side under
    /// the pivot. The tests create the GameWorld before they call this.
    /// </summary>
    private static HandScreenController Overlay(ShowMode hand, bool active = true)
    {
        RectTransform Rect(string name, Transform parent)
        {
            var go = GameObject.CreateTemplate(name);
            if (parent is not null) go.transform.SetParent(parent, false);
            return go.AddComponent<RectTransform>();
        }
        var canvas = Rect("Canvas", null);
        canvas.gameObject.AddComponent<Canvas>();
        var panel = Rect("Panel", canvas.transform);
        var pivot = Rect("Pivot", panel.transform);
        var icon = Rect("Hand", pivot.transform);
        var trail = Rect("Trail", pivot.transform);
        var overlay = canvas.gameObject.AddComponent<HandScreenController>();
        // The fields are filled in before the copy is made, so the copy has its settings from the
        // beginning.
        overlay.isActive = active;
        overlay.showMode_HandIcon = hand;
        overlay.showMode_Trail = ShowMode.DontShow;
        overlay.MainPanel = panel.gameObject;
        overlay.handPivot = pivot;
        overlay.handIcon = icon;
        overlay.TrailObj = trail.gameObject;
        return EngineObject.Instantiate(canvas.gameObject).GetComponent<HandScreenController>();
    }

    [Fact]
    public void A_hand_shown_while_the_finger_is_down_follows_it_and_goes_with_it()
    {
        using var world = new GameWorld();
        var overlay = Overlay(ShowMode.WhenMouseIsDown);
        // The panel is still hidden after creation and is opened by the first frame.
        Assert.False(overlay.MainPanel.activeSelf);
        world.Frame();
        Assert.True(overlay.MainPanel.activeSelf);

        world.Host.Pointer.Press(new Vector2(100, 200));
        world.Frame();
        Assert.True(overlay.handIcon.gameObject.activeSelf);
        world.Host.Pointer.MoveTo(new Vector2(300, 500));
        world.Frame();
        // The pivot's world position equals the pointer's position in pixels. Its depth is left
        // out of the comparison.
        Assert.Equal(new Vector2(300, 500), new Vector2(overlay.handPivot.transform.position.X, overlay.handPivot.transform.position.Y));
        Assert.False(overlay.TrailObj.activeSelf);

        world.Host.Pointer.Release();
        world.Frame();
        Assert.False(overlay.isMouseDown);
        Assert.False(overlay.handIcon.gameObject.activeSelf);
    }

    [Fact]
    public void The_press_effect_shrinks_the_hand_and_brings_it_back()
    {
        using var world = new GameWorld();
        var overlay = Overlay(ShowMode.Always);
        world.Frame();
        world.Host.Pointer.Press(new Vector2(100, 200));
        // Looks 0.03 seconds into the press, while the hand is still small.
        world.Host.Seconds(0.03f);
        Assert.True(overlay.handIcon.transform.localScale.X < 1f);
        world.Host.Seconds(0.3f);
        // The pointer has not been released, so the hand returns to full size by itself while the
        // finger is down.
        Assert.Equal(1f, overlay.handIcon.transform.localScale.X, 3);
        Assert.True(overlay.handIcon.gameObject.activeSelf);
    }

    [Fact]
    public void An_overlay_that_is_not_active_stays_hidden()
    {
        using var world = new GameWorld();
        var overlay = Overlay(ShowMode.Always, active: false);
        // The press shows that touching the screen does not open an overlay that is switched off.
        world.Host.Pointer.Press(new Vector2(100, 200));
        world.Frames(3);
        Assert.False(overlay.MainPanel.activeSelf);
    }
}
