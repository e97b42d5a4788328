using System.Collections;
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

    /// <summary>Whether the burst's collider stands now.</summary>
    public bool Bursting => _explosionCollider is not null && _explosionCollider.activeSelf;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        FillEffectPool();
    }

    private void FillEffectPool()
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
    public void MoveToDestinationAndExplode(float distance) => StartCoroutine(MoveAndExplode(distance));

    private IEnumerator MoveAndExplode(float distance)
    {
        // A rocket fired before its first frame fills the burst pool now.
        Start();
        startingPos = transform.position;
        if (_rocket is not null) _rocket.SetActive(true);
        yield return transform.DOMove(transform.position + transform.forward * distance, _shootingDuration)
            .SetEase(Ease.InSine).WaitForCompletion();
        StartCoroutine(Explode());
    }

    private IEnumerator Explode()
    {
        if (_rocket is not null) _rocket.SetActive(false);
        var fx = GetFromPool();
        if (fx is not null)
        {
            fx.transform.SetParent(null, true);
            fx.SetActive(true);
            fx.transform.position = transform.position;
        }
        if (_explosionCollider is not null) _explosionCollider.SetActive(true);
        yield return WaitCache.Get(_explosionDuration);
        gameObject.SetActive(false);
        transform.position = startingPos;
        if (fx is not null)
        {
            fx.transform.SetParent(transform, true);
            fx.SetActive(false);
        }
        if (_explosionCollider is not null) _explosionCollider.SetActive(false);
    }

    private GameObject GetFromPool()
    {
        var fx = EnemyRocketPools.Next(gameObject.Scene!.Service<EnemyRocketPools>().effects);
        if (fx is null || !fx.IsAlive()) return null;
        fx.SetActive(true);
        return fx;
    }
}
