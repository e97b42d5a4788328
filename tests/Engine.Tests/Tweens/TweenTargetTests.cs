/*
 * Covers how tweens are found and ended through their target, all at once, or because the target
 * or scene goes away. Transform shortcuts make the transform itself the target, while a tween over
 * a getter and setter gets one through SetTarget, here a Holder component. The counts returned by
 * the kill and complete calls are asserted along with the state of each tween, so both must stay
 * in step. Each test opens a World with quarter-second frames before making its objects.
 */
using System.Collections;
using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

/// <summary>Tweens belong to a target: kill and complete by target, everything at once, and dead targets.</summary>
public class TweenTargetTests
{
    /// <summary>
    /// Serves both as a tween target with a value to fill and as a component that can run a
    /// coroutine.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public float fill;
    }

    private static TestWorld World()
    {
        var tw = new TestWorld();
        tw.Host.FrameDelta = 0.25f;
        return tw;
    }

    [Fact]
    public void Kill_and_complete_by_target_touch_only_that_targets_tweens()
    {
        using var tw = World();
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        var holder = new GameObject("Bar").AddComponent<Holder>();
        var moveA = a.DOMove(new Vector3(4, 0, 0), 1f);
        var spinA = a.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1);
        var moveB = b.DOMove(new Vector3(0, 4, 0), 1f);
        var fill = Tween.To(() => holder.fill, v => holder.fill = v, 1f, 1f).SetTarget(holder);
        tw.Frame();

        // Two: the move and the endless spin both belong to this transform.
        Assert.Equal(2, a.DOKill());
        Assert.False(moveA.IsActive() || spinA.IsActive());
        Assert.True(moveB.IsActive());
        Assert.Equal(1, Tween.Complete(holder));
        Assert.Equal(1f, holder.fill);
        Assert.False(fill.IsActive());
        // Completing has already removed the fill tween, so there is nothing left to count.
        Assert.Equal(0, Tween.Kill(holder));

        var spinB = b.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1);
        Assert.Equal(1, b.DOComplete()); // the move; the endless spin has no end to jump to
        Assert.Equal(new Vector3(0, 4, 0), b.position);
        Assert.True(spinB.IsActive());
        // An endless tween cannot be completed, yet asking to complete it while killing still ends
        // it and counts it.
        Assert.Equal(1, b.DOKill(complete: true));
        Assert.False(spinB.IsActive());
    }

    [Fact]
    public void Complete_all_then_kill_all_ends_every_tween_including_those_the_callbacks_start()
    {
        using var tw = World();
        var box = new GameObject("Box").transform;
        var wobble = box.DOLocalRotate(new Vector3(0, 0, 2), 1f).SetLoops(-1, LoopType.Yoyo);
        Tween chained = null;
        var pop = box.DOScale(2f, 1f).OnComplete(() => chained = box.DOScale(0f, 1f));
        tw.Frame();
        // The count is 1 because the endless wobble is skipped and the tween started by pop's
        // callback is neither counted nor completed in the same call.
        Assert.Equal(1, Tween.CompleteAll());
        Assert.Equal(new Vector3(2, 2, 2), box.localScale);
        Assert.True(pop.IsComplete());
        Assert.True(chained.IsActive());
        // The two are the wobble and the chained tween.
        Assert.Equal(2, Tween.KillAll());
        Assert.False(wobble.IsActive() || chained.IsActive());
        // Four frames are the chained tween's full second; had it survived, the scale would now be
        // 0.
        tw.Frames(4);
        Assert.Equal(new Vector3(2, 2, 2), box.localScale);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_quietly_and_its_waiters_go_on()
    {
        using var tw = World();
        var go = new GameObject("Target");
        var holder = go.AddComponent<Holder>();
        var waiter = new GameObject("Waiter").AddComponent<Holder>();
        var calls = 0;
        var move = go.transform.DOMove(new Vector3(1, 0, 0), 1f).OnComplete(() => calls++);
        var fill = Tween.To(() => holder.fill, v => holder.fill = v, 1f, 1f).SetTarget(holder).OnComplete(() => calls++);
        var resumed = false;
        IEnumerator Wait()
        {
            // Only this wait sets resumed, so the coroutine must be released even though the move
            // never completes.
            yield return move.WaitForCompletion();
            resumed = true;
        }
        waiter.StartCoroutine(Wait());
        tw.Frame();
        EngineObject.Destroy(go);
        tw.Frame(); // the object goes at the end of this frame
        move.Complete(); // a late complete must not call back into a dead object
        tw.Frames(2);
        Assert.False(move.IsActive());
        Assert.False(fill.IsActive());
        Assert.Equal(0, calls);
        Assert.Equal(0, tw.World.ExceptionCount);
        Assert.True(resumed);
    }

    [Fact]
    public void Tweens_keep_running_on_inactive_objects_and_end_with_their_scene()
    {
        using var tw = World();
        var go = new GameObject("Panel");
        var slide = go.transform.DOLocalMove(new Vector3(0, 8, 0), 1f).SetEase(Ease.Linear);
        go.SetActive(false);
        // Half of the one-second slide passes while the object is inactive, giving 4 of 8.
        tw.Frames(2);
        Assert.Equal(new Vector3(0, 4, 0), go.transform.localPosition);
        tw.World.LoadSceneNow(0);
        Assert.False(slide.IsActive());
        // Zero shows that loading the scene removed the tween from the running set and did not
        // just mark it.
        Assert.Equal(0, Tween.KillAll());
    }
}
