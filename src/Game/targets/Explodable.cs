using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Something in a level that rockets break: an intact model, a pre-broken model of frozen
/// fragments, health on a scale where 100 fills its bar. A hit that leaves health deforms it
/// (the pieces near the hit come loose); a hit that takes the last of it explodes it: the fragments
/// near the blast are thrown, and an enemy leaves the game controller's target list. Scenery
/// (not an enemy) breaks the same way but never counts as a target.
/// </summary>
public class Explodable : Behaviour
{
    [SerializeField] protected bool _prepareForExplosionAtRuntime;
    [SerializeField] protected bool _pushAfterExplosion;
    [SerializeField] protected bool _activateAllFragsAfterExplosion;
    [SerializeField] protected bool _finishAfterExplosion = true;
    [SerializeField] protected bool _returnToShipAfterExplosion;
    [SerializeField] protected bool _isEnemy;
    [SerializeField] protected bool _notOkToDisableCollider;
    [SerializeField] protected GameObject _originals;
    public GameObject _frags;
    [SerializeField] protected Collider _collider;
    [SerializeField] protected Rigidbody[] _externalRigidbodiesToActivate = [];
    [SerializeField] protected float _freezeAllFragsDelay;
    [SerializeField] protected float _activateAllFragsDelay = 1.5f;
    [SerializeField] protected float _activateAllFragsDrag = 0.5f;
    [SerializeField] protected float _activateAllFragsAngularDrag = 0.5f;
    [SerializeField] protected float _explosionForce = 30f;
    [SerializeField] protected float _fragFinderRadius = 6f;
    [SerializeField] protected float _explosionRadius = 12f;
    [SerializeField] protected float _explosionUpwardsModifier = 2f;
    [SerializeField] protected float _explosionPush = 3f;
    [SerializeField] protected float _explosionPushDuration = 1f;
    [Required] public TargetIndicator _targetIndicator;
    [Required, SerializeField] protected UIProgressBar _healthBar;
    [SerializeField, Limit(0, 1_000_000)] protected float _health = 50f;
    [NonSerialized] protected UIProgressIcon _progressIcon;
    [NonSerialized] protected Rigidbody[] _fragsRigidbodies = [];
    [NonSerialized] protected bool _explosionStarted;

    [ThreadStatic] private static Collider[] _nearby;

    public float Health => _health;
    public bool IsEnemy => _isEnemy;
    public bool ExplosionStarted => _explosionStarted;
    public UIProgressIcon ProgressIcon => _progressIcon;

    /// <summary>Where a rocket should head for: the middle of the hit box, or the object's origin without one.</summary>
    public Vector3 AimPoint => _collider is not null && _collider.enabled ? _collider.bounds.center : transform.position;

    /// <summary>The hit box in world space while it is there.</summary>
    public Bounds? HitBounds => _collider is not null && _collider.enabled ? _collider.bounds : null;

    protected override void Awake()
    {
        if (_health <= 0f) _healthBar.Hide();
        else
        {
            _healthBar.Show();
            _healthBar.Fill(_health / 100f);
        }
        if (_prepareForExplosionAtRuntime) PrepareTheExplodable();
        CollectFragmentBodies();
        if (_frags is not null)
        {
            Physics.PrepareShapes(_frags);
            // Released pieces move under the level (the root while it is made), so it has room for them.
            transform.root.ReserveChildren(_fragsRigidbodies.Length);
        }
        if (_isEnemy)
        {
            GameController.ins.targets.Add(this);
            _targetIndicator.gameObject.SetActive(true);
            _progressIcon = UIManager.ins.SpawnProgressIcon(_targetIndicator.GetTargetSprite());
        }
        else _targetIndicator.gameObject.SetActive(false);
    }

    /// <summary>Every fragment body below the holder whose object is switched on (the holder itself may be hidden).</summary>
    private void CollectFragmentBodies()
    {
        if (_frags is null) return;
        var found = new List<Rigidbody>();
        var pieces = _frags.transform;
        _frags.GetComponents(found);
        for (var i = 0; i < pieces.childCount; i++) pieces.GetChild(i).gameObject.GetComponentsInChildren(found, false);
        _fragsRigidbodies = found.ToArray();
    }

    /// <summary>
    /// The live target a piece still belongs to: a frozen fragment under its holder, shown in place
    /// of the intact model after a first hit. A rocket striking it strikes the target, so a damaged
    /// target still takes hits; a piece that came loose (moved under the level or falling) belongs to
    /// no target, and a target that has exploded holds none.
    /// </summary>
    public static Explodable HoldingPiece(GameObject piece)
    {
        var body = piece.GetComponent<Rigidbody>();
        if (body is null || !body.isKinematic) return null;
        var owner = piece.GetComponentInParent<Explodable>(true);
        if (owner is null || owner._explosionStarted || owner._frags is null || ReferenceEquals(owner.gameObject, piece)) return null;
        return piece.transform.IsChildOf(owner._frags.transform) ? owner : null;
    }

    /// <summary>Breaks every fracturable model under the fragment holder into pieces now, kept under the holder as if authored.</summary>
    public void PrepareTheExplodable()
    {
        if (_frags is null) return;
        var holder = _frags.transform;
        var breakables = _frags.GetComponentsInChildren<Fracture>(true);
        for (var i = 0; i < breakables.Length; i++)
        {
            var breakable = breakables[i];
            breakable.transform.SetParent(null, true);
            var pieces = breakable.Demolish();
            if (pieces is not null) pieces.transform.SetParent(holder, true);
        }
    }

