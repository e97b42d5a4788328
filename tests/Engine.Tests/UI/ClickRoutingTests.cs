using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

public class ClickRoutingTests
{
    /// <summary>Steering code as the game writes it: a press counts unless the UI took it.</summary>
    private sealed class Steering : Behaviour
    {
        public int presses, heldFrames, releases;
        protected override void Update()
        {
            if (Input.IsPointerOverUi) return;
            if (Input.GetMouseButtonDown(0)) presses++;
            if (Input.GetMouseButton(0)) heldFrames++;
            if (Input.GetMouseButtonUp(0)) releases++;
        }
    }

    private sealed class Scene1
    {
        public readonly TestWorld tw = new();
        public readonly Canvas canvas;
        public readonly Button button;
        public readonly Steering steering;
        public int clicks;

        public Scene1()
        {
            canvas = Canvas(tw, 1080, 1920);
            button = Button("Continue", canvas, new Vector2(0, -600), new Vector2(400, 160)); // screen x 340..740, y 280..440
            button.onClick.AddListener(() => clicks++);
            steering = new GameObject("Ship").AddComponent<Steering>();
            tw.Frame();
        }

        public void Click(float x, float y) { tw.Host.Pointer.Click(new Vector2(x, y)); tw.Frames(2); }

        public void Drag(Vector2 from, Vector2 to)
        {
            tw.Host.Pointer.Press(from);
            tw.Frame();
            for (var i = 1; i <= 5; i++) { tw.Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / 5f)); tw.Frame(); }
            tw.Host.Pointer.Release();
            tw.Frame();
        }
    }

    [Fact]
    public void A_click_on_a_button_never_also_steers_and_a_click_beside_it_does()
    {
        var s = new Scene1();
        using var _ = s.tw;
        s.Click(540, 360);
        Assert.Equal(1, s.clicks);
        Assert.Equal(0, s.steering.presses + s.steering.heldFrames + s.steering.releases);

        s.Click(540, 1200);
        Assert.Equal(1, s.clicks);
        Assert.Equal(1, s.steering.presses);
        Assert.Equal(1, s.steering.releases);
    }

    [Fact]
    public void A_press_on_a_button_dragged_away_neither_clicks_nor_steers()
    {
        var s = new Scene1();
        using var _ = s.tw;
        s.Drag(new Vector2(540, 360), new Vector2(540, 1400));
        Assert.Equal(0, s.clicks);
        Assert.Equal(0, s.steering.presses + s.steering.heldFrames + s.steering.releases);
        Assert.False(s.button.isPressed);

        // Dragged off and back on before release: still a click (the press and the release are on it).
        s.Drag(new Vector2(400, 360), new Vector2(700, 400));
        Assert.Equal(1, s.clicks);

        // A steering drag that ends on the button is no click.
        s.Drag(new Vector2(540, 1400), new Vector2(540, 360));
        Assert.Equal(1, s.clicks);
        Assert.Equal(1, s.steering.presses);
    }

    [Fact]
    public void The_button_shows_pressed_only_while_held_over_it()
    {
        var s = new Scene1();
        using var _ = s.tw;
        s.tw.Host.Pointer.Press(new Vector2(540, 360));
        s.tw.Frame();
        Assert.True(s.button.isPressed);
        s.tw.Host.Pointer.MoveTo(new Vector2(540, 900));
        s.tw.Frame();
        Assert.False(s.button.isPressed);
        s.tw.Host.Pointer.Release();
        s.tw.Frame();
        Assert.Equal(0, s.clicks);
    }

    public static TheoryData<string, int, bool> Blockers => new()
    {
        // what is done to the button, clicks expected, whether the press still belongs to the UI
        { "not interactable", 0, true },
        { "group not interactable", 0, true },
        { "group lets rays through", 0, false },
        { "image not a raycast target", 0, false },
        { "image disabled", 0, false },
        { "object inactive", 0, false },
        { "button disabled", 0, true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Buttons_that_cannot_click_block_or_pass_the_press(string change, int clicks, bool takenByUi)
    {
        var s = new Scene1();
        using var _ = s.tw;
        switch (change)
        {
            case "not interactable": s.button.interactable = false; break;
            case "group not interactable": s.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "group lets rays through": s.canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "image not a raycast target": s.button.GetComponent<Image>().raycastTarget = false; break;
            case "image disabled": s.button.GetComponent<Image>().enabled = false; break;
            case "object inactive": s.button.gameObject.SetActive(false); break;
            case "button disabled": s.button.enabled = false; break;
            default: throw TableRow.Unknown(change);
        }
        s.Click(540, 360);
        Assert.Equal(clicks, s.clicks);
        Assert.Equal(takenByUi ? 0 : 1, s.steering.presses);
    }

    [Fact]
    public void The_topmost_target_takes_the_click_by_hierarchy_and_sorting_order()
    {
        var s = new Scene1();
        using var _ = s.tw;
        // A later sibling over the button takes it: a full-screen blocker such as a pending screen.
        var blocker = Rect("Blocker", s.canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<Image>();
        s.Click(540, 360);
        Assert.Equal(0, s.clicks);
        Assert.Equal(0, s.steering.presses);

        // Moved first among the siblings it is drawn below the button, which is on top again.
        blocker.transform.SetAsFirstSibling();
        s.Click(540, 360);
        Assert.Equal(1, s.clicks);

        // A label child on the button does not take the press away from it, even as a raycast target.
        var label = Box("Label", s.button, Vector2.Zero, new Vector2(300, 80)).gameObject.AddComponent<Text>();
        label.raycastTarget = true;
        s.Click(540, 360);
        Assert.Equal(2, s.clicks);

        // A popup canvas with a higher sorting order covers the first canvas, although created later or earlier.
        var popupCanvas = new GameObject("Popup").AddComponent<Canvas>();
        popupCanvas.sortingOrder = 5;
        var popupButton = Button("Close", popupCanvas, new Vector2(0, -600), new Vector2(200, 200));
        var popupClicks = 0;
        popupButton.onClick.AddListener(() => popupClicks++);
        s.canvas.sortingOrder = 1;
        s.Click(540, 360);
        Assert.Equal((2, 1), (s.clicks, popupClicks));
        popupCanvas.sortingOrder = 0;
        s.Click(540, 360);
        Assert.Equal((3, 1), (s.clicks, popupClicks));
    }

    [Fact]
    public void A_rotated_button_takes_clicks_inside_its_turned_rectangle()
    {
        var s = new Scene1();
        using var _ = s.tw;
        s.button.transform.localEulerAngles = new Vector3(0, 0, 90); // now 160 wide, 400 tall on screen
        s.Click(540, 360 + 180);
        Assert.Equal(1, s.clicks);
        s.Click(540 + 180, 360);
        Assert.Equal(1, s.clicks);
        Assert.Equal(1, s.steering.presses);
    }
}
