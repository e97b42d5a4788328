/*
 * Covers when GameTimer callbacks run and what ends a timer: its time, its handle, or its owner
 * being disabled or destroyed under the chosen TimerCancel rule. World() gives a headless world
 * with quarter-second frames, and time moves only when a test calls Frame or Frames. Callbacks
 * record what happened in locals, which are compared after a known number of frames.
 */
namespace Tidestrike.Engine.Tests.Timers;

public class TimerTests
{
    private sealed class Owner : Behaviour
    {
        /// <summary>
        /// Optional, so Owner_rules can add an Owner without a hook. It must be set before Awake
        /// runs, which is why the creation-hook test builds its Owner by hand.
        /// </summary>
        public Action onAwake;
        protected override void Awake() => onAwake?.Invoke();
    }

    private static TestWorld World()
    {
        var tw = new TestWorld();
        // 0.25 is exact in binary, so summed frame times can be compared with 0.5f or 1f without a
        // tolerance.
        tw.Host.FrameDelta = 0.25f;
        return tw;
    }

    [Fact]
    public void A_one_shot_fires_once_when_its_time_has_come_and_a_repeating_one_every_interval()
    {
        using var tw = World();
        var go = new GameObject("Owner");
        var onceAt = new List<float>();
        var everyAt = new List<float>();
        var once = GameTimer.Once(go, 0.5f, () => onceAt.Add(Time.time));
        var every = GameTimer.Repeat(go, 1f, () => everyAt.Add(Time.time));
        // 16 frames of 0.25 make 4 seconds: the one-shot is due at frame 2, the repeating timer at
        // frames 4, 8, 12 and 16.
        tw.Frames(16);
        Assert.Equal([0.5f], onceAt);
        Assert.Equal([1f, 2f, 3f, 4f], everyAt);
        Assert.False(once.IsActive);
        Assert.True(every.IsActive);
    }

    [Theory]
    // owner, cancelled when, what happens to the owner, fires
    [InlineData("behaviour", TimerCancel.OnDisable, "nothing", true)]
    [InlineData("behaviour", TimerCancel.OnDisable, "behaviour disabled", false)]
    [InlineData("behaviour", TimerCancel.OnDisable, "parent deactivated", false)]
    [InlineData("behaviour", TimerCancel.OnDisable, "deactivated and reactivated", false)]
    [InlineData("behaviour", TimerCancel.OnDisable, "destroyed", false)]
    [InlineData("behaviour", TimerCancel.OnDestroy, "behaviour disabled", true)]
    [InlineData("behaviour", TimerCancel.OnDestroy, "parent deactivated", true)]
    [InlineData("behaviour", TimerCancel.OnDestroy, "behaviour destroyed", false)]
    [InlineData("behaviour", TimerCancel.OnDestroy, "destroyed", false)]
    [InlineData("object", TimerCancel.OnDisable, "behaviour disabled", true)]
    [InlineData("object", TimerCancel.OnDisable, "parent deactivated", false)]
    [InlineData("object", TimerCancel.OnDisable, "deactivated and reactivated", false)]
    [InlineData("object", TimerCancel.OnDestroy, "parent deactivated", true)]
    [InlineData("object", TimerCancel.OnDestroy, "destroyed", false)]
    public void Owner_rules(string ownerKind, TimerCancel cancelWhen, string happens, bool fires)
    {
        using var tw = World();
        var parent = new GameObject("Parent");
        var go = new GameObject("Owner");
        // With a parent, the owner can become inactive without its own active flag being changed.
        go.transform.SetParent(parent.transform);
        var behaviour = go.AddComponent<Owner>();
        var fired = 0;
        var timer = GameTimer.Once(ownerKind == "behaviour" ? behaviour : go, 1f, () => fired++, cancelWhen);
        // The timer has run 0.25 of its 1 second when the event comes, so the six frames that
        // follow are more than the three it still needs.
        tw.Frame();
        switch (happens)
        {
            case "behaviour disabled": behaviour.enabled = false; break;
            case "parent deactivated": parent.SetActive(false); break;
            // Both calls fall between two frames, so a timer that only looked at its owner during
            // a frame would miss the gap and fire.
            case "deactivated and reactivated": go.SetActive(false); go.SetActive(true); break;
            case "destroyed": EngineObject.Destroy(go); break;
            case "behaviour destroyed": EngineObject.Destroy(behaviour); break;
            case "nothing": break;
            default: throw TableRow.Unknown(happens);
        }
        tw.Frames(6);
        Assert.Equal(fires ? 1 : 0, fired);
        // Holds in each row, since a one-shot is finished by firing as well as by being cancelled.
        Assert.False(timer.IsActive);
    }

    [Fact]
    public void A_timer_made_in_the_creation_hook_survives_the_owner_going_live()
    {
        using var tw = World();
        var fired = false;
        var go = new GameObject("Owner");
        var owner = new Owner();
        owner.onAwake = () => GameTimer.Once(owner, 0.5f, () => fired = true);
        go.AddComponent(owner);
        tw.Frames(2);
        Assert.True(fired);
    }

    [Fact]
    public void The_handle_cancels_even_from_inside_the_callback()
    {
        using var tw = World();
        var go = new GameObject("Radar");
        var ticks = 0;
        // Declared first because the callback uses the variable, which is assigned by the time the
        // first tick runs.
        GameTimer every = null;
        every = GameTimer.Repeat(go, 0.25f, () =>
        {
            if (++ticks == 3) every.Cancel();
        });
        // Adding 100 makes a failed cancel plain: the total would be 103 and not 3. The nine
        // frames reach 2.25 seconds, well past its due time.
        var once = GameTimer.Once(go, 1f, () => ticks += 100);
        tw.Frame();
        once.Dispose();
        tw.Frames(8);
        Assert.Equal(3, ticks);
        Assert.False(every.IsActive);
    }

    [Fact]
    public void Bad_input_gets_one_clear_answer()
    {
        using var tw = World();
        var go = new GameObject("Owner");
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => GameTimer.Repeat(go, 0f, () => { }));
        Assert.Contains("above zero", ex.Message);
        Assert.Throws<ArgumentNullException>(() => GameTimer.Once(go, 1f, null));
        // An inactive owner is no error: the caller gets a handle that is already inactive, and
        // the callback does not run.
        go.SetActive(false);
        var fired = false;
        var late = GameTimer.Once(go, 0f, () => fired = true);
        Assert.False(late.IsActive);
        var throwing = GameTimer.Repeat(new GameObject("Other"), 0.25f, () => throw new InvalidOperationException("boom"));
        tw.Frames(3);
        Assert.False(fired);
        // The timer throws on each of the three frames. The world counts the exceptions, and
        // neither the frames nor the timer stop because of them.
        Assert.Equal(3, tw.World.ExceptionCount);
        Assert.True(throwing.IsActive);
    }
}
