using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// One rocket of an enemy pack: it flies straight ahead, speeding up, then bursts; for the burst's
/// time a solid collider stands where it burst, and the player's rocket that meets it explodes as
/// on any obstacle. Then it goes back, hidden, to its place in the pack.
/// </summary>
public class EnemyRocket : Behaviour
{
    public const int EffectPoolSize = EnemyRocketPools.EffectPoolSize;

    [SerializeField] private GameObject _explosionEffect;
    [SerializeField] private float _shootingDuration = 1f;
    [SerializeField] private float _explosionDuration = 0.6f;
    [SerializeField] private GameObject _explosionCollider;
    [SerializeField] private GameObject _rocket;
    [NonSerialized] public Vector3 startingPos;
    [NonSerialized] private bool _started;
    [NonSerialized] private float _distance;
    [NonSerialized] private GameObject _fx;
    // Kept and run again at every firing, so a firing during a flight makes nothing.
    [NonSerialized] private KeptSequence _moveAndExplode;
    [NonSerialized] private KeptSequence _explode;
    [NonSerialized] private KeptMove _flight;

    /// <summary>Whether the burst's collider stands now.</summary>
    public bool Bursting => _explosionCollider is not null && _explosionCollider.activeSelf;

    protected override void Awake()
    {
        _moveAndExplode = new KeptSequence(this, nameof(MoveAndExplode), MoveAndExplodeStep);
        _explode = new KeptSequence(this, nameof(Explode), ExplodeStep);
        _flight = new KeptMove(transform);
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        FillEffectPool();
    }

    /// <summary>Fills the burst-effect pool shared by every enemy rocket if it is empty.</summary>
    public void FillEffectPool()
    {
        var pool = gameObject.Scene!.Service<EnemyRocketPools>().effects;
        if (pool.Count > 0 || _explosionEffect is null) return;
        var own = transform.localScale;
        var scale = own * _explosionEffect.transform.localScale;
        for (var i = 0; i < EffectPoolSize; i++)
        {
            var fx = Instantiate(_explosionEffect, Vector3.Zero, Quaternion.Identity);
            fx.transform.localScale = scale;
            fx.SetActive(false);
            pool.Enqueue(fx);
        }
    }

    /// <summary>Starts the flight and its burst.</summary>
    public void MoveToDestinationAndExplode(float distance) => MoveAndExplode(distance);

    private void MoveAndExplode(float distance)
    {
        _distance = distance;
        _moveAndExplode.Run();
    }

    private bool MoveAndExplodeStep(int step, out object wait)
    {
        wait = null;
        if (step > 0)
        {
            Explode();
            return false;
        }
        // A rocket fired before its first frame fills the burst pool now.
        Start();
        startingPos = transform.position;
        if (_rocket is not null) _rocket.SetActive(true);
        wait = _flight.Play(transform.position + transform.forward * _distance, _shootingDuration, Ease.InSine);
        return true;
    }

    private void Explode() => _explode.Run();

    private bool ExplodeStep(int step, out object wait)
    {
        wait = null;
        if (step == 0)
        {
            if (_rocket is not null) _rocket.SetActive(false);
            _fx = GetFromPool();
            if (_fx is not null)
            {
                _fx.transform.SetParent(null, true);
                _fx.SetActive(true);
                _fx.transform.position = transform.position;
            }
            if (_explosionCollider is not null) _explosionCollider.SetActive(true);
            wait = WaitCache.Get(_explosionDuration);
            return true;
        }
        gameObject.SetActive(false);
        transform.position = startingPos;
        if (_fx is not null)
        {
            _fx.transform.SetParent(transform, true);
            _fx.SetActive(false);
            _fx = null;
        }
        if (_explosionCollider is not null) _explosionCollider.SetActive(false);
        return false;
    }

    private GameObject GetFromPool()
    {
        var fx = EnemyRocketPools.Next(gameObject.Scene!.Service<EnemyRocketPools>().effects);
        if (fx is null || !fx.IsAlive()) return null;
        fx.SetActive(true);
        return fx;
    }
}
