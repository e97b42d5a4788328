/*
 * Steps camera and interface effects through simulated time and checks their state at chosen
 * moments, above all when an animation is interrupted. The small tests build a template, set its
 * fields and work on the clone that Instantiate returns, while the two tests of the wipe during
 * level changes run the whole main scene. Wait times are picked against the durations and delays
 * set on the components, so altering one usually means altering the other. Several tests run a
 * second round or wait longer than needed, to catch an animation that should have stopped but goes
 * on.
 */
using System.Numerics;
using KorvoTools;
using KorvoTools.UI;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.UI;

/// <summary>The camera switcher, the orbit camera, the circle wipe and the looping interface effects, stepped through the frame loop.</summary>
public class ScreenEffectTests
{
    private static GameWorld World()
    {
        var world = new GameWorld();
        world.World.Screen.width = 1080;
        world.World.Screen.height = 1920;
        return world;
    }

    /// <summary>
    /// Unlike a stretched rectangle, this one has an explicit size, which the wipe and click tests
    /// rely on. A null parent makes a root.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var go = GameObject.CreateTemplate(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }

    [Fact]
    public void The_switcher_activates_every_camera_of_the_name_and_an_unknown_name_leaves_none_active()
    {
        using var world = World();
        var root = GameObject.CreateTemplate("Cameras");
        var switcher = root.AddComponent<VirtualCameraSwitcher>();
        // StartCam appears twice to show that every match is activated, and the lower-case entry
        // shows that names are matched with their case.
        var names = new[] { "StartCam", "ZoomOut", "StartCam", "startcam" };
        switcher.AllCameras = new VirtualCamera[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var cam = GameObject.CreateTemplate(names[i]);
            cam.transform.SetParent(root.transform, false);
            switcher.AllCameras[i] = cam.AddComponent<VirtualCamera>();
        }
        root.AddComponent<ZNExample>();
        var live = EngineObject.Instantiate(root).GetComponent<VirtualCameraSwitcher>();
        // Gives one digit per camera in array order, so "1,0,1,0" means that both StartCam entries
        // are active and the other two are not.
        string Active() => string.Join(",", live.AllCameras.Select(c => c.gameObject.activeSelf ? "1" : "0"));

        world.Frame();
        // The test has not called the switcher yet; the components on the clone choose StartCam by
        // themselves and move on to ZoomOut by 2.1 s.
        Assert.Equal("1,0,1,0", Active());
        world.Host.Seconds(2.1f);
        Assert.Equal("0,1,0,0", Active());

        // An unknown name does not keep the last camera: the active one is switched off and
        // nothing takes its place, without an exception.
        live.ChangeToCamera("NoSuchCamera");
        Assert.Equal("0,0,0,0", Active());
        live.ChangeToCamera("startcam");
        Assert.Equal("0,0,0,1", Active());
    }

    /// <summary>
    /// Each row gives a total drag, a total scroll, and the tilt and distance expected at the end.
    /// The rows without a vertical drag expect a tilt of 10, the angle the camera starts with, and
    /// the rows without scrolling expect a distance of 5, where it starts.
    /// </summary>
    [Theory]
    [InlineData(0f, 4000f, 0f, -20f, 5f)] // a long drag up (screen y grows upwards) stops at the lower limit
    [InlineData(300f, -4000f, 0f, 80f, 5f)] // a long drag down stops at the upper limit
    [InlineData(0f, 0f, 100f, 10f, 0.5f)] // scrolling in stops at the nearest distance
    [InlineData(0f, 0f, -100f, 10f, 15f)] // scrolling out stops at the farthest
    public void The_orbit_camera_keeps_its_tilt_and_distance_within_their_limits(float dragX, float dragY, float scroll, float tilt, float distance)
    {
        using var world = World();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(3f, 1f, 2f);
        var template = GameObject.CreateTemplate("OrbitCam");
        // The starting tilt comes from the transform's own rotation, so these 10 degrees are the
        // tilt expected when nothing is dragged vertically.
        template.transform.rotation = Rotation.Euler(10f, 0f, 0f);
        template.AddComponent<CameraOrbit>().target = target;
        var orbit = EngineObject.Instantiate(template).GetComponent<CameraOrbit>();
        world.Frame();

        var pointer = world.Host.Pointer;
        pointer.Press(new Vector2(540f, 960f));
        world.Frame();
        // The input is spread over 20 frames, for example 200 pixels or 5 scroll units each, so
        // the limits are tested on the way as well as at the end.
        for (var i = 1; i <= 20; i++)
        {
            pointer.MoveTo(new Vector2(540f + dragX * i / 20f, 960f + dragY * i / 20f));
            if (scroll != 0f) pointer.Scroll(scroll / 20f);
            world.Frame();
            Assert.InRange(orbit.rotationXAxis, -20f, 80f);
            Assert.InRange(orbit.distance, 0.5f, 15f);
        }
        pointer.Release();
        // Motion that continues after the release gets 3 s to die down, so the values below are
        // resting ones and still have to respect the limits.
        world.Host.Seconds(3f);

        Assert.Equal(tilt, orbit.rotationXAxis, 1);
        Assert.Equal(distance, orbit.distance, 3);
        // Checks the camera's real position too, since the distance field could be right while the
        // transform is not.
        Assert.Equal(distance, Vector3.Distance(orbit.transform.position, target.position), 2);
    }

