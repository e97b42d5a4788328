using System.Runtime;

namespace Tidestrike.Testing;

/// <summary>
/// Counts the bytes the test's thread allocates from <see cref="Start"/> on, with the collector held
/// off until it is disposed. A collection that starts while a thread counts its own bytes (whichever
/// thread set it off) now and then adds several kilobytes that thread never allocated: a stretch of
/// play held to zero bytes read 7,584 B in one frame that way, once in a few dozen runs.
/// </summary>
public sealed class AllocationCount : IDisposable
{
    // Far more than any counted stretch allocates on all threads together.
    private const long Budget = 64L << 20;

    private readonly long _start;

    private AllocationCount() => _start = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Bytes allocated on this thread since the count started.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - _start;

    public static AllocationCount Start()
    {
        // Starting the stretch runs one full collection first, outside the count.
        if (!GC.TryStartNoGCRegion(Budget))
            throw new InvalidOperationException("the collector could not set aside room for a stretch without collections");
        return new AllocationCount();
    }

    public void Dispose()
    {
        // A collection forced inside the stretch, or more allocated than the budget, has ended it already.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
