using System.Buffers.Text;
using System.Text;
using Tidestrike.Engine;

namespace Tidestrike.App;

/// <summary>
/// --perf FILE: one line per frame (frame, phase, logic ms, physics ms, draw ms, bytes allocated),
/// written through a reused buffer so that recording allocates nothing per frame.
/// </summary>
public sealed class PerfRecorder : IDisposable
{
    public const string Header = "frame,phase,logic_ms,physics_ms,draw_ms,bytes";

    private readonly FileStream _file;
    private readonly byte[] _line = new byte[160];
    private static readonly byte[][] Phases =
    [
        Encoding.ASCII.GetBytes(PlayPhase.Flight), Encoding.ASCII.GetBytes(PlayPhase.Debris),
        Encoding.ASCII.GetBytes(PlayPhase.EndPanels), Encoding.ASCII.GetBytes(PlayPhase.Other),
    ];

    /// <summary>The recorder for --perf, or null (with one line naming the file) when the file cannot be written.</summary>
    public static PerfRecorder? Open(string path, TextWriter error)
    {
        try { return new PerfRecorder(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"--perf: cannot write {path}: {e.Message}");
            return null;
        }
    }

    private PerfRecorder(string path)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _file.Write(Encoding.ASCII.GetBytes(Header + "\n"));
    }

    /// <summary>Records the world's last frame.</summary>
    public void Record(World world)
    {
        string phase;
        using (world.Enter()) phase = PlayPhase.Of(world);
        var t = world.LastFrame;
        var span = _line.AsSpan();
        var n = 0;
        n += Put(span[n..], world.Clock.frameCount);
        span[n++] = (byte)',';
        var name = Phases[PhaseIndex(phase)];
        name.CopyTo(span[n..]);
        n += name.Length;
        foreach (var ms in (ReadOnlySpan<double>)[t.LogicMs, t.PhysicsMs, t.DrawMs])
        {
            span[n++] = (byte)',';
            Utf8Formatter.TryFormat(Math.Round(ms, 4), span[n..], out var written);
            n += written;
        }
        span[n++] = (byte)',';
        n += Put(span[n..], t.Bytes);
        span[n++] = (byte)'\n';
        _file.Write(span[..n]);
    }

    private static int PhaseIndex(string phase) => phase switch
    {
        PlayPhase.Flight => 0,
        PlayPhase.Debris => 1,
        PlayPhase.EndPanels => 2,
        _ => 3,
    };

    private static int Put(Span<byte> to, long value)
    {
        Utf8Formatter.TryFormat(value, to, out var written);
        return written;
    }

    public void Dispose() => _file.Dispose();
}
