namespace Tidestrike.Engine;

/// <summary>
/// The last few seconds of frame timings for the frame-time overlay: a fixed ring of frames (no
/// allocation once made), each with its real duration, so the allocation rate is bytes per second
/// of wall time rather than per frame.
/// </summary>
public sealed class FrameTimeHistory
{
    private readonly FrameTiming[] _frames;
    private readonly float[] _seconds;
    private int _next;

    public FrameTimeHistory(int capacity = 300)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _frames = new FrameTiming[capacity];
        _seconds = new float[capacity];
    }

    public int Capacity => _frames.Length;
    public int Count { get; private set; }

    public void Add(FrameTiming timing, float seconds)
    {
        _frames[_next] = timing;
        _seconds[_next] = seconds;
        _next = (_next + 1) % _frames.Length;
        if (Count < _frames.Length) Count++;
    }

    /// <summary>The <paramref name="age"/>-th latest frame (0 = the latest).</summary>
    public FrameTiming this[int age]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)age, (uint)Count, nameof(age));
            return _frames[(_next - 1 - age + _frames.Length) % _frames.Length];
        }
    }

    /// <summary>Mean logic, physics and draw times over the latest <paramref name="frames"/> frames (all that are kept, if fewer).</summary>
    public FrameTiming Mean(int frames)
    {
        var n = Math.Min(frames, Count);
        if (n == 0) return default;
        double logic = 0, physics = 0, draw = 0;
        long bytes = 0;
        for (var i = 0; i < n; i++)
        {
            var f = this[i];
            logic += f.LogicMs;
            physics += f.PhysicsMs;
            draw += f.DrawMs;
            bytes += f.Bytes;
        }
        return new FrameTiming(logic / n, physics / n, draw / n, bytes / n);
    }

    /// <summary>Managed bytes allocated per second over the latest <paramref name="seconds"/> of frames.</summary>
    public double BytesPerSecond(float seconds = 1f)
    {
        double time = 0, bytes = 0;
        for (var age = 0; age < Count && time < seconds; age++)
        {
            time += _seconds[(_next - 1 - age + _frames.Length) % _frames.Length];
            bytes += this[age].Bytes;
        }
        return time > 0 ? bytes / time : 0;
    }
}
