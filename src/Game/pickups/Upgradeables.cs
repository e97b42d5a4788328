using Tidestrike.Engine;

/// <summary>A pickup a rocket collects in flight, wrapped by the <see cref="Collectible"/> that carries its trigger.</summary>
public class Upgradeables : Behaviour
{
    [NonSerialized] public bool isCollected;

    public virtual void Collect(Rocket rocket) { }
}
