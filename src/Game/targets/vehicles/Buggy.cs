using Tidestrike.Engine;

/// <summary>A buggy that drives its loop for ever; it leaves the level only by being destroyed.</summary>
public class Buggy : PathVehicle
{
    protected override EndOfPathInstruction EndRule => EndOfPathInstruction.Loop;

    protected override bool ReachedEnd(float distance, float length) => false;
}
