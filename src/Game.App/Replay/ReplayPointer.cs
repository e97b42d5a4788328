using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// --replay FILE: the world's pointer plays the recorded samples back frame by frame, gives each
/// frame its recorded time step, and compares the game's digest after every frame with the recorded
/// one; the first frame that differs is where the replay parted from the recording.
/// </summary>
public sealed class ReplayPointer : IPointerSource
{
    private readonly PlayRecording _recording;
    private readonly World _world;
    private int _next;
    private long _frame;
    private PointerSample _current;
    private float _delta = 1f / 60f;

    public ReplayPointer(PlayRecording recording, World world)
    {
        _recording = recording;
        _world = world;
        Advance(1);
    }

    /// <summary>The first frame whose digest differs from the recording's, or null while they agree.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Done => _frame >= _recording.Frames;

    /// <summary>The time step of the frame about to run.</summary>
    public float NextDelta => _delta;

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        sample = _current;
    }

    /// <summary>After each frame: compares the digest and readies the next frame's input.</summary>
    public void AfterFrame()
    {
        _frame = _world.Clock.frameCount;
        if (DivergedAt is null && _recording.Digests.TryGetValue(_frame, out var expected) && expected != PlayDigest.Of(_world))
            DivergedAt = _frame;
        Advance(_frame + 1);
    }

    private void Advance(long frame)
    {
        var inputs = _recording.Inputs;
        while (_next < inputs.Count && inputs[_next].Frame <= frame)
        {
            (_, _current, _delta) = inputs[_next];
            _next++;
        }
    }
}
