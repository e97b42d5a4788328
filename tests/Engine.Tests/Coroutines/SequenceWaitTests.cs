/*
 * Drives sequences frame by frame through a TestWorld and checks when each kind of wait lets them
 * go on. Some tests count frames against a chosen FrameDelta; others gather marks from the
 * behaviour's callbacks, the render or physics hook and the sequence itself in one log, and
 * compare its order. Host turns its frame callbacks into delegates, so a test can log from them or
 * start a sequence at a given point of the frame.
 */
using System.Collections;

namespace Tidestrike.Engine.Tests.Coroutines;

/// <summary>Each thing a sequence can wait on, and the point of the frame where it resumes.</summary>
public class SequenceWaitTests
{
    private sealed class Host : Behaviour
    {
        public Action onUpdate, onLateUpdate, onFixedUpdate;
        protected override void Update() => onUpdate?.Invoke();
        protected override void LateUpdate() => onLateUpdate?.Invoke();
        protected override void FixedUpdate() => onFixedUpdate?.Invoke();
    }

    private static Host NewHost(string name = "Host") => new GameObject(name).AddComponent<Host>();

    /// <summary>
    /// With frames of 0.125 s, 0.5 s of scaled time takes 4 frames at scale 1 and 8 at scale 0.5,
    /// where a frame adds 0.0625 s. The real-time wait ignores the scale and still takes 4.
    /// </summary>
    [Theory]
    [InlineData("seconds", 1f, 4)]
    [InlineData("seconds", 0.5f, 8)]
    [InlineData("realtime", 0.5f, 4)]
    public void Timed_waits_resume_once_their_clock_has_run_the_time(string kind, float timeScale, int expectedFrames)
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        Time.timeScale = timeScale;
        var host = NewHost();
        var resumedAt = -1;
        IEnumerator Seq()
        {
            yield return kind == "seconds" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
            resumedAt = Time.frameCount;
        }
        host.StartCoroutine(Seq());
        // The loop ends on the frame that resumes the sequence, so the frame check runs once; the
        // limit of 12 turns a wait that never ends into a failed assert.
        for (var frame = 1; frame <= 12 && resumedAt < 0; frame++)
        {
            tw.Frame();
            if (resumedAt >= 0) Assert.Equal(expectedFrames, frame);
        }
        Assert.True(resumedAt >= 0, "never resumed");
    }

    [Fact]
    public void A_shared_wait_instance_times_each_sequence_from_its_own_yield()
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        var wait = new WaitForSeconds(0.5f);
        var host = NewHost();
        var resumed = new List<float>();
        IEnumerator Seq()
        {
            yield return wait;
            resumed.Add(Time.time);
        }
        host.StartCoroutine(Seq());
        tw.Frames(2);
        host.StartCoroutine(Seq());
        tw.Frames(8);
        // The first sequence yields at 0 and is due at 0.5; the second yields two frames later, at
        // 0.25, and is due at 0.75. A deadline kept in the shared instance would be overwritten by
        // the second yield.
        Assert.Equal([0.5f, 0.75f], resumed);
    }

    [Fact]
    public void Null_resumes_next_frame_and_end_of_frame_resumes_after_drawing()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        tw.World.Render = () => log.Add("render");
        var host = NewHost();
        var started = false;
        IEnumerator Seq()
        {
            log.Add("begin");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
            yield return null;
            log.Add("next frame");
            yield return new WaitForEndOfFrame();
            log.Add("end of that frame");
        }
        host.onUpdate = () =>
        {
            log.Add("update");
            if (started) return;
            started = true;
            host.StartCoroutine(Seq());
        };
        host.onLateUpdate = () => log.Add("late");
        tw.Frames(3);
        // Each row is one frame. The second end-of-frame wait is yielded between update and late
        // of the second frame and still resumes at the end of that same frame.
        Assert.Equal(
            ["update", "begin", "late", "render", "end of frame",
             "update", "next frame", "late", "render", "end of that frame",
             "update", "late", "render"], log);
    }

    [Fact]
    public void Fixed_update_wait_resumes_right_after_the_next_physics_step()
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.01f; // a physics step every other frame
        var log = new List<string>();
        var host = NewHost();
        tw.Scene.AddHook(FrameStage.PhysicsStep, () => log.Add("physics"));
        host.onFixedUpdate = () => log.Add("fixed");
        var updates = 0;
        IEnumerator Seq()
        {
            yield return new WaitForFixedUpdate();
            log.Add("resumed");
        }
        host.onUpdate = () =>
        {
            log.Add("update");
            // Started in a frame whose step has run; the next frame has no step.
            if (++updates == 2) host.StartCoroutine(Seq());
        };
        tw.Frames(4);
        // Read as four frames: update; fixed, physics, update; update; fixed, physics, resumed,
        // update. The step comes before Update, so a wait yielded in the second frame's Update
        // sits through the third, which has no step, and is let go in the fourth.
        Assert.Equal(["update", "fixed", "physics", "update", "update", "fixed", "physics", "resumed", "update"], log);
    }

    [Fact]
    public void Waiting_on_a_tween_resumes_after_it_completes_or_is_killed()
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        var host = NewHost();
        var value = 0f;
        var completedTween = Tween.To(() => value, v => value = v, 1f, 0.5f);
        // At ten seconds this tween cannot finish in the few frames of 0.125 s run here, so Kill
        // has to be what releases its waiter.
        var killedTween = Tween.To(() => 0f, _ => { }, 1f, 10f);
        float seenOnResume = -1;
        var resumedAfterKill = false;
        IEnumerator WaitComplete()
        {
            yield return completedTween.WaitForCompletion();
            seenOnResume = value;
        }
        IEnumerator WaitKilled()
        {
            yield return killedTween.WaitForCompletion();
            resumedAfterKill = true;
        }
        host.StartCoroutine(WaitComplete());
        host.StartCoroutine(WaitKilled());
        tw.Frames(4); // the tween completes in the fourth frame's tween stage
        Assert.Equal(-1, seenOnResume);
        // A completion in the fourth frame lets its waiter go in the fifth, by which time the
        // tween has written its final value.
        tw.Frame();
        Assert.Equal(1f, seenOnResume);
        Assert.False(resumedAfterKill);
        killedTween.Kill();
        tw.Frame();
        Assert.True(resumedAfterKill);
    }

    [Fact]
    public void Waiting_on_another_sequence_resumes_when_it_ends()
    {
        using var tw = new TestWorld();
        var host = NewHost();
        var log = new List<string>();
        IEnumerator Child(string label)
        {
            log.Add(label + " begins");
            yield return null;
            yield return null;
            log.Add(label + " ends");
        }
        IEnumerator Parent()
        {
            yield return host.StartCoroutine(Child("started"));
            log.Add("parent after started child");
            // A bare iterator is run as a nested child without StartCoroutine; both forms hold the
            // parent until the child ends.
            yield return Child("nested");
            log.Add("parent after nested child");
        }
        var parent = host.StartCoroutine(Parent());
        tw.Frames(6);
        Assert.Equal(["started begins", "started ends", "parent after started child", "nested begins", "nested ends", "parent after nested child"], log);
        Assert.True(parent.IsDone);
    }

    [Fact]
    public void Conditions_are_checked_each_frame_and_a_throwing_condition_ends_only_its_sequence()
    {
        using var tw = new TestWorld();
        var host = NewHost();
        var flag = false;
        var untilAt = -1;
        var whileAt = -1;
        var afterThrow = false;
        IEnumerator Until() { yield return new WaitUntil(() => flag); untilAt = Time.frameCount; }
        IEnumerator While() { yield return new WaitWhile(() => !flag); whileAt = Time.frameCount; }
        IEnumerator Throwing() { yield return new WaitUntil(() => throw new InvalidOperationException("bad condition")); afterThrow = true; }
        host.StartCoroutine(Until());
        host.StartCoroutine(While());
        var throwing = host.StartCoroutine(Throwing());
        tw.Frames(3);
        Assert.Equal(-1, untilAt);
        // One condition reads the flag as it is and the other negated, so this releases both in
        // the same frame.
        flag = true;
        tw.Frame();
        // Frame numbers start at 0, so the fourth frame reads 3.
        Assert.Equal(3, untilAt);
        Assert.Equal(3, whileAt);
        Assert.False(afterThrow);
        Assert.True(throwing.IsDone);
        // A total of one shows that the failed condition was not evaluated again in the later
        // frames.
        Assert.Equal(1, tw.World.ExceptionCount);
    }

    [Fact]
    public void An_exception_ends_the_sequence_and_its_waiters_go_on()
    {
        using var tw = new TestWorld();
        var host = NewHost();
        var parentResumed = false;
        IEnumerator Failing()
        {
            // Waiting a frame first makes the exception come while Parent is already waiting, not
            // during the start.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Parent()
        {
            yield return host.StartCoroutine(Failing());
            parentResumed = true;
        }
        host.StartCoroutine(Parent());
        tw.Frames(3);
        Assert.True(parentResumed);
        Assert.Equal(1, tw.World.ExceptionCount);
    }
}
