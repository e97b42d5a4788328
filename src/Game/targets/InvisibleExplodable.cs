using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A level's city destroyer: an explodable with no body of its own, placed in the city. Its
/// explosion turns every target into its broken model, cuts to the city camera and sets off its
/// own big explosion and then each further destroyer's, one after another; after the last the
/// level is won. A destroyer with no further destroyers still gives its camera cut and its own big
/// explosion before the win, so a city is never left undecided.
/// </summary>
public class InvisibleExplodable : Explodable
{
    [SerializeField] private bool _showWinPanelAfterExplosions = true;
    [SerializeField] private float _bigExplosionForce = 60f;
    [SerializeField] private float _bigFragFinderRadius = 120f;
    [SerializeField] private float _bigExplosionRadius = 160f;
    [SerializeField] private float _bigExplosionUpwardsModifier = 3f;
    public VirtualCamera _explosionCam;
    [SerializeField] private Transform _centerPoint;
    [SerializeField] private GameObject _endExplosion;
    [SerializeField] private InvisibleExplodable[] _otherExplosions = [];
    public float beforeCameraTransitionDelay = 0.5f;
    public float otherExplosionsDelay = 0.6f;
    [NonSerialized] private CameraNoise _camShaker;
    [NonSerialized] private Coroutine _shake;
    [NonSerialized] private bool _chainStarted;

    /// <summary>Whether this destroyer's big explosion has gone off.</summary>
    public bool BigExplosionDone { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // Nothing of it is seen, its health bar neither.
        _healthBar.Hide();
        _camShaker = _explosionCam is not null ? _explosionCam.noise : null;
    }

    /// <summary>
    /// The city's destruction. A second call (a second destroyer rocket strike) changes nothing:
    /// the chain runs once.
    /// </summary>
    public override void Explode(Vector3 position, Vector3 exploderDirection)
    {
        if (_chainStarted) return;
        _chainStarted = true;
        var targets = GameController.ins.targets;
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i].HideOriginals();
            targets[i].ShowFrags();
        }
        base.Explode(position, exploderDirection);
        StartCoroutine(OrderedExplosionsSequence());
    }

    private IEnumerator OrderedExplosionsSequence()
    {
        yield return WaitCache.Get(beforeCameraTransitionDelay);
        if (_explosionCam is not null)
        {
            var level = LevelManager.ins.currentLevel;
            if (level is not null) _explosionCam.transform.SetParent(level.transform, true);
            _explosionCam.gameObject.SetActive(true);
        }
        yield return WaitCache.Get(otherExplosionsDelay);
        var targets = GameController.ins.targets;
        for (var i = 0; i < targets.Count; i++) targets[i].StopWorking();
        // The big explosion stops every sequence of this object, this one included, so what follows
        // it runs in new sequences started after it.
        BigExplosion(transform.position, Vector3.Zero);
        RestartShake();
        StartCoroutine(ExplodeOtherExplodables());
    }

    public void BigExplosion(Vector3 position, Vector3 exploderDirection)
    {
        _explosionForce = _bigExplosionForce;
        _fragFinderRadius = _bigFragFinderRadius;
        _explosionRadius = _bigExplosionRadius;
        _explosionUpwardsModifier = _bigExplosionUpwardsModifier;
        _explosionStarted = false;
        base.Explode(position, exploderDirection);
        BigExplosionDone = true;
        if (_endExplosion is null) return;
        _endExplosion.transform.position = _centerPoint is not null ? _centerPoint.position : transform.position;
        _endExplosion.SetActive(true);
    }

    private IEnumerator ExplodeOtherExplodables()
    {
        for (var i = 0; i < _otherExplosions.Length; i++)
        {
            var next = _otherExplosions[i];
            if (next is null) continue;
            yield return WaitCache.Get(next.otherExplosionsDelay);
            RestartShake();
            next.BigExplosion(next.transform.position, Vector3.Zero);
        }
        if (_showWinPanelAfterExplosions) LevelManager.ins.EndTheLevel(true);
        else
        {
            var controller = GameController.ins;
            if (controller.currentShip is not null) controller.CheckIfTargetsAreDestroyedForShip(false);
        }
    }

    private void RestartShake()
    {
        StopCoroutine(_shake);
        _camShaker?.SetGain(0f);
        _shake = StartCoroutine(ShakeTheCamera());
    }

    public void StartCameraShake() => _shake = StartCoroutine(ShakeTheCamera());

    private IEnumerator ShakeTheCamera()
    {
        if (_camShaker is null) yield break;
        var data = KorvoTools.ZN.ins.MainData;
        _camShaker.SetGain(data.nuclearRocketExplosionScreenShakeAmount);
        yield return WaitCache.Get(data.nuclearRocketExplosionScreenShakeDuration);
        _camShaker.SetGain(0f);
    }
}
