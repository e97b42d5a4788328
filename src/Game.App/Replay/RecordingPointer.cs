using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// --record FILE: passes the run's pointer through and writes down every frame's sample when it
/// differs from the last, with the frame's time step, and after every frame the game's digest.
/// </summary>
public sealed class RecordingPointer : IPointerSource, IDisposable
{
    private readonly IPointerSource? _inner;
    private readonly World _world;
    private readonly StreamWriter _file;
    private PointerSample _last;
    private float _lastDelta = float.NaN;
    private long _frame;

    private RecordingPointer(World world, IPointerSource? inner, StreamWriter file)
    {
        _world = world;
        _inner = inner;
        _file = file;
    }

    /// <summary>Starts recording the world's pointer as it is set now to a file, or null (with one line) when it cannot be written.</summary>
    public static RecordingPointer? Open(string path, World world, AppOptions options, string dataFolder, TextWriter error)
    {
        try
        {
            var file = new StreamWriter(path, append: false) { AutoFlush = false };
            file.Write(PlayRecording.Header(options, dataFolder, world.Screen));
            var recorder = new RecordingPointer(world, world.Input.Source, file);
            world.Input.Source = recorder;
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"--record: cannot write {path}: {e.Message}");
            return null;
        }
    }

    void IPointerSource.Sample(ref PointerSample sample, ScreenInfo screen)
    {
        _inner?.Sample(ref sample, screen);
        _frame++;
        var dt = _world.Clock.unscaledDeltaTime;
        if (_frame == 1 || sample.Position != _last.Position || sample.Held != _last.Held || sample.Clicked != _last.Clicked
            || sample.Wheel != _last.Wheel || dt != _lastDelta)
        {
            _file.Write(PlayRecording.InputLine(_frame, sample, dt));
            _last = sample;
            _lastDelta = dt;
        }
    }

    /// <summary>After each frame: the game's digest.</summary>
    public void AfterFrame() => _file.Write(PlayRecording.DigestLine(_world.Clock.frameCount, PlayDigest.Of(_world)));

    /// <summary>Ends the recording with the outcome.</summary>
    public void Finish(PlayOutcome outcome)
    {
        _file.Write(outcome.Line + "\n");
        _file.Flush();
    }

    public void Dispose() => _file.Dispose();
}
