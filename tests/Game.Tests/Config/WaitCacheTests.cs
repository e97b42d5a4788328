/*
 * Pins that WaitCache hands out one shared wait object per exact duration, plus one each for end
 * of frame and physics step, with a separate cache for each world. Sharing is sound only if a wait
 * object holds no progress of its own, which the last test checks with two overlapping coroutines.
 */
using System.Collections;
using Tidestrike.Engine;

namespace Tidestrike.Game.Tests.Config;

public class WaitCacheTests
{
    [Fact]
    public void One_wait_object_per_exact_duration()
    {
        using var gw = new GameWorld();
        var two = WaitCache.Get(2f);
        Assert.Same(two, WaitCache.Get(2f));
        Assert.NotSame(two, WaitCache.Get(2.5f));
        // 2.0000002f is the next float above 2, so durations are not rounded together.
        Assert.NotSame(two, WaitCache.Get(2.0000002f));
        Assert.Equal(2.5f, WaitCache.Get(2.5f).Seconds);
        // Zero and minus zero compare equal and share an entry. NaN is unequal to itself under ==,
        // yet must still find its entry again.
        Assert.Same(WaitCache.Get(0f), WaitCache.Get(-0f));
        Assert.Same(WaitCache.Get(float.NaN), WaitCache.Get(float.NaN));
        Assert.Same(WaitCache.EndOfFrame, WaitCache.EndOfFrame);
        Assert.Same(WaitCache.PhysicsStep, WaitCache.PhysicsStep);
    }

    [Fact]
    public void Each_game_has_its_own_cache()
    {
        using var a = new GameWorld();
        var b = new World(2);
        var second = WaitCache.Get(1f);
        var endOfFrame = WaitCache.EndOfFrame;
        using (b.Enter())
        {
            Assert.NotSame(second, WaitCache.Get(1f));
            Assert.NotSame(endOfFrame, WaitCache.EndOfFrame);
        }
        Assert.Same(second, WaitCache.Get(1f));
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<float> wokeAt = new();

        public IEnumerator WaitOnce()
        {
            yield return WaitCache.Get(1f);
            wokeAt.Add(Time.time);
        }
    }

    [Fact]
    public void Sequences_sharing_one_wait_object_each_wait_their_own_time()
    {
        using var gw = new GameWorld();
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        gw.Host.FrameDelta = 0.1f;

        waiter.StartCoroutine(waiter.WaitOnce());
        // The second wait starts about 0.5 s after the first, so the wake times should be near 1.0
        // and 1.5 s.
        gw.Host.Seconds(0.5f);
        waiter.StartCoroutine(waiter.WaitOnce());
        gw.Host.Seconds(1.2f);

        Assert.Equal(2, waiter.wokeAt.Count);
        Assert.InRange(waiter.wokeAt[0], 0.95f, 1.15f);
        Assert.InRange(waiter.wokeAt[1], 1.45f, 1.65f);
    }
}
