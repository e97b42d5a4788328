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

    [NonSerialized] private readonly List<Tween> _opening = new();
    [NonSerialized] private Action _dropPanels;

    public IReadOnlyList<MiniMissile> MiniMissiles => _miniMissiles;
    public IReadOnlyList<GameObject> Legs => _legs;
    public IReadOnlyList<Rigidbody> Panels => _panels;

    protected override void Awake()
    {
        base.Awake();
        _dropPanels = DropPanels;
        // The mini missiles light their own trails once they are out, not at launch.
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null) _trailParticles.Remove(_miniMissiles[i].Trail);
    }

    // The mini missiles' trails light during the flight: their buffers are taken before it.
    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null && _miniMissiles[i].Trail is not null) _miniMissiles[i].Trail.Prepare();
    }

    public override void StartControllingRocket()
    {
        base.StartControllingRocket();
        if (_miniMissilesActivated) return;
        _miniMissilesActivated = true;
        MiniMissilePhase();
    }

    /// <summary>A frozen end of the flight stops the opening where it is: the parts not yet moving never move.</summary>
    public override void StopControllingRocket(bool stopRocketMovement)
    {
        base.StopControllingRocket(stopRocketMovement);
        if (stopRocketMovement) StopOpening();
    }

    /// <summary>
    /// The timed opening (wait, legs, wait, panels and their drop, wait, mini missiles), made whole at
    /// the shot with each move delayed to its turn, so nothing of it is made during the flight.
    /// </summary>
    public void MiniMissilePhase()
    {
        var legsAt = _beforeMissilePhaseDelay;
        var panelsAt = legsAt + (HasAny(_legs) ? _openLegsDuration : 0f) + _beforeOpeningPanelsDelay;
        var missilesAt = panelsAt + (HasAny(_panels) ? _openPanelsDuration : 0f) + _beforeActivatingMissilesDelay;
        OpenLegs(legsAt);
        OpenAndDropPanels(panelsAt);
        ActivateMiniMissiles(missilesAt);
        // The panels fall away under the rocket's parent (the level): room for them there now, not in flight.
        if (transform.parent is { } parent) parent.ReserveChildren(_panels.Count);
    }

    /// <summary>All legs swing out together, <paramref name="delay"/> seconds from now.</summary>
    public void OpenLegs(float delay = 0f)
    {
        for (var i = 0; i < _legs.Count; i++)
            if (_legs[i] is not null)
                _opening.Add(_legs[i].transform.DOLocalRotate(new Vector3(LEG_ANGLE, 0f, 0f), _openLegsDuration, RotateMode.LocalAxisAdd).SetDelay(delay));
    }

    /// <summary>All panels swing open together, <paramref name="delay"/> seconds from now, and drop away when the last is open.</summary>
    public void OpenAndDropPanels(float delay = 0f)
    {
        Tween last = null;
        for (var i = 0; i < _panels.Count; i++)
            if (_panels[i] is not null)
            {
                last = _panels[i].transform.DOLocalRotate(new Vector3(PANEL_ANGLE, 0f, 0f), _openPanelsDuration, RotateMode.LocalAxisAdd).SetDelay(delay);
                _opening.Add(last);
            }
        last?.OnComplete(_dropPanels);
    }

    /// <summary>Every mini missile leaves for its destination, <paramref name="delay"/> seconds from now.</summary>
    public void ActivateMiniMissiles(float delay = 0f)
    {
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null) _miniMissiles[i].StartGoingToDestination(delay);
    }

    private void StopOpening()
    {
        for (var i = 0; i < _opening.Count; i++) _opening[i].Kill();
        _opening.Clear();
        for (var i = 0; i < _miniMissiles.Count; i++)
            if (_miniMissiles[i] is not null) _miniMissiles[i].StopGoingToDestination();
    }

    private void DropPanels()
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (panel is null) continue;
            panel.transform.SetParent(transform.parent, true);
            panel.isKinematic = false;
        }
    }

    private static bool HasAny<T>(List<T> parts) where T : class
    {
        for (var i = 0; i < parts.Count; i++)
            if (parts[i] is not null) return true;
        return false;
    }
}