    /// <summary>
    /// Builds a wipe whose circle, 2400 wide, is larger than the 2203 diagonal of a 1080 x 1920
    /// screen, so that it leaves every corner clear when open. Both durations are 1 s, which the
    /// waits in the test depend on.
    /// </summary>
    private static LooneyToonsScript Wipe()
    {
        var root = Rect("Wipe", null, new Vector2(1080f, 1920f));
        root.gameObject.AddComponent<Canvas>();
        var bg = Rect("BlackBG", root.transform, new Vector2(1080f, 1920f)).gameObject.AddComponent<Image>();
        var circle = Rect("Circle", root.transform, new Vector2(2400f, 2400f));
        var mask = circle.gameObject.AddComponent<Image>();
        // Both images start without blocking taps, so a later block can only have been set by
        // closing the wipe.
        bg.raycastTarget = false;
        mask.raycastTarget = false;
        var wipe = root.gameObject.AddComponent<LooneyToonsScript>();
        wipe.looneyToonsTransition = circle;
        wipe._blackBG = bg;
        wipe._mask = mask;
        wipe._closingDuration = 1f;
        wipe._openingDuration = 1f;
        return EngineObject.Instantiate(root.gameObject).GetComponent<LooneyToonsScript>();
    }

    [Fact]
    public void The_wipe_blocks_taps_while_closed_and_opening_mid_close_reverses_from_the_current_width()
    {
        using var world = World();
        var wipe = Wipe();
        // The fully open width is taken from the circle's size in the template, and it is the
        // width an opening must return to.
        Assert.Equal(2400f, wipe._ltTransitionWidth);
        Assert.False(wipe._blackBG.raycastTarget);

        wipe.CloseTheCircle();
        Assert.True(wipe._blackBG.raycastTarget && wipe._mask.raycastTarget);
        world.Host.Seconds(0.5f);
        var halfway = wipe.Width;
        // The band is wide because the test sets no easing; it only needs the circle to be clearly
        // between open and shut.
        Assert.InRange(halfway, 200f, 2000f);
        Assert.Equal(halfway, wipe.looneyToonsTransition.sizeDelta.Y, 2); // it stays a circle

        wipe.OpenTheCircle();
        world.Frame();
        // An opening that restarted from zero would be narrower than halfway after one frame, and
        // a closing still in charge would have shrunk it further.
        Assert.True(wipe.Width > halfway, "opening mid-close grows the circle from where it is");
        Assert.True(wipe._blackBG.raycastTarget, "taps stay blocked until the circle is open");
        // Slightly more than the 1 s opening, so the circle is at full width and the tap block has
        // been lifted.
        world.Host.Seconds(1.1f);
        Assert.Equal(2400f, wipe.Width, 1);
        Assert.False(wipe._blackBG.raycastTarget || wipe._mask.raycastTarget);

        // Closing while opening: the closing owns the circle, and the screen stays blocked when it is shut.
        wipe.OpenTheCircle();
        // Both calls come before any frame, so the later one has to win.
        wipe.CloseTheCircle();
        world.Host.Seconds(1.1f);
        Assert.Equal(0f, wipe.Width, 1);
        Assert.True(wipe._blackBG.raycastTarget && wipe._mask.raycastTarget);
        // A second longer than the closing needs: an opening that had survived underneath would
        // have widened the circle by now.
        world.Host.Seconds(1f);
        Assert.Equal(0f, wipe.Width, 1);
    }

