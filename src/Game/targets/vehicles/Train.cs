using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A train on its rails: started once, it runs its path every physics step (wrapping round a
/// loop) and fails the level when it has gone further than the path is long. Shot, it stops and
/// turns over.
/// </summary>
public class Train : PathVehicle
{
    [SerializeField] protected float _turnoverDuration = 1.5f;
    [SerializeField] protected Vector3 _turnoverRotation = new(0f, 0f, 90f);
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _following;
    [NonSerialized] private Action _follow;

    protected override EndOfPathInstruction EndRule => EndOfPathInstruction.Loop;

    protected override bool ReachedEnd(float distance, float length) => distance > length;

    protected override void Awake()
    {
        base.Awake();
        _follow = BeginFollowing;
    }

    protected override void BeginMoving() => FollowThePathWithDelay(0f);

    /// <summary>Starts following after the delay, once; later calls do nothing.</summary>
    public void FollowThePathWithDelay(float delay)
    {
        if (_started) return;
        _started = true;
        if (_path is null) return;
        GameTimer.Once(this, delay, _follow);
    }

    private void BeginFollowing() => _following = true;

    protected override void FixedUpdate()
    {
        if (_following) FollowThePathStep();
    }

    private void FollowThePathStep()
    {
        _distanceTraveled += Time.deltaTime * _pathFollowingSpeed;
        PlaceOnPath(EndRule);
        if (!ReachedEnd(_distanceTraveled, _path.path.length)) return;
        _following = false;
        OnEndOfPath();
    }

    // The physics-step subscription ends when the train is switched off.
    protected override void OnDisable() => _following = false;

    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        var first = !_explosionStarted;
        base.Explode(position, exploderDirection);
        if (!first) return;
        _following = false;
        StartCoroutine(TurnoverAnimation());
    }

    private IEnumerator TurnoverAnimation()
    {
        yield return WaitCache.Get(_explosionPushDuration);
        transform.DORotate(_turnoverRotation, _turnoverDuration, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
    }
}
