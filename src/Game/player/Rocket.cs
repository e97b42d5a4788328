using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The rocket the player flies. From launch it flies forward at the tuned speed, turned by drag
/// (a drag across the whole screen turns it by the tuned sensitivity), held inside the level's
/// bounds, until it hits something, enters the sea or runs out of flight time; then it reports to
/// the game controller. Special rockets override its virtual operations.
/// </summary>
public class Rocket : Behaviour
{
    public const float DAMAGE = 50f;
    private const float COAST_SECONDS = 3f;
    private const float CONTACT_STANDOFF = 0.5f;
    private const float WATCH_TURN_SECONDS = 0.35f;
    /// <summary>After a hit the watching camera eases this far back the way it came, and this far up, over this many seconds.</summary>
    private const float BLAST_BACK_OFF = 28f;
    private const float BLAST_RISE = 7f;
    private const float BLAST_BACK_SECONDS = 1f;
    /// <summary>How far short of scenery on its way the backing camera stops.</summary>
    private const float BLAST_CLEARANCE = 2f;
    /// <summary>Everything but broken pieces: they fly off on their own and never block the way back.</summary>
    private const int SOLID_LAYERS = Physics.DefaultRaycastLayers & ~(1 << Layers.Fragments);

    [SerializeField] protected GameObject _rocketModels;
    [SerializeField] protected VirtualCamera _cam;
    [SerializeField] protected string _explosionEffectTag = "Explosion";
    [NonSerialized] protected CameraNoise _camShaker;
    [NonSerialized] protected List<ParticleSystem> _trailParticles = new();
    [NonSerialized] protected Rigidbody _physicsBody;
    [NonSerialized] protected Vector3 _currentMousePosition;
    [NonSerialized] protected Vector3 _lastMousePosition;
    [NonSerialized] protected Quaternion _newRotation = Quaternion.Identity;
    [NonSerialized] protected bool _exploded;
    [NonSerialized] protected Vector3 _newPosition;
    [NonSerialized] protected float _deltaX;
    [NonSerialized] protected float _deltaY;
    [NonSerialized] public bool isMoveForward;
    [NonSerialized] public bool isControlling;
#pragma warning disable IDE1006 // the multiplier counters keep the names the gate rules use for them
    [NonSerialized] private int amountOfMissiles = 1;
    [NonSerialized] private int previousAmountOfMissiles;
    [NonSerialized] private int timesCollected;
    [NonSerialized] private int nextMissileAngle;
    [NonSerialized] private int amountOfFollowMissiles = 12;
    [NonSerialized] private int collectibleMissileRadius = 10;
#pragma warning restore IDE1006

    [NonSerialized] private Action _hide;
    [NonSerialized] private Action _calmCamera;
    [NonSerialized] private LevelInfo _bounds;

    public int AmountOfMissiles { get => amountOfMissiles; set => amountOfMissiles = value; }
    public int PreviousAmountOfMissiles { get => previousAmountOfMissiles; set => previousAmountOfMissiles = value; }
    public int TimesCollected { get => timesCollected; set => timesCollected = value; }
    public int NextMissileAngle { get => nextMissileAngle; set => nextMissileAngle = value; }
    public int CollectibleMissileRadius { get => collectibleMissileRadius; set => collectibleMissileRadius = value; }
    public int AmountOfFollowMissiles => amountOfFollowMissiles;

    /// <summary>The rocket's own follow camera.</summary>
    public VirtualCamera RocketCamera => _cam;

    protected override void Awake()
    {
        gameObject.GetComponentsInChildren(_trailParticles, true);
        _physicsBody = GetComponent<Rigidbody>();
        _camShaker = _cam is not null ? _cam.noise : null;
        _hide = Hide;
        _calmCamera = CalmCamera;
        GameController.ins.currentRocket = this;
    }

    protected override void Update()
    {
        if (isControlling) RocketController();
    }

    protected override void FixedUpdate()
    {
        if (isControlling) MoveAndRotate();
        else if (isMoveForward) MoveForward();
    }

    /// <summary>One steering sample: the drag since the last sample turns the target orientation.</summary>
    public void RocketController()
    {
        if (Input.IsPointerOverUi) return;
        if (Input.GetMouseButtonDown(0))
        {
            _currentMousePosition = PointerViewport();
            _lastMousePosition = _currentMousePosition;
        }
        if (Input.GetMouseButton(0))
        {
            _currentMousePosition = PointerViewport();
            var sensitivity = KorvoTools.ZN.ins.MainData.rocketRotationSensitivity;
            _deltaX = (_currentMousePosition.X - _lastMousePosition.X) * sensitivity;
            _deltaY = (_currentMousePosition.Y - _lastMousePosition.Y) * sensitivity;
            var euler = Rotation.ToEuler(_newRotation);
            _newRotation = Rotation.Euler(euler.X - _deltaY, euler.Y + _deltaX, 0f);
            _lastMousePosition = _currentMousePosition;
        }
        if (Input.GetMouseButtonUp(0))
        {
            _deltaX = 0f;
            _deltaY = 0f;
        }
    }

