/*
 * Checks the order in which the engine calls a behaviour's hooks, and what creation, activation,
 * destruction and exceptions do to it. Recorder writes each call into a static list that the tests
 * compare or search, so each test that reads the list first replaces it. The table test also
 * writes "|" into the list between its steps, which shows whether a hook ran at once or only
 * during the following frame.
 */
namespace Tidestrike.Engine.Tests.Core;

public class HookOrderTests
{
    /// <summary>
    /// Each hook logs before it runs its callback, so whatever the callback triggers appears after
    /// the hook's own entry. The static list is shared by all recorders; xUnit runs the tests of
    /// one class one after another, so they do not mix.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public static List<string> Log = new();
        public string label = "";
        public Action<Recorder> onAwake;
        public Action<Recorder> onUpdate;
        protected override void Awake() { Log.Add($"{label}.Awake"); onAwake?.Invoke(this); }
        protected override void OnEnable() => Log.Add($"{label}.OnEnable");
        protected override void Start() => Log.Add($"{label}.Start");
        protected override void Update() { Log.Add($"{label}.Update"); onUpdate?.Invoke(this); }
        protected override void FixedUpdate() => Log.Add($"{label}.FixedUpdate");
        protected override void LateUpdate() => Log.Add($"{label}.LateUpdate");
        protected override void OnDisable() => Log.Add($"{label}.OnDisable");
        protected override void OnDestroy() => Log.Add($"{label}.OnDestroy");
    }

    private static Recorder Add(GameObject go, string label, Action<Recorder> onAwake = null)
    {
        // Label and callback are set before the component is added, because on an active object
        // Awake runs inside AddComponent and already needs both.
        var r = new Recorder { label = label, onAwake = onAwake };
        go.AddComponent(r);
        return r;
    }

    /// <summary>
    /// Each row names a scenario and the log it must produce. Entries before a bar ran at once, and
    /// those after it belong to the next step. For example, an object destroyed in its own Awake
    /// gets neither OnEnable nor Start, only OnDestroy when the frame ends. A child created during
    /// Update gets Awake and OnEnable on the spot, but waits until the next frame for Start and for
    /// its updates, LateUpdate included.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "created active", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "created inactive then activated", ["|", "|", "a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "parent deactivated and reactivated", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "|", "a.OnEnable", "|", "a.FixedUpdate", "a.Update", "a.LateUpdate"] },
        { "destroyed in Awake", ["a.Awake", "|", "a.OnDestroy", "|"] },
        { "child instantiated during Update", ["a.Awake", "a.OnEnable", "|", "a.Start", "a.FixedUpdate", "a.Update", "c.Awake", "c.OnEnable", "a.LateUpdate", "|", "c.Start", "a.FixedUpdate", "c.FixedUpdate", "a.Update", "c.Update", "a.LateUpdate", "c.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_engine_order(string scenario, string[] expected)
    {
        using var tw = new TestWorld();
        Recorder.Log = new();
        // Taken after the list is replaced, so the bars land in the same list as the hooks.
        var log = Recorder.Log;
        void Bar() => log.Add("|");
        // One fixed step per frame: 0.02 s frames.
        tw.Host.FrameDelta = 0.02f;
        switch (scenario)
        {
            case "created active":
                Add(new GameObject("A"), "a");
                Bar(); tw.Frame();
                break;
            case "created inactive then activated":
            {
                var go = new GameObject("A");
                go.SetActive(false);
                // Adding to an inactive object runs no hook, not even Awake, so the log opens with
                // two bars.
                Add(go, "a");
                Bar(); tw.Frame();
                // Activation runs Awake and OnEnable immediately, while Start waits for the frame
                // after the third bar.
                Bar(); go.SetActive(true);
                Bar(); tw.Frame();
                break;
            }
            case "parent deactivated and reactivated":
            {
                var parent = new GameObject("P");
                var child = new GameObject("A");
                child.transform.SetParent(parent.transform);
                Add(child, "a");
                Bar(); tw.Frame();
                // Switching off the parent disables the child at once, and the next frame then
                // logs nothing for it.
                parent.SetActive(false);
                Bar(); tw.Frame();
                // Coming back calls OnEnable again, but neither Awake nor Start, which run once
                // per component.
                parent.SetActive(true);
                Bar(); tw.Frame();
                break;
            }
            case "destroyed in Awake":
            {
                var go = new GameObject("A");
                Add(go, "a", r => EngineObject.Destroy(r.gameObject));
                Bar(); tw.Frame();
                Assert.False(go.IsAlive);
                // The second frame must add nothing, which shows that OnDestroy is not repeated.
                Bar(); tw.Frame();
                break;
            }
            case "child instantiated during Update":
            {
                var template = GameObject.CreateTemplate("C");
                // A component added to a template does not run Awake, so "c" first appears when
                // the copy is made.
                template.AddComponent(new Recorder { label = "c" });
                var a = Add(new GameObject("A"), "a");
                // Without this guard the second frame's Update would create another child and
                // lengthen the log.
                var once = true;
                a.onUpdate = r =>
                {
                    if (!once) return;
                    once = false;
                    EngineObject.Instantiate(template, r.transform);
                };
                Bar(); tw.Frame();
                Bar(); tw.Frame();
                break;
            }
            // A row without a matching case fails here, not as a puzzling difference between logs.
            default: throw TableRow.Unknown(scenario);
        }
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Searches from within Awake, the moment when a tree under construction might be only partly
    /// known to the scene.
    /// </summary>
    private sealed class Finder : Behaviour
    {
        public Recorder found;
        protected override void Awake() => found = GameObject.FindObjectOfType<Recorder>();
    }

    [Fact]
    public void A_finder_in_Awake_sees_later_objects_of_the_same_instantiated_tree()
    {
        using var tw = new TestWorld();
        Recorder.Log = new();
        var template = GameObject.CreateTemplate("Scene");
        var first = GameObject.CreateTemplate("First");
        // First is attached before Later, so the finder comes ahead of the recorder it has to
        // find. The whole copied tree must therefore be registered before any Awake in it runs.
        first.transform.SetParent(template.transform);
        first.AddComponent(new Finder());
        var later = GameObject.CreateTemplate("Later");
        later.transform.SetParent(template.transform);
        later.AddComponent(new Recorder { label = "r" });

        var copy = EngineObject.Instantiate(template);

        var finder = copy.GetComponentInChildren<Finder>();
        Assert.Same(copy.GetComponentInChildren<Recorder>(), finder.found);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_reports_gone()
    {
        using var tw = new TestWorld();
        Recorder.Log = new();
        var go = new GameObject("A");
        var child = new GameObject("B");
        child.transform.SetParent(go.transform);
        Add(child, "b");
        // One frame lets the child's hooks start normally, so that its later OnDisable and
        // OnDestroy follow from the destruction.
        tw.Frame();
        var destroyedSeenInUpdate = false;
        Add(new GameObject("Watcher"), "w").onUpdate = _ => { };
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive); // still there until the frame ends
        // Read right after Destroy and before the next frame: the child, like its parent, is still
        // alive.
        destroyedSeenInUpdate = child.IsAlive;
        tw.Frame();
        Assert.True(destroyedSeenInUpdate);
        Assert.False(go.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Contains("b.OnDisable", Recorder.Log);
        // Nothing may be called on the child after OnDestroy, so it must be the last of its
        // entries.
        Assert.Equal("b.OnDestroy", Recorder.Log.Last(s => s.StartsWith("b.")));
        Assert.Null(tw.Scene.Find("A"));
    }

    [Fact]
    public void An_exception_in_one_hook_is_counted_and_the_frame_goes_on()
    {
        using var tw = new TestWorld();
        Recorder.Log = new();
        Add(new GameObject("Bad"), "bad").onUpdate = _ => throw new InvalidOperationException("boom");
        Add(new GameObject("Good"), "good");
        tw.Frames(3);
        // One exception per frame over three frames gives 3, so the failing behaviour is still
        // called after its first failure.
        Assert.Equal(3, tw.World.ExceptionCount);
        // The good object was added after the bad one and still gets its Update in all three
        // frames.
        Assert.Equal(3, Recorder.Log.Count(s => s == "good.Update"));
    }
}
