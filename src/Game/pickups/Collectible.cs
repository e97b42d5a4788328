using Tidestrike.Engine;

/// <summary>
/// The trigger of an in-flight pickup (tagged "Collectible"). A rocket flying through it collects
/// the pickup it wraps and flies on; the pickup moves to the top of the scene and the trigger goes,
/// so no later contact collects it again.
/// </summary>
public class Collectible : Behaviour
{
    [SerializeField] private Upgradeables _missile;
    public ParticleSystem particle;

    public Upgradeables Pickup => _missile;

    public void Collect(Rocket rocket)
    {
        if (particle is not null)
        {
            particle.transform.SetParent(null, true);
            particle.Play();
        }
        if (_missile is not null)
        {
            _missile.Collect(rocket);
            _missile.transform.SetParent(null, true);
        }
        gameObject.SetActive(false);
    }
}