    public void MoveAndRotate()
    {
        if (_physicsBody is not null) _physicsBody.MoveRotation(_newRotation);
        else transform.rotation = _newRotation;
        MoveForward();
    }

    /// <summary>One physics step forward along the current heading, held inside the level's bounds (sliding along them).</summary>
    public void MoveForward()
    {
        var speed = KorvoTools.ZN.ins.MainData.rocketMovementSpeed;
        var p = transform.position + transform.forward * (speed * Time.deltaTime);
        var bounds = LevelBounds();
        if (bounds is not null)
        {
            p.X = Math.Clamp(p.X, bounds.rocketMinX, MathF.Max(bounds.rocketMinX, bounds.rocketMaxX));
            p.Y = Math.Clamp(p.Y, bounds.rocketMinY, MathF.Max(bounds.rocketMinY, bounds.rocketMaxY));
        }
        _newPosition = p;
        if (_physicsBody is not null) _physicsBody.MovePosition(p);
        else transform.position = p;
    }

    private LevelInfo LevelBounds()
    {
        if (_bounds.IsAlive()) return _bounds;
        _bounds = LevelManager.ins?.currentLevel;
        return _bounds;
    }

    public virtual void StartControllingRocket()
    {
        var audio = AudioManager.ins;
        audio.PlayClip("Launch");
        audio.PlayFly();
        SetSpeedLines(true);
        _newRotation = transform.rotation;
        _currentMousePosition = PointerViewport();
        _lastMousePosition = _currentMousePosition;
        isControlling = true;
        MakeRoomForPickups();
        // The flame and smoke trail light at launch, not while the rocket waits on the launcher.
        for (var i = 0; i < _trailParticles.Count; i++)
            if (_trailParticles[i].IsAlive()) _trailParticles[i].Play(false);
        StartCoroutine(KillTimer());
    }

    /// <summary>
    /// Room among the rocket's children, made at the shot, for every escort the level's gates still keep
    /// ready and every follower's point on the ring, so collecting them in flight grows no list.
    /// </summary>
    private void MakeRoomForPickups()
    {
        var level = LevelManager.ins?.currentLevel;
        if (level is null) return;
        var room = 0;
        foreach (var gate in level.GetComponentsInChildren<MultiplierUpgrade>(true)) room += gate.EscortsReady;
        foreach (var follower in level.GetComponentsInChildren<FollowerRocketUpgrade>(true))
            if (!follower.isCollected) room++;
        transform.ReserveChildren(room);
    }

    /// <summary>The flight time, read when the flight starts: then the rocket explodes where it is.</summary>
    public virtual IEnumerator KillTimer()
    {
        yield return WaitCache.Get(KorvoTools.ZN.ins.MainData.rocketLifetimeDuration);
        StopControllingRocket(true);
        Explode();
        GameController.ins.CheckIfTargetsAreDestroyedForShip(true);
    }

    /// <summary>Ends steering. True freezes the rocket where it is; false lets it coast on for 3 s and then hides it.</summary>
    public virtual void StopControllingRocket(bool stopRocketMovement)
    {
        var audio = AudioManager.ins;
        audio.StopAll();
        audio.PlayClip("Explosion");
        var controller = GameController.ins;
        if (ReferenceEquals(controller.currentRocket, this)) controller.currentRocket = null;
        SetSpeedLines(false);
        DetachCamera();
        isMoveForward = false;
        isControlling = false;
        if (stopRocketMovement)
        {
            StopAllCoroutines();
            return;
        }
        isMoveForward = true;
        StopCoroutine("KillTimer");
        GameTimer.Once(this, COAST_SECONDS, _hide);
    }

    /// <summary>
    /// The camera stays where the flight ended and turns, gently, to watch the nearest target
    /// still standing, so a miss never leaves the player looking at empty sky.
    /// </summary>
    private void DetachCamera()
    {
        if (_cam is null) return;
        _cam.transform.SetParent(transform.parent, true);
        _cam.follow = null;
        _cam.lookAt = NearestStandingTarget(_cam.transform.position);
        _cam.lookAtDamping = WATCH_TURN_SECONDS;
    }

