/*
 * Checks how a button's click event calls its listeners, both those added at run time and those
 * bound by method name in content. Each test builds its own TestWorld, places a button with the
 * UiFixture helpers, clicks it through the simulated pointer and then compares counters or a log.
 * Canvas, Button and Box, where called like functions, are static UiFixture methods and not
 * constructors. ClickAt drives all the clicks, so a test sees only what the whole path from
 * pointer to event delivers.
 */
using System.Numerics;
using static Tidestrike.Engine.Tests.UI.UiFixture;

namespace Tidestrike.Engine.Tests.UI;

public class ButtonEventTests
{
    /// <summary>
    /// The persistent calls below find these methods by name from strings, so renaming a method
    /// without changing those strings breaks the binding tests, and the compiler will not notice.
    /// </summary>
    public sealed class Controller : Behaviour
    {
        public int continues;
        public List<int> tabs = new();
        public void OnContinueButtonClicked() => continues++;
        public void Tab_Click(int index) => tabs.Add(index);
    }

    /// <summary>A game button that wires its own click while enabled, as the tap-to-start button does.</summary>
    public sealed class TapToStart : Button
    {
        public int starts;
        /// <summary>
        /// Adding here and removing in OnDisable keeps the count at one while shown and zero while
        /// hidden. Without the removal, every new showing would add another StartGameplay and one
        /// tap would start the game several times.
        /// </summary>
        protected override void OnEnable() { base.OnEnable(); onClick.AddListener(StartGameplay); }
        protected override void OnDisable() { base.OnDisable(); onClick.RemoveListener(StartGameplay); }
        /// <summary>
        /// Deactivating the object runs OnDisable while the click is still being delivered, so the
        /// listener is removed from inside its own call.
        /// </summary>
        public void StartGameplay() { starts++; gameObject.SetActive(false); }
    }

    /// <summary>
    /// The target point is read from the button's rectangle at the time of the call. The frames
    /// afterwards let the world handle the pointer before the caller asserts.
    /// </summary>
    private static void ClickAt(TestWorld tw, Button b)
    {
        tw.Host.Pointer.Click(b.rectTransform.GetScreenRect().center);
        tw.Frames(2);
    }

    [Fact]
    public void Listeners_are_added_and_removed_including_during_the_click()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var b = Button("B", canvas, Vector2.Zero, new Vector2(300, 100));
        var log = new List<string>();
        void First() => log.Add("first");
        // Changes the listener list while it is being invoked: Second takes itself out and puts
        // Third in. The first click must still log only "first", "second"; Third has its first
        // turn at the next click.
        void Second() { log.Add("second"); b.onClick.RemoveListener(Second); b.onClick.AddListener(Third); }
        void Third() => log.Add("third");
        b.onClick.AddListener(First);
        b.onClick.AddListener(Second);
        tw.Frame();
        ClickAt(tw, b);
        Assert.Equal(["first", "second"], log);
        ClickAt(tw, b);
        Assert.Equal(["first", "second", "first", "third"], log);
        b.onClick.RemoveListener(First);
        b.onClick.RemoveListener(First); // a second removal changes nothing
        ClickAt(tw, b);
        Assert.Equal(["first", "second", "first", "third", "third"], log);
        Assert.Equal(1, b.onClick.listenerCount);
        b.onClick.RemoveAllListeners();
        ClickAt(tw, b);
        // The log had five entries before the listeners were cleared, so an unchanged count shows
        // that the last click called nothing.
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void A_button_that_wires_itself_on_enable_clicks_once_per_showing()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var go = Box("TapToStart", canvas, Vector2.Zero, new Vector2(2000, 2000)).gameObject;
        // The image is what the pointer hits; a button without an active raycast target gets no
        // click.
        go.AddComponent<Image>();
        var tap = go.AddComponent<TapToStart>();
        tw.Frame();
        ClickAt(tw, tap);
        ClickAt(tw, tap); // hidden after the first tap: nothing to click
        Assert.Equal(1, tap.starts);
        Assert.Equal(0, tap.onClick.listenerCount);
        go.SetActive(true); // the next level reset shows it again, with exactly one listener
        // Read with no frame in between, so SetActive must run OnEnable at once.
        Assert.Equal(1, tap.onClick.listenerCount);
        ClickAt(tw, tap);
        Assert.Equal(2, tap.starts);
    }

    /// <summary>
    /// A persistent call holds a reference to its target component. Instantiate has to point that
    /// reference at the copied Controller, or clicking the copy would raise the counters of the
    /// template.
    /// </summary>
    [Fact]
    public void Calls_bound_in_content_reach_named_methods_and_follow_copies()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var template = GameObject.CreateTemplate("Panel");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 400);
        var controller = template.AddComponent<Controller>();
        var buttonGo = GameObject.CreateTemplate("Tab2");
        buttonGo.transform.SetParent(template.transform, false);
        buttonGo.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 100);
        buttonGo.AddComponent<Image>();
        var button = buttonGo.AddComponent<Button>();
        button.onClick.persistentCalls.Add(new PersistentCall { target = controller, methodName = "OnContinueButtonClicked" });
        button.onClick.persistentCalls.Add(new PersistentCall
        { target = controller, methodName = "Tab_Click", argument = PersistentArgument.Int, intArgument = 2 });
        // Would raise ExceptionCount if it came along with the copy, so the zero asserted at the
        // end proves that it stayed behind.
        button.onClick.AddListener(() => throw new InvalidOperationException("run-time listeners are not copied"));

        var copy = EngineObject.Instantiate(template, canvas.transform);
        var copiedController = copy.GetComponent<Controller>();
        var copiedButton = copy.GetComponentInChildren<Button>();
        tw.Frame();
        ClickAt(tw, copiedButton);
        Assert.Equal(1, copiedController.continues);
        Assert.Equal([2], copiedController.tabs);
        Assert.Equal(0, controller.continues);
        Assert.Equal(0, tw.World.ExceptionCount);
    }

    [Fact]
    public void A_bad_binding_or_a_failing_listener_is_reported_and_the_other_calls_still_run()
    {
        using var tw = new TestWorld();
        var canvas = Canvas(tw, 540, 960);
        var b = Button("B", canvas, Vector2.Zero, new Vector2(300, 100));
        var controller = b.gameObject.AddComponent<Controller>();
        // The name lacks the "e" of "Clicked", so no method of Controller matches it.
        var wrong = new PersistentCall { target = controller, methodName = "OnContinueButtonClickd" };
        Assert.False(wrong.IsValid(out var problem));
        Assert.Contains("OnContinueButtonClickd", problem);
        b.onClick.persistentCalls.Add(wrong);
        b.onClick.persistentCalls.Add(new PersistentCall { target = controller, methodName = "OnContinueButtonClicked" });
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        var after = 0;
        b.onClick.AddListener(() => after++);
        tw.Frame();
        ClickAt(tw, b);
        ClickAt(tw, b);
        Assert.Equal(2, controller.continues);
        Assert.Equal(2, after);
        // Two clicks with one throwing listener give two. The unmatched name is not counted as an
        // exception; it shows up in the error log instead.
        Assert.Equal(2, tw.World.ExceptionCount);
        Assert.Single(tw.Log.Errors, e => e.Contains("OnContinueButtonClickd")); // reported once, not at every click
    }
}