    /// <summary>
    /// Covers the wipe in the running game, including the case where its animation is cut off by
    /// Tween.KillAll. With the tween gone nothing would widen the circle any more, so the wipe has
    /// to notice and finish by itself.
    /// </summary>
    [Fact]
    public void Every_level_opens_through_the_wipe_and_a_level_change_mid_opening_never_leaves_the_screen_half_shut()
    {
        using var game = new MainScene();
        game.Host.Frame();
        var wipe = LooneyToonsScript.ins;
        // One frame after the start the circle is at most half open, which shows that the level
        // begins behind the wipe and not with a clear screen.
        Assert.InRange(wipe.Width, 0f, wipe._ltTransitionWidth * 0.5f);
        game.Host.Seconds(1f);
        Assert.Equal(wipe._ltTransitionWidth, wipe.Width, 1);
        Assert.False(wipe._blackBG.raycastTarget);

        game.Levels.RetryTheLevel();
        game.Host.Seconds(0.2f);
        // Confirms that the opening is really under way; otherwise killing the tweens would prove
        // nothing.
        Assert.InRange(wipe.Width, 1f, wipe._ltTransitionWidth - 1f);
        Tween.KillAll();
        // Two frames are far too short for a normal opening to finish, so a full width here means
        // the wipe was completed at once and taps were released with it.
        game.Host.Frames(2);
        Assert.Equal(wipe._ltTransitionWidth, wipe.Width, 1);
        Assert.False(wipe._blackBG.raycastTarget || wipe._mask.raycastTarget);
    }

    /// <summary>
    /// A centred circle needs a diameter of at least the screen's diagonal: about 1469 pixels at
    /// 1280 x 720 and 2779 at 2560 x 1080. The test checks this after an opening, after a resize
    /// with the wipe already open, and after the next level's opening at the new size.
    /// </summary>
    [Fact]
    public void A_wide_window_opens_the_wipe_to_its_corners_and_one_widened_while_open_keeps_them_clear()
    {
        using var game = new MainScene();
        game.World.Screen.width = 1280;
        game.World.Screen.height = 720;
        game.Host.Frame();
        game.Host.Seconds(1f);
        AssertCornersOpen(game, "at 1280x720");

        game.World.Screen.width = 2560;
        game.World.Screen.height = 1080;
        // No opening is started here, so the circle that is already open has to grow with the
        // window within two frames.
        game.Host.Frames(2);
        AssertCornersOpen(game, "once widened to 2560x1080");

        game.Levels.RetryTheLevel();
        game.Host.Seconds(1f);
        AssertCornersOpen(game, "after the next level opened");
    }

