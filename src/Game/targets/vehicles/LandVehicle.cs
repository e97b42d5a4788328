using Tidestrike.Engine;

/// <summary>A vehicle on a road; at the end of it the level fails, and the vehicle vanishes only when authored so.</summary>
public class LandVehicle : PathVehicle
{
    [SerializeField] protected bool _disableAtEndOfPath;

    protected override void OnEndOfPath() => FailTheLevel(_disableAtEndOfPath);
}
