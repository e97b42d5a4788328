/*
 * Measures the bytes allocated while fifty objects run looping tweens, a repeating timer and a
 * waiting coroutine. Busy starts endless work in Start, so the load stays the same for the whole
 * run, and the test counts only after a warm-up.
 */
using System.Collections;
using System.Numerics;

namespace Tidestrike.Engine.Tests.Tweens;

[Collection(ByteCountCollection.Name)]
public class SteadyFrameAllocationTests
{
    private sealed class Busy : Behaviour
    {
        public WaitForSeconds wait;
        public float fill;

        protected override void Start()
        {
            transform.DOLocalMoveY(2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            transform.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1);
            transform.DOShakePosition(1f).SetLoops(-1);
            Tween.To(() => fill, v => fill = v, 1f, 0.75f).SetTarget(this).SetLoops(-1, LoopType.Yoyo);
            // Adding zero gives the timer callback real work without disturbing the fill tween.
            GameTimer.Repeat(this, 0.1f, () => fill += 0f);
            StartCoroutine(Pulse());
        }

        private IEnumerator Pulse()
        {
            while (true) yield return wait;
        }
    }

    [Fact]
    public void Running_tweens_timers_and_sequences_allocate_nothing_per_frame()
    {
        using var tw = new TestWorld();
        var wait = new WaitForSeconds(0.2f);
        // One WaitForSeconds is shared by the fifty and yielded again on each round, so the
        // coroutines create no wait objects of their own.
        for (var i = 0; i < 50; i++) new GameObject("Busy").AddComponent<Busy>().wait = wait;
        // The warm-up lets Start, first-time set-up and list growth happen before the count
        // begins.
        tw.Frames(120);
        using var count = AllocationCount.Start();
        tw.Frames(120);
        Assert.Equal(0, count.Bytes);
    }
}
