using Tidestrike.Engine;

/// <summary>A military truck that drives its loop for ever; it leaves the level only by being destroyed.</summary>
public class MilitaryTruck : PathVehicle
{
    protected override EndOfPathInstruction EndRule => EndOfPathInstruction.Loop;

    protected override bool ReachedEnd(float distance, float length) => false;
}
