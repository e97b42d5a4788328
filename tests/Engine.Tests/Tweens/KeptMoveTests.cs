/*
 * Plays a KeptMove beside an ordinary DOMove and compares positions frame by frame, then checks
 * how a kept move is stopped and what a replay allocates. Mover builds an object with a Waiter on
 * it, and the Waiter's coroutine records the frame in which the wait it was handed ends. Each test
 * opens its own TestWorld, which must exist before objects and tweens are made, and time passes
 * only through Frame or Frames. Replays reuse one KeptMove, so a later Play starts from wherever
 * the previous one left the transform.
 */
using System.Collections;
using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

/// <summary>
/// A kept move against the DOMove it stands in for: the same positions in the same frames, the
/// same end of its wait, every time it is played again, and nothing made to play it again.
/// </summary>
[Collection(ByteCountCollection.Name)]
public class KeptMoveTests
{
    /// <summary>Notes the frame in which a wait it is handed ends.</summary>
    private sealed class Waiter : Behaviour
    {
        public int doneFrame = -1;

        /// <summary>
        /// Holds doneFrame at -1 until the wait ends, which lets a caller use a negative value as
        /// "still waiting".
        /// </summary>
        public IEnumerator WaitFor(YieldInstruction wait)
        {
            // The same Waiter serves several moves in a row, so without this reset the frame loop
            // would see the last move's end and stop at once.
            doneFrame = -1;
            yield return wait;
            doneFrame = Time.frameCount;
        }
    }

    private static (Transform moved, Waiter waiter) Mover(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return (go.transform, go.AddComponent<Waiter>());
    }

    /// <summary>
    /// The rows cover an ease that overshoots its end, and a 0.01 s move that is shorter than one
    /// 1/60 s frame and so has to start and finish in a single step.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, 0.45f, 1f / 60f)]
    [InlineData(Ease.OutBack, 1f, 0.125f)]
    [InlineData(Ease.Linear, 0.01f, 1f / 60f)]
    public void Plays_frame_for_frame_as_DOMove_each_time_it_is_played(Ease ease, float duration, float dt)
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = dt;
        var (plain, plainWaiter) = Mover("Plain", new Vector3(1, 2, 3));
        var (kept, keptWaiter) = Mover("Kept", new Vector3(1, 2, 3));
        var move = new KeptMove(kept);
        Vector3[] ends = [new(4, 0, -2), new(-3, 7, 1), new(0, 0, 0)];
        foreach (var end in ends)
        {
            // Both movers stand at the same point when each leg starts: the first leg from the
            // shared spawn point, later ones from the end that was just asserted.
            plainWaiter.StartCoroutine(plainWaiter.WaitFor(plain.DOMove(end, duration).SetEase(ease).WaitForCompletion()));
            keptWaiter.StartCoroutine(keptWaiter.WaitFor(move.Play(end, duration, ease)));
            for (var frame = 0; plainWaiter.doneFrame < 0; frame++)
            {
                Assert.True(frame < 200, "the move never ended");
                tw.Frame();
                Assert.Equal(plain.position, kept.position);
                // Compared while waiting too: both read -1 until the frame in which both must end.
                Assert.Equal(plainWaiter.doneFrame, keptWaiter.doneFrame);
            }
            Assert.Equal(end, kept.position);
        }
    }

    [Theory]
    [InlineData("played again mid-move")]
    [InlineData("all tweens killed")]
    [InlineData("killed by its transform")]
    [InlineData("completed by its transform")]
    public void Stops_by_target_as_a_tween_and_played_again_mid_move_starts_from_where_it_got_to(string how)
    {
        using var tw = new TestWorld();
        tw.Host.FrameDelta = 0.125f;
        var (kept, waiter) = Mover("Kept", Vector3.Zero);
        var move = new KeptMove(kept);
        waiter.StartCoroutine(waiter.WaitFor(move.Play(new Vector3(8, 0, 0), 1f, Ease.Linear)));
        tw.Frames(2);
        // Two frames of 0.125 s are a quarter of the second, and a quarter of 8 is 2.
        Assert.Equal(new Vector3(2, 0, 0), kept.position);
        switch (how)
        {
            case "played again mid-move":
                // The twin is made at the point the kept move has reached, so equal positions
                // afterwards show that the second Play starts there and that nothing of the first
                // move still pulls toward (8, 0, 0).
                var (twin, _) = Mover("Twin", kept.position);
                twin.DOMove(new Vector3(2, 4, 0), 1f).SetEase(Ease.Linear);
                move.Play(new Vector3(2, 4, 0), 1f, Ease.Linear);
                for (var i = 0; i < 10; i++)
                {
                    tw.Frame();
                    Assert.Equal(twin.position, kept.position);
                }
                Assert.Equal(new Vector3(2, 4, 0), kept.position);
                return;
            case "all tweens killed": Tween.KillAll(); break;
            case "killed by its transform": kept.DOKill(); break;
            case "completed by its transform": kept.DOComplete(); break;
        }
        var stoppedAt = kept.position;
        tw.Frames(2);
        Assert.Equal(stoppedAt, kept.position);
        // Killing as well as completing has to release the coroutine; doneFrame would still be -1
        // if the wait hung.
        Assert.True(waiter.doneFrame > 0, "its wait went on after the move was stopped");
        // Stopped, it plays again as it did the first time.
        move.Play(stoppedAt + new Vector3(0, 0, 1), 0.25f, Ease.Linear);
        tw.Frames(2);
        Assert.Equal(stoppedAt + new Vector3(0, 0, 1), kept.position);
    }

    [Fact]
    public void Playing_it_again_allocates_nothing()
    {
        using var tw = new TestWorld();
        var (kept, _) = Mover("Kept", Vector3.Zero);
        var move = new KeptMove(kept);
        // The first play comes before counting starts, so whatever is made once falls outside the
        // measurement.
        var wait = move.Play(Vector3.One, 0.1f, Ease.InSine);
        tw.Frames(10);
        using var count = AllocationCount.Start();
        for (var i = 0; i < 5; i++)
        {
            // Play hands back the same wait object on a replay, which is part of how replaying
            // stays free of allocation.
            Assert.Same(wait, move.Play(new Vector3(i, 0, 0), 0.1f, Ease.InSine));
            tw.Frames(10);
        }
        Assert.Equal(0, count.Bytes);
        Assert.Equal(new Vector3(4, 0, 0), kept.position);
    }
}
