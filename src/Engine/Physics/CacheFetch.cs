using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tidestrike.Engine;

/// <summary>
/// Asks the processor to start loading memory now, so that a loop over objects scattered over the
/// heap (awake bodies, their links and transforms) overlaps its cache misses instead of waiting on
/// each in turn. Only a hint: it reads and changes nothing the program sees, and does nothing
/// where the processor has no prefetch instruction.
/// </summary>
internal static class CacheFetch
{
    private const int Line = 64;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address; the object may move under the hint, which is harmless.
        Lines((byte*)Unsafe.As<object, nint>(ref o), lines);
    }

    /// <summary>From a value in place (unmanaged memory or an array element, which may move under the hint: harmless).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Data<T>(ref T value, int lines) where T : struct
    {
        if (!Sse.IsSupported) return;
        Lines((byte*)Unsafe.AsPointer(ref value), lines);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Lines(byte* at, int lines)
    {
        for (var i = 0; i < lines; i++) Sse.Prefetch0(at + i * Line);
    }
}
