namespace Tidestrike.Engine.Tests;

/// <summary>
/// Physics tests that count the bytes a stretch of play allocates. Counted beside other tests
/// running in parallel they read a few hundred bytes to a few kilobytes now and then that they do
/// not read alone, so they run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCountCollection
{
    public const string Name = "byte counts";
}
