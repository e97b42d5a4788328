namespace Tidestrike.Game.Tests;

/// <summary>
/// Tests that count the bytes a stretch of play allocates, inside an <see cref="AllocationCount"/>.
/// Holding the collector off belongs to the whole process, and a collection forced by a test beside
/// them (a level's end forces one) would end it, so these run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountCollection
{
    public const string Name = "byte counts";
}
