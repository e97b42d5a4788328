using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A large aircraft on a flight path (an airliner coming in to land, a bomber run). Shot down, it
/// cuts to its explosion camera, tilts and sinks, and after a short delay blows up a second time,
/// far bigger, from its centre with a camera shake; only then is the level decided. Reaching the
/// end of its path it either crashes into what it was heading for (a terminal, a dock) and fails
/// the level 2 s later, or simply fails it.
/// </summary>
public class Airplane : PathVehicle
{
    [SerializeField] protected Vector3 _sinkingRotation = new(25f, 0f, 35f);
    [SerializeField] protected float _sinkingAmount = 20f;
    [SerializeField] protected VirtualCamera _explosionCam;
    [SerializeField] protected VirtualCamera _endOfPathExplosionCam;
    [SerializeField] protected Transform _centerPoint;
    [SerializeField] protected GameObject _endExplosion;
    [SerializeField] protected float _beforeEndExplosionDelay = 1.2f;
    [SerializeField] protected float _sinkingRotationDuration = 2.5f;
    [SerializeField] protected float _sinkingPositionDuration = 2.5f;
    [SerializeField] protected bool _explodeAtEndOfPath;
    [SerializeField] protected GameObject _externalExplosionAtEndOfPath;
    [NonSerialized] protected CameraNoise _camShaker;
    [NonSerialized] protected CameraNoise _camShaker2;
    [NonSerialized] protected bool _endOfPathExplosionActivated;

    public bool EndOfPathExplosionActivated => _endOfPathExplosionActivated;

    protected override void Awake()
    {
        base.Awake();
        _camShaker = _explosionCam is not null ? _explosionCam.noise : null;
        if (_endOfPathExplosionCam is not null) _camShaker2 = _endOfPathExplosionCam.noise;
    }

    /// <summary>Shot down: the first explosion at the hit, the wreck's show, and the big one to come.</summary>
    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        // A wreck already burning (shot down or crashed) has its show under way.
        if (_explosionStarted) return;
        BaseExplosion(position, exploderDirection);
        StopSpinningParts();
        if (_explosionCam is not null)
        {
            var level = LevelManager.ins.currentLevel;
            if (level is not null) _explosionCam.transform.SetParent(level.transform, true);
            _explosionCam.gameObject.SetActive(true);
        }
        StartCoroutine(SinkingAnimation());
        if (!_endOfPathExplosionActivated) StartCoroutine(BigExplosion(exploderDirection));
    }

    /// <summary>Rotors and propellers stop with the first explosion.</summary>
    protected virtual void StopSpinningParts() { }

    /// <summary>
    /// The base explosion without its own call for the level decision: a large aircraft asks for
    /// it once, after the big explosion (or never, after a crash that fails the level).
    /// </summary>
    private void BaseExplosion(Vector3 position, Vector3 exploderDirection)
    {
        var report = _finishAfterExplosion;
        _finishAfterExplosion = false;
        base.Explode(position, exploderDirection);
        _finishAfterExplosion = report;
    }

    private IEnumerator SinkingAnimation()
    {
        yield return WaitCache.Get(_explosionPushDuration);
        transform.DORotate(_sinkingRotation, _sinkingRotationDuration, RotateMode.LocalAxisAdd);
        transform.DOMoveY(transform.position.Y - _sinkingAmount, _sinkingPositionDuration).SetEase(Ease.Linear);
        yield return null;
    }

    private IEnumerator BigExplosion(Vector3 exploderDirection)
    {
        yield return WaitCache.Get(_beforeEndExplosionDelay);
        RunBigExplosion(exploderDirection);
    }

    /// <summary>
    /// The second explosion. It stops every sequence of the object, the one that called it
    /// included, so everything after it runs here, in one go, up to the level decision.
    /// </summary>
    private void RunBigExplosion(Vector3 exploderDirection)
    {
        StopAllCoroutines();
        _explosionForce *= 3f;
        _fragFinderRadius *= 10f;
        _explosionRadius *= 3f;
        _explosionUpwardsModifier = 0f;
        _explosionStarted = false;
        var center = CenterPosition;
        BaseExplosion(center, exploderDirection);
        StartCoroutine(ShakeTheCamera());
        ShowEndExplosion(center);
        var controller = GameController.ins;
        if (controller.currentShip is not null) controller.CheckIfTargetsAreDestroyedForShip(false);
    }

    protected override void OnEndOfPath()
    {
        if (LevelManager.ins.levelFinished) return;
        if (!_explodeAtEndOfPath)
        {
            FailTheLevel(true);
            return;
        }
        BlowUpRocketInFlight();
        EndOfPathExplosion(Vector3.Zero);
    }

    /// <summary>The crash: the aircraft and what it hits go up together, the view cuts to the crash, and the level fails 2 s later.</summary>
    private void EndOfPathExplosion(Vector3 exploderDirection)
    {
        _explosionStarted = false;
        _endOfPathExplosionActivated = true;
        _explosionForce *= 3f;
        _fragFinderRadius *= 50f;
        _explosionRadius *= 3f;
        _explosionUpwardsModifier = 0f;
        // The level is lost: no further shot may leave the launcher meanwhile.
        GameController.ins.currentShip?.StopWorking();
        var external = _externalExplosionAtEndOfPath;
        var hitPoint = external is not null ? external.transform.position : CenterPosition;
        if (external is not null && external.GetComponent<Explodable>() is { } struck)
            struck.ExplodeWithoutDecision(struck.transform.position, Vector3.Zero);
        BaseExplosion(CenterPosition, exploderDirection);
        StopSpinningParts();
        StartCoroutine(ShakeTheCamera());
        ShowEndExplosion(hitPoint);
        if (_explosionCam is not null) _explosionCam.gameObject.SetActive(false);
        if (_endOfPathExplosionCam is not null)
        {
            var level = LevelManager.ins.currentLevel;
            if (level is not null) _endOfPathExplosionCam.transform.SetParent(level.transform, true);
            _endOfPathExplosionCam.gameObject.SetActive(true);
        }
        StartCoroutine(Fail());
    }

    private IEnumerator Fail()
    {
        yield return WaitCache.Get(2f);
        if (LevelManager.ins.levelFinished) yield break;
        UIManager.ins.ActivateTooLateText();
        LevelManager.ins.EndTheLevel(false);
    }

    private IEnumerator ShakeTheCamera()
    {
        var data = KorvoTools.ZN.ins.MainData;
        SetShake(data.nuclearRocketExplosionScreenShakeAmount);
        yield return WaitCache.Get(data.nuclearRocketExplosionScreenShakeDuration);
        SetShake(0f);
    }

    private void SetShake(float gain)
    {
        _camShaker?.SetGain(gain);
        _camShaker2?.SetGain(gain);
    }

    private Vector3 CenterPosition => _centerPoint is not null ? _centerPoint.position : transform.position;

    private void ShowEndExplosion(Vector3 at)
    {
        if (_endExplosion is null) return;
        var level = LevelManager.ins.currentLevel;
        if (level is not null) _endExplosion.transform.SetParent(level.transform, true);
        _endExplosion.transform.position = at;
        _endExplosion.SetActive(true);
    }
}
