using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A level prop that defends its targets: when the player's rocket comes strictly closer than the
/// trigger distance it fires a pack of enemy rockets that fly a quarter of that distance along the
/// pack's own directions and burst; then it waits out its cooldown. Launchers share one ring of
/// packs per scene, filled by the first launcher from its own pack template.
/// </summary>
public class EnemyRocketLauncher : Behaviour
{
    public const int PoolSize = EnemyRocketPools.PackPoolSize;

    [SerializeField] private EnemyRocketPack _enemyRocketPack;
    [SerializeField] private Transform _spawnPoint;
    [SerializeField] private float _minimumDistance = 120f;
    [SerializeField] private float _launchCooldownDuration = 3f;
    [NonSerialized] private int _instanceNumber;
    [NonSerialized] private string _name;
    [NonSerialized] private bool _readyToShoot;
    [NonSerialized] private Action _check;
    // The cooldown's end on the game clock; none while not cooling down.
    [NonSerialized] private double _readyAt = double.PositiveInfinity;

    public bool ReadyToShoot => _readyToShoot;

    /// <summary>The key its frame check is filed under (another launcher may have drawn the same number).</summary>
    public string CallbackKey => _name;

    protected override void Awake()
    {
        _instanceNumber = Rng.Range(0, 5000);
        _name = $"EnemyRocketLauncher{_instanceNumber}";
        _check = CheckRocketDistance;
    }

    protected override void Start()
    {
        _readyToShoot = true;
        // The registry files a clashing key under a free variant; the launcher keeps the key it got.
        _name = UpdateManager.ins.SubscribeToUpdate(_name, _check);
        var pool = gameObject.Scene!.Service<EnemyRocketPools>().packs;
        if (pool.Count == 0 && _enemyRocketPack is not null)
        {
            var point = SpawnPoint();
            for (var i = 0; i < PoolSize; i++)
            {
                var pack = Instantiate(_enemyRocketPack, point.position, point.rotation);
                pack.gameObject.SetActive(false);
                pool.Enqueue(pack);
            }
        }
        // The burst effects are made now, as the first rocket to fire would make them, not at
        // that shot in flight.
        if (pool.Count > 0) pool.Peek().FillEffectPool();
        // As the level starts, each burst's collider gets its body ready, so a burst in flight builds none.
        foreach (var pack in pool) Physics.PrepareShapes(pack.gameObject);
    }

    protected override void OnDestroy()
    {
        var registry = UpdateManager.ins;
        if (registry is not null && _name is not null) registry.UnsubscribeFromUpdate(_name);
    }

    private Transform SpawnPoint() => _spawnPoint is not null ? _spawnPoint : transform;

    private void CheckRocketDistance()
    {
        if (!_readyToShoot || !isActiveAndEnabled) return;
        var rocket = GameController.ins.currentRocket;
        if (rocket is null || !rocket.isControlling) return;
        if (Vector3.Distance(transform.position, rocket.transform.position) < _minimumDistance) ShootRocketWithCooldown(rocket);
    }

    private void ShootRocketWithCooldown(Rocket rocket)
    {
        Shoot(0.25f * Vector3.Distance(transform.position, rocket.transform.position));
        _readyToShoot = false;
        _readyAt = Time.timeAsDouble + (_launchCooldownDuration > 0f ? _launchCooldownDuration : 0f);
    }

    // The cooldown is a one-shot timer kept in a field, so a shot in flight makes none: it ends
    // after the timers' stage of the frame it falls due, as one would, and a disable cancels it.
    protected override void LateUpdate()
    {
        if (Time.timeAsDouble < _readyAt) return;
        _readyAt = double.PositiveInfinity;
        _readyToShoot = true;
    }

    protected override void OnDisable() => _readyAt = double.PositiveInfinity;

    /// <summary>Fires one pack whose rockets fly <paramref name="distance"/> metres.</summary>
    public void Shoot(float distance)
    {
        var point = SpawnPoint();
        var pack = GetFromPool(point.position, point.rotation);
        if (pack is not null) pack.ShootAllRockets(distance);
    }

    private EnemyRocketPack GetFromPool(Vector3 position, Quaternion rotation)
    {
        var pack = EnemyRocketPools.Next(gameObject.Scene!.Service<EnemyRocketPools>().packs);
        if (pack is null || !pack.IsAlive()) return null;
        pack.gameObject.SetActive(true);
        pack.transform.SetPositionAndRotation(position, rotation);
        return pack;
    }
}
