/*
 * Builds a complete WAV image of a clip: the constructor allocates header and samples together,
 * writes the 44-byte header, then converts each float sample. The memory lies outside the garbage
 * collector's reach, so it stays until Dispose releases it.
 */
using System.Runtime.InteropServices;

namespace Tidestrike.Engine.Raylib;

/// <summary>A clip as a 16-bit mono WAV image in native memory, which a Raylib music stream reads from for as long as it lives.</summary>
internal sealed unsafe class WaveFile : IDisposable
{
    public byte* Data { get; private set; }
    public int Size { get; }

    public WaveFile(AudioClip clip)
    {
        var samples = clip.Samples;
        var rate = clip.frequency;
        var dataBytes = samples.Length * 2;
        Size = 44 + dataBytes;
        Data = (byte*)NativeMemory.Alloc((nuint)Size);
        var span = new Span<byte>(Data, Size);
        WriteHeader(span, rate, dataBytes);
        var pcm = MemoryMarshal.Cast<byte, short>(span[44..]);
        // Clamping first keeps louder samples within the range of a short; 1 becomes 32767, -1
        // becomes -32767 and 0.5 becomes 16383, the fraction being cut off.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
    }

    private static void WriteHeader(Span<byte> h, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // RIFF counts the bytes after this field, which is Size - 8: 1000 samples give 2036 of
        // 2044.
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)1);
        BitConverter.TryWriteBytes(h[24..], rate);
        BitConverter.TryWriteBytes(h[28..], rate * 2);
        BitConverter.TryWriteBytes(h[32..], (short)2);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
    }

    public void Dispose()
    {
        // Data doubles as the disposed flag, so a second call frees nothing.
        if (Data is null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
