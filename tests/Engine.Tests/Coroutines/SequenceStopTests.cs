/*
 * Starts coroutines on a small counting behaviour, ends them in various ways and compares the
 * counts before and after a few more frames to tell which kept running. A table-driven test covers
 * the stop calls and the changes to the object or behaviour, with a second host as a control. The
 * other tests cover a sequence that stops itself, nested children, a waiter whose target is
 * stopped, and starts that are refused.
 */
using System.Collections;

namespace Tidestrike.Engine.Tests.Coroutines;

/// <summary>Every way a sequence ends early, and the one that must not end it.</summary>
public class SequenceStopTests
{
    private sealed class Host : Behaviour
    {
        public int ticks, otherTicks;

        public IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Other()
        {
            while (true)
            {
                otherTicks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The host sits under a parent of its own, so a case can deactivate the parent alone and see
    /// the stop reach the child object.
    /// </summary>
    private static (Host host, GameObject parent) NewHost()
    {
        var parent = new GameObject("Parent");
        var go = new GameObject("Host");
        go.transform.SetParent(parent.transform);
        return (go.AddComponent<Host>(), parent);
    }

    [Theory]
    [InlineData("by name", false, true)]
    [InlineData("by handle", false, true)]
    [InlineData("by iterator", false, true)]
    [InlineData("all", false, false)]
    [InlineData("object deactivated", false, false)]
    [InlineData("parent deactivated", false, false)]
    [InlineData("object destroyed", false, false)]
    [InlineData("behaviour destroyed", false, false)]
    [InlineData("behaviour disabled", true, true)]
    public void Stop_rules(string how, bool tickingKeepsRunning, bool otherKeepsRunning)
    {
        using var tw = new TestWorld();
        var (host, parent) = NewHost();
        var bystander = NewHost().host;
        var ticking = host.StartCoroutine(nameof(Host.Ticking));
        // Two runs of one method share a name, so the "by name" row also shows that a single
        // StopCoroutine call ends both.
        var ticking2 = host.StartCoroutine(nameof(Host.Ticking));
        var routine = host.Other();
        host.StartCoroutine(routine);
        bystander.StartCoroutine(bystander.Ticking());
        tw.Frame();

        switch (how)
        {
            case "by name": host.StopCoroutine(nameof(Host.Ticking)); break;
            case "by handle": host.StopCoroutine(ticking); host.StopCoroutine(ticking2); break;
            case "by iterator": break;
            case "all": host.StopAllCoroutines(); break;
            case "object deactivated": host.gameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "object destroyed": EngineObject.Destroy(host.gameObject); break;
            case "behaviour destroyed": EngineObject.Destroy(host); break;
            case "behaviour disabled": host.enabled = false; break;
            default: throw TableRow.Unknown(how);
        }
        if (how == "by iterator")
        {
            host.StopCoroutine(routine);
            host.StopCoroutine(ticking);
            host.StopCoroutine(ticking2);
        }
        tw.Frame(); // a destroy takes effect at the end of this frame
        // These are plain field reads, which still work on a destroyed behaviour, so the destroy
        // rows can share the checks below.
        var ticks = host.ticks;
        var other = host.otherTicks;
        var bystanderTicks = bystander.ticks;
        tw.Frames(3);

        Assert.Equal(tickingKeepsRunning, host.ticks > ticks);
        // In this case Other was stopped too, through the iterator it was started from, so its
        // count must not move at all.
        if (how == "by iterator") Assert.Equal(other, host.otherTicks);
        else Assert.Equal(otherKeepsRunning, host.otherTicks > other);
        Assert.True(bystander.ticks > bystanderTicks, "another behaviour's sequence must keep running");
        // In the stopping rows both handles must report done, including those where the object or
        // behaviour went away without a stop call.
        Assert.Equal(!tickingKeepsRunning, ticking.IsDone && ticking2.IsDone);
    }

    [Fact]
    public void A_sequence_can_stop_itself_and_stopping_a_parent_stops_its_nested_child()
    {
        using var tw = new TestWorld();
        var (host, _) = NewHost();
        var afterSelfStop = false;
        var nestedTicks = 0;
        var startedTicks = 0;
        Coroutine self = null;
        IEnumerator SelfStopping()
        {
            // This yield puts the stop a frame later, when StartCoroutine has returned and self
            // holds the handle.
            yield return null;
            // The iterator still runs on to its next yield after this call, as it gives up control
            // nowhere else; the stop shows in the code after that yield not running.
            host.StopCoroutine(self);
            yield return null;
            afterSelfStop = true;
        }
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        IEnumerator Parent()
        {
            // Started on the host, this count is a sequence of its own and outlives Parent; the
            // one yielded below runs as part of Parent and ends with it.
            host.StartCoroutine(Count(() => startedTicks++));
            yield return Count(() => nestedTicks++);
        }
        self = host.StartCoroutine(SelfStopping());
        var parent = host.StartCoroutine(Parent());
        tw.Frames(2);
        host.StopCoroutine(parent);
        var nested = nestedTicks;
        var started = startedTicks;
        tw.Frames(3);
        Assert.False(afterSelfStop);
        Assert.True(self.IsDone);
        Assert.Equal(nested, nestedTicks);
        Assert.True(startedTicks > started, "a sequence started with StartCoroutine is not the parent's to stop");
    }

    [Fact]
    public void A_sequence_waiting_on_one_that_is_stopped_goes_on_the_next_frame()
    {
        using var tw = new TestWorld();
        var (host, _) = NewHost();
        var resumed = false;
        var child = host.StartCoroutine(host.Ticking());
        IEnumerator Waiter()
        {
            // Ticking loops without end, so the stop below is what releases this wait.
            yield return child;
            resumed = true;
        }
        host.StartCoroutine(Waiter());
        tw.Frames(2);
        host.StopCoroutine(child);
        Assert.False(resumed);
        tw.Frame();
        Assert.True(resumed);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing_and_says_why()
    {
        using var tw = new TestWorld();
        var (host, parent) = NewHost();
        parent.SetActive(false);
        // A refused start hands back a Coroutine that is already done, not null, so IsDone can be
        // read without a null check.
        var co = host.StartCoroutine(host.Ticking());
        tw.Frames(2);
        Assert.True(co.IsDone);
        Assert.Equal(0, host.ticks);
        Assert.True(host.StartCoroutine("NoSuchMethod").IsDone);
    }
}
