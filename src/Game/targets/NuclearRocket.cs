using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// An enemy missile on its pad. When the player fires, a missile set to launch waits, shakes and
/// climbs away; if it gets away the rocket in flight goes down with it and the level is lost.
/// Destroyed first, it cuts to its explosion camera, blows up once at the hit and, a moment later,
/// a second time from its centre, far wider, with a camera shake; then the level is decided.
/// </summary>
public class NuclearRocket : Explodable, IMovingExplodable
{
    [SerializeField] private ParticleSystem _rocketParticles;
    [SerializeField] private VirtualCamera _explosionCam;
    [SerializeField] private Transform _centerPoint;
    [SerializeField] private GameObject _endExplosion;
    [SerializeField] private bool _launch = true;
    [NonSerialized] private CameraNoise _camShaker;
    [NonSerialized] private bool _launchStarted;
    [NonSerialized] private bool _bigExplosionDone;
    [NonSerialized] private Action _lightExhaust;

    /// <summary>Whether the launch has begun (it begins once, at the first shot).</summary>
    public bool LaunchStarted => _launchStarted;

    /// <summary>Whether the second, wide explosion has gone off.</summary>
    public bool BigExplosionDone => _bigExplosionDone;

    protected override void Awake()
    {
        base.Awake();
        _camShaker = _explosionCam is not null ? _explosionCam.noise : null;
        _lightExhaust = LightExhaust;
    }

    // The exhaust lights while the player's rocket flies: its buffer is taken as the level loads.
    protected override void Start()
    {
        if (_rocketParticles is not null) _rocketParticles.Prepare();
    }

    /// <summary>The ship calls this before every shot; a launching missile launches at the first.</summary>
    public void StartMoving()
    {
        if (!_launch || _launchStarted || _explosionStarted) return;
        _launchStarted = true;
        StartLaunchAnimation();
    }

    public void StartLaunchAnimation() => StartCoroutine("LaunchAnimation");

    public void StopLaunchAnimation()
    {
        StopCoroutine("LaunchAnimation");
        transform.DOKill();
    }

    public IEnumerator LaunchAnimation()
    {
        var data = KorvoTools.ZN.ins.MainData;
        // Both moves are made at the shot, each delayed to its turn (wait, shake, exhaust lit, climb):
        // nothing of the launch is made during the player's flight.
        var delay = data.nuclearRocketLaunchDelay;
        transform.DOShakePosition(data.nuclearRocketShakeDuration, data.nuclearRocketShakeStrength,
            data.nuclearRocketShakeVibration, data.nuclearRocketShakeRandomness, false, true)
            .SetEase(Ease.Linear).SetDelay(delay).OnComplete(_lightExhaust);
        var climb = transform.DOMoveY(transform.position.Y + data.nuclearRocketMaxHeight, data.nuclearRocketMovementDuration)
            .SetEase(Ease.InSine).SetDelay(delay + data.nuclearRocketShakeDuration);
        yield return climb.WaitForCompletion();
        FailTheLevel(true);
    }

    private void LightExhaust()
    {
        if (_rocketParticles is not null) _rocketParticles.Play();
    }

    /// <summary>Destroyed by the player: the first explosion now, the big one after the delay.</summary>
    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        if (_explosionStarted) return;
        ExplodeOnce(position, exploderDirection);
        if (_explosionCam is not null)
        {
            var level = LevelManager.ins.currentLevel;
            if (level is not null) _explosionCam.transform.SetParent(level.transform, true);
            _explosionCam.gameObject.SetActive(true);
        }
        StartCoroutine(BigExplosion(exploderDirection));
    }

    /// <summary>The explodable's own explosion; the level is decided once, after the big explosion.</summary>
    private void ExplodeOnce(Vector3 position, Vector3 exploderDirection)
    {
        var report = _finishAfterExplosion;
        _finishAfterExplosion = false;
        base.Explode(position, exploderDirection);
        _finishAfterExplosion = report;
    }

    private IEnumerator BigExplosion(Vector3 exploderDirection)
    {
        yield return WaitCache.Get(KorvoTools.ZN.ins.MainData.nuclearRocketExplosionDelay);
        RunBigExplosion(exploderDirection);
    }

    /// <summary>
    /// The second explosion. The explodable's explosion stops every sequence of the object, the one
    /// that called it included, so everything after it runs here, in one go, up to the level decision.
    /// </summary>
    private void RunBigExplosion(Vector3 exploderDirection)
    {
        _explosionStarted = false;
        _fragFinderRadius *= 10f;
        _explosionUpwardsModifier = 0f;
        StopLaunchAnimation();
        if (_rocketParticles is not null) _rocketParticles.Stop();
        var center = _centerPoint is not null ? _centerPoint.position : transform.position;
        ExplodeOnce(center, exploderDirection);
        _bigExplosionDone = true;
        StartCoroutine(ShakeTheCamera());
        if (_endExplosion is not null)
        {
            var level = LevelManager.ins.currentLevel;
            if (level is not null) _endExplosion.transform.SetParent(level.transform, true);
            _endExplosion.transform.position = center;
            _endExplosion.SetActive(true);
        }
        var controller = GameController.ins;
        if (controller.currentShip is not null) controller.CheckIfTargetsAreDestroyedForShip(false);
    }

    private IEnumerator ShakeTheCamera()
    {
        if (_camShaker is null) yield break;
        var data = KorvoTools.ZN.ins.MainData;
        _camShaker.SetGain(data.nuclearRocketExplosionScreenShakeAmount);
        yield return WaitCache.Get(data.nuclearRocketExplosionScreenShakeDuration);
        _camShaker.SetGain(0f);
    }

    /// <summary>The fragment finder's radius now (ten times wider for the big explosion).</summary>
    public float FragFinderRadius => _fragFinderRadius;
}
