using Tidestrike.Engine;

/// <summary>
/// The trigger of an in-flight pickup (tagged "Collectible"). A rocket flying through it collects
/// the pickup it wraps and flies on; the pickup leaves the trigger for the level itself and the
/// trigger goes, so no later contact collects it again. Kept in the level, collected pickups go
/// with it instead of piling up in the scene level after level.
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
            var level = LevelManager.ins?.currentLevel;
            _missile.transform.SetParent(level is not null ? level.transform : null, true);
        }
        gameObject.SetActive(false);
    }
}