    /// <summary>Every corner of the screen lies inside the circle's round window.</summary>
    private static void AssertCornersOpen(MainScene game, string when)
    {
        var circle = LooneyToonsScript.ins.looneyToonsTransition.GetScreenRect();
        // The clear window is round, so half the width of its rectangle is the radius. Testing the
        // rectangle alone would accept corners that are still black.
        var radius = circle.width * 0.5f;
        var screen = game.World.Screen;
        Vector2[] corners = [new(0, 0), new(screen.width, 0), new(0, screen.height), new(screen.width, screen.height)];
        foreach (var corner in corners)
            Assert.True(Vector2.Distance(corner, circle.center) <= radius, $"the corner {corner} is black {when}: circle {circle}");
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below. A name without one adds no
    /// effect, and the test then fails because the element never moves.
    /// </summary>
    public static TheoryData<string> Effects => new() { "shine", "hover", "pulse", "spin" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Disabling_an_effect_mid_animation_puts_its_element_back_at_rest_and_enabling_starts_it_again(string effect)
    {
        using var world = World();
        var canvas = Rect("Canvas", null, new Vector2(1080f, 1920f));
        canvas.gameObject.AddComponent<Canvas>();
        var element = Rect("Element", canvas.transform, new Vector2(300f, 100f));
        // The position and the 15 degree tilt are deliberately not zero, so an effect that resets
        // to zero instead of to its starting pose is caught.
        element.anchoredPosition = new Vector2(40f, 200f);
        element.transform.localEulerAngles = new Vector3(0f, 0f, 15f);
        switch (effect)
        {
            case "shine":
                var shine = element.gameObject.AddComponent<ShiningEffect>();
                shine._shineDelay = 0.2f;
                shine._shineDuration = 1f;
                shine._shineOffset = 300f;
                break;
            case "hover":
                var hover = element.gameObject.AddComponent<KorvoTextHovering>();
                hover.hoveringDistance = 50f;
                hover.hoveringStartDelay = 0.1f;
                break;
            case "pulse":
                element.gameObject.AddComponent<KorvoTextScaling>().scalingSizeMultiplier = 1.5f;
                break;
            case "spin":
                element.gameObject.AddComponent<ZRotater>().rotateSpeed = 0.5f;
                break;
        }
        // The element is the canvas's only child, so index 0 finds its clone.
        var live = EngineObject.Instantiate(canvas.gameObject).transform.GetChild(0);
        var rect = live.GetComponent<RectTransform>();
        var restPosition = live.localPosition;
        var restRotation = live.localRotation;
        // Rounds position to 0.1, scale to 0.01 and angle to a whole degree, so tiny float
        // differences do not count as movement. One string covers all four effects, whichever
        // property they animate.
        string Pose() => FormattableString.Invariant($"{rect.anchoredPosition.X:F1},{rect.anchoredPosition.Y:F1},{live.localScale.X:F2},{Angle(restRotation, live.localRotation):F0}");
        var rest = Pose();
        Assert.Equal(restPosition, live.localPosition);

        // The second round repeats everything after enabling the element again, which shows that
        // the effect restarts and that its rest pose has not drifted.
        for (var round = 0; round < 2; round++)
        {
            // Lands in the middle of the motion: the shine, for instance, has used up its 0.2 s
            // delay and is 0.4 s into its 1 s pass.
            world.Host.Seconds(0.6f);
            Assert.NotEqual(rest, Pose());
            live.gameObject.SetActive(false);
            Assert.Equal(rest, Pose());
            // An animation still running on the disabled element would move it during this half
            // second.
            world.Host.Seconds(0.5f);
            Assert.Equal(rest, Pose());
            live.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Returns the angle between two rotations in degrees. A quaternion and its negative are the
    /// same rotation, hence the absolute value, and the clamp keeps rounding just above 1 from
    /// turning Acos into NaN. The dot product is the cosine of half the angle: for 15 degrees it is
    /// about 0.991, whose Acos is 7.5 degrees, doubled to 15.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    [Fact]
    public void A_button_under_a_delayed_fade_in_cannot_be_pressed_until_the_text_is_fully_shown()
    {
        using var world = World();
        var canvas = Rect("Canvas", null, new Vector2(1080f, 1920f));
        canvas.gameObject.AddComponent<Canvas>();
        var panel = Rect("Panel", canvas.transform, new Vector2(1080f, 1920f));
        var buttonRect = Rect("Continue", panel.transform, new Vector2(600f, 200f));
        buttonRect.gameObject.AddComponent<Image>();
        var button = buttonRect.gameObject.AddComponent<Button>();
        var text = Rect("Label", buttonRect.transform, new Vector2(600f, 200f)).gameObject.AddComponent<Text>();
        var fade = panel.gameObject.AddComponent<KorvoTextDelayedFadeIn>();
        fade.thisText = text;
        fade.delayedEnabledButton = button;
        fade.fadeInDelay = 1f;
        fade.fadeInDuration = 0.5f;
        var livePanel = EngineObject.Instantiate(canvas.gameObject).transform.GetChild(0).gameObject;
        var liveFade = livePanel.GetComponent<KorvoTextDelayedFadeIn>();
        var clicks = 0;
        // The listener goes on the clone's button, reached through the cloned fade component,
        // because that is the one the clicks hit.
        liveFade.delayedEnabledButton.onClick.AddListener(() => clicks++);

        for (var round = 0; round < 2; round++)
        {
            // The waits add up: the first click comes at 0.5 s, during the 1 s delay, and the
            // second at 1.1 s, when 0.1 s of the 0.5 s fade has passed and the alpha must be at
            // least 0.2. Neither may count.
            foreach (var (seconds, alpha) in new[] { (0.5f, 0f), (0.6f, 0.2f) })
            {
                world.Host.Seconds(seconds);
                world.Host.ClickViewport(new Vector2(0.5f, 0.5f));
                Assert.Equal(0, clicks);
                Assert.InRange(liveFade.thisText.color.a, alpha, 0.99f);
            }
            world.Host.Seconds(0.5f);
            Assert.Equal(1f, liveFade.thisText.color.a, 3);
            // The same spot as the earlier clicks. That this one counts shows they were refused by
            // the button and did not simply miss it.
            world.Host.ClickViewport(new Vector2(0.5f, 0.5f));
            Assert.Equal(1, clicks);

            // Disabling the panel has to undo the fade and lock the button again, or the second
            // round would start with visible text and a button that works too early.
            livePanel.SetActive(false);
            Assert.Equal(0f, liveFade.thisText.color.a);
            Assert.False(liveFade.delayedEnabledButton.interactable);
            clicks = 0;
            livePanel.SetActive(true);
        }
    }
}
