using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A helicopter on a pad or a deck: when play starts its rotor spins up for 5 s, then it rises and
/// flies straight ahead and hovers where it stops. It has no path and never fails the level.
/// </summary>
public class Helicopter : Explodable, IMovingExplodable
{
    [SerializeField] protected GameObject _rotor;
    [SerializeField] protected float _risingHeight = 25f;
    [SerializeField] protected float _risingDuration = 3f;
    [SerializeField] protected float _forwardMovementDistance = 120f;
    [SerializeField] protected float _forwardMovementDuration = 8f;
    [SerializeField] protected Vector3 _rotorRotation = new(0f, 360f, 0f);
    [NonSerialized] private bool _movingStarted;
    [NonSerialized] private Action _startMovementSequence;
    [NonSerialized] private Action _flyForward;

    public bool MovingStarted => _movingStarted;

    protected override void Awake()
    {
        base.Awake();
        _startMovementSequence = OnSpunUp;
        _flyForward = FlyForward;
    }

    public void StartMoving()
    {
        if (_movingStarted) return;
        _movingStarted = true;
        StartRotorAnimation();
    }

    private void StartRotorAnimation()
    {
        if (_rotor is null)
        {
            StartMovementSequence();
            return;
        }
        _rotor.transform.DOLocalRotate(_rotorRotation * 5f, 5f, RotateMode.LocalAxisAdd).SetEase(Ease.InCubic).OnComplete(_startMovementSequence);
    }

    private void OnSpunUp()
    {
        StartMovementSequence();
        _rotor.transform.DOLocalRotate(_rotorRotation * 5f, 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Rise, then fly ahead; both tweens are on the helicopter itself, so being shot stops them.</summary>
    public void StartMovementSequence() =>
        transform.DOMoveY(transform.position.Y + _risingHeight, _risingDuration).SetEase(Ease.InCubic).OnComplete(_flyForward);

    private void FlyForward() =>
        transform.DOMove(transform.position + transform.forward * _forwardMovementDistance, _forwardMovementDuration).SetEase(Ease.Linear);

    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        base.Explode(position, exploderDirection);
        if (_rotor is not null) _rotor.transform.DOKill();
    }
}
