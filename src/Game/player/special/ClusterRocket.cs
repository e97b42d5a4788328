using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// A rocket that opens up after launch: its legs swing out, its side panels swing open and fall
/// away, and its mini missiles spread to their places around it. The opening happens once per
/// rocket and stops where it is when the flight ends.
/// </summary>
public class ClusterRocket : Rocket
{
    private const float LEG_ANGLE = 30f;
    private const float PANEL_ANGLE = -90f;

    [SerializeField] protected float _beforeMissilePhaseDelay = 0.3f;
    [SerializeField] protected float _beforeOpeningPanelsDelay = 0.1f;
    [SerializeField] protected float _beforeActivatingMissilesDelay = 0.1f;
    [SerializeField] protected float _openLegsDuration = 0.3f;
    [SerializeField] protected float _openPanelsDuration = 0.3f;
    [SerializeField] protected List<MiniMissile> _miniMissiles = new();
    [SerializeField] protected List<GameObject> _legs = new();
    [SerializeField] protected List<Rigidbody> _panels = new();
    [NonSerialized] protected bool _miniMissilesActivated;

    public IReadOnlyList<MiniMissile> MiniMissiles => _miniMissiles;
    public IReadOnlyList<GameObject> Legs => _legs;
    public IReadOnlyList<Rigidbody> Panels => _panels;

    protected override void Awake()
    {
        base.Awake();
        // The mini missiles light their own trails once they are out, not at launch.
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null) _trailParticles.Remove(_miniMissiles[i].Trail);
    }

    public override void StartControllingRocket()
    {
        base.StartControllingRocket();
        if (_miniMissilesActivated) return;
        _miniMissilesActivated = true;
        StartCoroutine(MiniMissilePhase());
    }

    public IEnumerator MiniMissilePhase()
    {
        yield return WaitCache.Get(_beforeMissilePhaseDelay);
        yield return OpenLegs();
        yield return WaitCache.Get(_beforeOpeningPanelsDelay);
        yield return OpenAndDropPanels();
        yield return WaitCache.Get(_beforeActivatingMissilesDelay);
        ActivateMiniMissiles();
    }

    public IEnumerator OpenLegs()
    {
        Tween last = null;
        for (var i = 0; i < _legs.Count; i++)
            if (_legs[i] is not null) last = _legs[i].transform.DOLocalRotate(new Vector3(LEG_ANGLE, 0f, 0f), _openLegsDuration, RotateMode.LocalAxisAdd);
        if (last is not null) yield return last.WaitForCompletion();
    }

    public IEnumerator OpenAndDropPanels()
    {
        Tween last = null;
        for (var i = 0; i < _panels.Count; i++)
            if (_panels[i] is not null) last = _panels[i].transform.DOLocalRotate(new Vector3(PANEL_ANGLE, 0f, 0f), _openPanelsDuration, RotateMode.LocalAxisAdd);
        if (last is not null) yield return last.WaitForCompletion();
        for (var i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (panel is null) continue;
            panel.transform.SetParent(transform.parent, true);
            panel.isKinematic = false;
        }
    }

    public void ActivateMiniMissiles()
    {
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null) _miniMissiles[i].StartGoingToDestination();
    }
}
