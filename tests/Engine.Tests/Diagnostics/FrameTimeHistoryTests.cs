/*
 * Puts six frames into a history of four to check that the oldest drop out, that the mean covers
 * the newest, and that the byte rate divides by summed wall time.
 */
namespace Tidestrike.Engine.Tests.Diagnostics;

public class FrameTimeHistoryTests
{
    [Fact]
    public void The_ring_keeps_the_latest_frames_and_the_rate_is_bytes_per_second_of_wall_time()
    {
        var history = new FrameTimeHistory(4);
        for (var i = 1; i <= 6; i++) history.Add(new FrameTiming(i, 0.5, 2, i * 1000), 0.25f);

        Assert.Equal(4, history.Count);
        Assert.Equal(6, history[0].LogicMs);
        Assert.Equal(3, history[3].LogicMs);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[4]);
        // Index 0 is the newest, so this averages frames 6 and 5: (6 + 5) / 2 = 5.5 and (6000 +
        // 5000) / 2 = 5500.
        Assert.Equal(new FrameTiming(5.5, 0.5, 2, 5500), history.Mean(2));
        // The last second is the last four frames of 0.25 s: 6000 + 5000 + 4000 + 3000 bytes.
        Assert.Equal(18000, history.BytesPerSecond(1f), 3);
        // Half a second: two frames.
        Assert.Equal(22000, history.BytesPerSecond(0.5f), 3);
        Assert.Equal(0, new FrameTimeHistory().BytesPerSecond());
    }
}