    private static Transform NearestStandingTarget(Vector3 from)
    {
        var targets = GameController.ins.targets;
        Transform best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.IsAlive() || t.ExplosionStarted) continue;
            var d = Vector3.DistanceSquared(from, t.transform.position);
            if (d < bestDistance) { best = t.transform; bestDistance = d; }
        }
        return best;
    }

    private void Hide() => gameObject.SetActive(false);

    public virtual void Explode()
    {
        ObjectPooler.ins?.SpawnFromPool(_explosionEffectTag, transform.position, Quaternion.Identity, true);
        Haptics.Medium();
        ShakeTheCamera();
        gameObject.SetActive(false);
    }

    /// <summary>A short shake of the rocket's camera; it calms down even though the rocket is hidden by then.</summary>
    public void ShakeTheCamera()
    {
        if (_camShaker is null) return;
        var data = KorvoTools.ZN.ins.MainData;
        _camShaker.SetGain(data.rocketExplosionScreenShakeAmount);
        GameTimer.Once(this, data.rocketExplosionScreenShakeDuration, _calmCamera, TimerCancel.OnDestroy);
    }

    private void CalmCamera() => _camShaker.SetGain(0f);

    public void EnableCamera()
    {
        if (_cam is not null) _cam.gameObject.SetActive(true);
    }

    public void DisableCamera()
    {
        if (_cam is not null) _cam.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isControlling) return;
        if (other.CompareTag("waterSurface")) EnterWater();
        else if (other.CompareTag("Collectible")) CollectPickup(other);
    }

    /// <summary>A pickup in the rocket's path is collected on the way through; the rocket flies on.</summary>
    protected void CollectPickup(Collider other)
    {
        var pickup = other.GetComponentInChildren<Collectible>(true);
        if (pickup is not null) pickup.Collect(this);
    }

    /// <summary>The rocket dives and the shot counts as a miss.</summary>
    private void EnterWater()
    {
        Dive();
        GameController.ins.CheckIfTargetsAreDestroyedForShip(false);
    }

    /// <summary>The rocket coasts out of sight under the surface, a splash rises and the trail stops.</summary>
    protected void Dive()
    {
        // The dive is the shot's end: what the rocket meets while coasting under the surface no longer counts.
        _exploded = true;
        StopControllingRocket(false);
        var controller = GameController.ins;
        var splash = controller.waterSplashEffect;
        if (splash is not null)
        {
            var fx = Instantiate(splash, transform.position, splash.transform.rotation);
            var level = LevelManager.ins?.currentLevel;
            if (level is not null) fx.transform.SetParent(level.transform, true);
        }
        for (var i = 0; i < _trailParticles.Count; i++)
            if (_trailParticles[i].IsAlive()) _trailParticles[i].Stop(true);
    }

    protected override void OnCollisionEnter(Collision other)
    {
        // Handled once; and a rocket still waiting on its launcher takes no contacts.
        if (_exploded || !isControlling) return;
        var hit = other.gameObject;
        var target = TargetStruckBy(hit);
        var point = other.contactCount > 0 ? other.GetContact(0).point : transform.position;
        _exploded = true;
        // The step's move may have carried the rocket past the surface it struck: it bursts there.
        if (other.contactCount > 0) transform.position = point - transform.forward * CONTACT_STANDOFF;
        StopControllingRocket(true);
        Explode();
        if (target is null)
        {
            GameController.ins.CheckIfTargetsAreDestroyedForShip(false);
            return;
        }
        if (target._frags is not null) AddTagRecursively(target._frags.transform, "Untagged");
        target.GetDamage(point, transform.forward, DAMAGE);
        BackAwayFromBlast();
    }

    /// <summary>
    /// The camera watching a hit eases back along the rocket's way in and a little up, out of the
    /// pieces the blast throws, while it turns to the next target; scenery on that way shortens it.
    /// </summary>
    private void BackAwayFromBlast()
    {
        if (_cam is null) return;
        var view = _cam.transform;
        var from = view.position;
        var away = from - transform.position;
        away.Y = 0f;
        var line = (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) * BLAST_BACK_OFF : Vector3.Zero) + Vector3.UnitY * BLAST_RISE;
        var length = line.Length();
        var direction = line / length;
        if (Physics.Raycast(from, direction, out var hit, length + BLAST_CLEARANCE, SOLID_LAYERS, QueryTriggerInteraction.Ignore))
            length = MathF.Max(0f, hit.distance - BLAST_CLEARANCE);
        view.DOMove(from + direction * length, BLAST_BACK_SECONDS).SetEase(Ease.OutQuad);
    }

    /// <summary>
    /// The target a rocket striking this object damages: the one its "explodable" collider belongs
    /// to, or the live target still holding it as a frozen piece of its broken model; null for a miss.
    /// </summary>
    public static Explodable TargetStruckBy(GameObject hit)
    {
        var holder = Explodable.HoldingPiece(hit);
        if (holder is not null || !hit.CompareTag("explodable")) return holder;
        var target = hit.GetComponentInParent<Explodable>(true);
        if (target is null) Log.Error($"'{hit.name}' is tagged \"explodable\" but has no Explodable on it or above it; the hit counts as a miss.");
        return target;
    }

    /// <summary>Tags an object and everything below it.</summary>
    public static void AddTagRecursively(Transform trans, string tag)
    {
        trans.gameObject.tag = tag;
        for (var i = 0; i < trans.childCount; i++) AddTagRecursively(trans.GetChild(i), tag);
    }

    /// <summary>The HUD's speed lines stream while the rocket is steered.</summary>
    private static void SetSpeedLines(bool on)
    {
        var lines = UIManager.ins.speedLines;
        var effect = lines is not null ? lines.GetComponent<ParticleSystem>() : null;
        if (effect is null) return;
        if (on) effect.Play();
        else effect.Stop();
    }

    private static Vector3 PointerViewport()
    {
        var camera = GameController.ins.mainCamera;
        var screen = Input.mousePosition;
        if (camera is not null) return camera.ScreenToViewportPoint(screen);
        var s = World.Require().Screen;
        return new Vector3(screen.X / s.width, screen.Y / s.height, 0f);
    }
}
