using Tidestrike.Engine;

/// <summary>One of a cluster rocket's mini missiles: it slides out to its place beside the rocket and lights its trail.</summary>
public class MiniMissile : Behaviour
{
    private const float MOVE_SECONDS = 1f;
    private const float TRAIL_DELAY = 0.5f;

    [SerializeField] private ParticleSystem _trailEffect;
    [SerializeField] private Transform _destination;
    [NonSerialized] private Tween _goToDestinationTween;
    [NonSerialized] private GameTimer _trailEffectTimerDisposable;
    [NonSerialized] private Action _lightTrail;

    /// <summary>Where the missile goes, in the rocket's frame.</summary>
    public Transform Destination => _destination;

    public ParticleSystem Trail => _trailEffect;

    protected override void Awake() => _lightTrail = LightTrail;

    /// <summary>Slides out after <paramref name="delay"/> seconds (the start is read then) and lights its trail on the way.</summary>
    public void StartGoingToDestination(float delay = 0f)
    {
        if (_destination is null) return;
        _goToDestinationTween = transform.DOLocalMove(_destination.localPosition, MOVE_SECONDS).SetDelay(delay);
        _trailEffectTimerDisposable = GameTimer.Once(this, delay + TRAIL_DELAY, _lightTrail);
    }

    public void StopGoingToDestination()
    {
        _goToDestinationTween?.Kill();
        _goToDestinationTween = null;
        _trailEffectTimerDisposable?.Cancel();
    }

    private void LightTrail()
    {
        if (_trailEffect is not null) _trailEffect.Play();
    }
}