    public void GetDamage(Vector3 position, Vector3 exploderDirection, float damage)
    {
        _health -= damage;
        if (_health <= 0f)
        {
            _health = 0f;
            _healthBar.Hide();
            Explode(position, exploderDirection);
        }
        else
        {
            Deform(position);
            var controller = GameController.ins;
            if (controller.currentShip is not null) controller.CheckIfTargetsAreDestroyedForShip(false);
        }
        if (_health > 0f) _healthBar.FillWithAnimation(_health / 100f, 1f);
    }

    public virtual void Explode(Vector3 position, Vector3 exploderDirection)
    {
        if (_explosionStarted) return;
        _explosionStarted = true;
        StopAllCoroutines();
        transform.DOKill();
        Haptics.Heavy();
        _healthBar.Hide();
        if (_targetIndicator is not null) _targetIndicator.gameObject.SetActive(false);
        var d = SafeNormalize(transform.position - position) + exploderDirection;
        var controller = GameController.ins;
        if (_isEnemy)
        {
            controller.targets.Remove(this);
            if (_progressIcon is not null) _progressIcon.ActivateTheVisibleIcon();
        }
        if (_pushAfterExplosion)
            transform.DOMove(transform.position + new Vector3(d.X, 0f, d.Z) * _explosionPush, _explosionPushDuration);
        HideOriginals();
        ShowFrags();
        // The hit box goes with the intact object, so nothing invisible is left to hit.
        if (_collider is not null && !_notOkToDisableCollider) _collider.enabled = false;
        ReleaseFragmentsNear(position);
        for (var i = 0; i < _externalRigidbodiesToActivate.Length; i++)
        {
            var body = _externalRigidbodiesToActivate[i];
            if (body is null) continue;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = false;
        }
        if (_activateAllFragsAfterExplosion) StartCoroutine(ActivateAllFrags());
        if (_finishAfterExplosion && controller.currentShip is not null) controller.CheckIfTargetsAreDestroyedForShip(false);
    }

    /// <summary>
    /// Explodes through the overridable slot without this object asking for the level decision
    /// (struck by a crashing aircraft, the level being lost already).
    /// </summary>
    public void ExplodeWithoutDecision(Vector3 position, Vector3 exploderDirection)
    {
        var report = _finishAfterExplosion;
        _finishAfterExplosion = false;
        Explode(position, exploderDirection);
        _finishAfterExplosion = report;
    }

    /// <summary>Shows the broken model and looses the pieces near the point, nothing more.</summary>
    public void Deform(Vector3 position)
    {
        HideOriginals();
        ShowFrags();
        ReleaseFragmentsNear(position);
    }

    /// <summary>Bodies within the finder radius of the point come loose, move under the level and are thrown by the blast.</summary>
    private void ReleaseFragmentsNear(Vector3 point)
    {
        var nearby = _nearby ??= new Collider[512];
        var count = Physics.OverlapSphereNonAlloc(point, _fragFinderRadius, nearby);
        var level = LevelManager.ins?.currentLevel;
        for (var i = 0; i < count; i++)
        {
            var collider = nearby[i];
            nearby[i] = null;
            var body = collider.GetComponent<Rigidbody>();
            if (body is null || body.CompareTag("torpedo") || body.CompareTag("ship")) continue;
            if (level is not null) body.transform.SetParent(level.transform, true);
            body.isKinematic = false;
            body.AddExplosionForce(_explosionForce, point, _explosionRadius, _explosionUpwardsModifier, ForceMode.Impulse);
        }
    }

    private IEnumerator ActivateAllFrags()
    {
        yield return WaitCache.Get(_activateAllFragsDelay);
        for (var i = 0; i < _fragsRigidbodies.Length; i++)
        {
            var body = _fragsRigidbodies[i];
            if (!body.IsAlive() || !body.isKinematic) continue;
            body.drag = _activateAllFragsDrag;
            body.angularDrag = _activateAllFragsAngularDrag;
            body.isKinematic = false;
        }
    }

    /// <summary>Freezes this object's own behaviour: sequences, placement tweens, health bar and marker.</summary>
    public void StopWorking()
    {
        StopAllCoroutines();
        transform.DOKill();
        _healthBar.Hide();
        if (_targetIndicator is not null) _targetIndicator.gameObject.SetActive(false);
    }

    /// <summary>
    /// The player was too late: the rocket in flight is blown up, the vehicle optionally vanishes,
    /// and the level ends as failed. A level already decided stays as it was.
    /// </summary>
    protected void FailTheLevel(bool deactivate)
    {
        if (LevelManager.ins.levelFinished) return;
        BlowUpRocketInFlight();
        if (deactivate) gameObject.SetActive(false);
        UIManager.ins.ActivateTooLateText();
        LevelManager.ins.EndTheLevel(false);
    }

    /// <summary>The rocket the player is steering explodes where it is.</summary>
    protected static void BlowUpRocketInFlight()
    {
        var rocket = GameController.ins.currentRocket;
        if (rocket is null || !rocket.isControlling) return;
        rocket.StopControllingRocket(true);
        rocket.Explode();
    }

    public void ShowFrags() { if (_frags is not null) _frags.SetActive(true); }
    public void HideFrags() { if (_frags is not null) _frags.SetActive(false); }
    public void ShowOriginals() { if (_originals is not null) _originals.SetActive(true); }
    public void HideOriginals() { if (_originals is not null) _originals.SetActive(false); }
    public void ShowTargetIndicator() => _targetIndicator.gameObject.SetActive(true);
    public void HideTargetIndicator() => _targetIndicator.gameObject.SetActive(false);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
