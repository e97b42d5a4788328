using System.Collections;

namespace Tidestrike.Engine.Tests.Core;

/// <summary>
/// A session that has run for more than a day of game time still measures short spans exactly:
/// a float clock there moves in steps of 1/128 s, so 1/60 s frames would come out as 1/64 s.
/// </summary>
public class LongSessionClockTests
{
    private sealed class Host : Behaviour { }

    private static TestWorld StartedAt(double seconds)
    {
        var tw = new TestWorld();
        var clock = tw.World.Clock;
        clock.timeAsDouble = seconds;
        clock.unscaledTimeAsDouble = seconds;
        clock.fixedTimeAsDouble = seconds;
        return tw;
    }

    [Fact]
    public void Past_100000_seconds_frames_steps_timers_and_sequences_keep_their_durations()
    {
        using var tw = StartedAt(99_990);
        var clock = tw.World.Clock;
        var host = new GameObject("Host").AddComponent<Host>();
        var ticks = new List<double>();
        GameTimer.Repeat(host, 0.5f, () => ticks.Add(Time.timeAsDouble));
        double onceAt = -1, wokeAt = -1;
        var start = clock.timeAsDouble;
        GameTimer.Once(host, 15f, () => onceAt = Time.timeAsDouble);
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(12.5f);
            wokeAt = Time.timeAsDouble;
        }
        host.StartCoroutine(Wait());
        var steps = clock.fixedStepCount;

        tw.Frames(60 * 20); // 20 s at 1/60 s, across the 100,000 s mark

        Assert.True(clock.timeAsDouble > 100_000);
        Assert.Equal(20.0, clock.timeAsDouble - start, 4); // 1/60 s is a float frame length
        Assert.Equal(20.0, clock.unscaledTimeAsDouble - start, 4);
        Assert.Equal(1000, clock.fixedStepCount - steps);
        Assert.Equal(20.0, clock.fixedTimeAsDouble - start, 3);
        // Each firing lands on the first frame at or after its due time, never early, never a frame late.
        Assert.Equal(40, ticks.Count);
        for (var i = 0; i < ticks.Count; i++)
            Assert.InRange(ticks[i] - start - 0.5 * (i + 1), -1e-6, 1 / 60.0 + 1e-6);
        Assert.InRange(onceAt - start, 15 - 1e-6, 15 + 1 / 60.0 + 1e-6);
        Assert.InRange(wokeAt - start, 12.5 - 1e-6, 12.5 + 1 / 60.0 + 1e-6);
        // The float views read the same moment, to a float's precision there.
        Assert.Equal((float)clock.timeAsDouble, Time.time);
        Assert.Equal((float)clock.fixedTimeAsDouble, Time.fixedTime);
        Assert.Equal(1 / 60f, Time.deltaTime);
    }
}
