namespace Tidestrike.Game.Tests;

/// <summary>
/// Play tests that count the bytes a stretch of play allocates on their thread. A level's end runs
/// a full compacting collection, and one run by a test beside them now and then adds up to a few
/// kilobytes to their thread's count that was never allocated, so they run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountCollection
{
    public const string Name = "byte counts";
}
