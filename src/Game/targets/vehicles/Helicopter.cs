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
    [NonSerialized] private Tween _spinning, _rise, _flight;

    public bool MovingStarted => _movingStarted;

    protected override void Awake()
    {
        base.Awake();
        _startMovementSequence = OnSpunUp;
        _flyForward = FlyForward;
    }

    /// <summary>
    /// Every step is made now, at the shot, and the later ones held until the step before ends, so
    /// the helicopter taking off in a rocket's flight makes nothing then.
    /// </summary>
    public void StartMoving()
    {
        if (_movingStarted) return;
        _movingStarted = true;
        MakeMoves();
        if (_rotor is null)
        {
            StartMovementSequence();
            return;
        }
        _spinning = _rotor.transform.DOLocalRotate(_rotorRotation * 5f, 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1).Pause();
        _rotor.transform.DOLocalRotate(_rotorRotation * 5f, 5f, RotateMode.LocalAxisAdd).SetEase(Ease.InCubic).OnComplete(_startMovementSequence);
    }

    private void OnSpunUp()
    {
        StartMovementSequence();
        _spinning.Play();
    }

    /// <summary>Rise, then fly ahead.</summary>
    public void StartMovementSequence()
    {
        MakeMoves();
        _rise.Play();
    }

    /// <summary>Both moves are on the helicopter itself, so being shot stops them; relative, each starts from where it then is.</summary>
    private void MakeMoves()
    {
        if (_rise is not null) return;
        _rise = transform.DOMoveY(_risingHeight, _risingDuration).SetRelative().SetEase(Ease.InCubic).OnComplete(_flyForward).Pause();
        _flight = transform.DOMove(transform.forward * _forwardMovementDistance, _forwardMovementDuration).SetRelative().SetEase(Ease.Linear).Pause();
    }

    private void FlyForward() => _flight.Play();

    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        base.Explode(position, exploderDirection);
        if (_rotor is not null) _rotor.transform.DOKill();
    }
}
