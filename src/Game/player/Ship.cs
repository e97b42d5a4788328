using System.Collections;
using Tidestrike.Engine;

/// <summary>
/// The player's vessel (a ship or a submarine). It waits for the tap to start, moves the view from
/// its ship camera to its launcher camera, starts the moving targets and fires; the game controller
/// calls it again for every further shot while rockets remain.
/// </summary>
public class Ship : Behaviour
{
    private const string TUTORIAL_ACTIVATED = "tutorialActivated";

    [SerializeField] private RocketLauncher _rocketLauncher;
    [SerializeField] private VirtualCamera _shipCam;
    [SerializeField] private VirtualCamera _preRocketCam;
    [NonSerialized] private CameraNoise _camShaker;
    [NonSerialized] private RocketLauncherV2 _rocketLauncherV2;
    [NonSerialized] private Action _onTap;

    public RocketLauncher RocketLauncher => _rocketLauncher;

    protected override void Awake()
    {
        _camShaker = _preRocketCam.noise;
        _rocketLauncher.preRocketCam = _preRocketCam;
        _rocketLauncherV2 = _rocketLauncher.GetComponent<RocketLauncherV2>();
        _onTap = OnTapToStart;
        GameController.ins.currentShip = this;
        // Live from the frame the ship is built, so that frame is already drawn from its view.
        StartWorking();
    }

    protected override void OnEnable() => GameController.ins.onTapToStart += _onTap;

    protected override void OnDisable()
    {
        var controller = GameController.ins;
        if (controller is not null) controller.onTapToStart -= _onTap;
    }

    public void StartWorking() => _shipCam.gameObject.SetActive(true);

    /// <summary>Stops every pending shot sequence.</summary>
    public void StopWorking()
    {
        StopAllCoroutines();
        NextShotCue.ins?.Hide();
    }

    public void OnTapToStart()
    {
        var controller = GameController.ins;
        if (controller.shopButton is not null) controller.shopButton.SetActive(false);
        SpeedIncremental.ins?.HideSpeedIncPanel();
        RocketLifeIncremental.ins?.HideLifeDurationIncPanel();
        controller.HideCrossPromo();
        StartCoroutine(SwitchToShootingPhase(0f, 0f));
    }

    public void SwitchToShootingWithDelay(float cameraSwitchDelay, float shootingDelay) =>
        StartCoroutine(SwitchToShootingPhase(cameraSwitchDelay, shootingDelay));

    /// <summary>Launcher view, wait for the blend, start the moving targets, fire.</summary>
    public IEnumerator SwitchToShootingPhase(float cameraSwitchDelay, float shootingDelay)
    {
        if (PlayerPrefs.GetInt(TUTORIAL_ACTIVATED, 0) == 0) Tutorial.ins.EnableAnimation();
        if (_rocketLauncherV2 is not null && !_rocketLauncherV2.RocketLoaded) _rocketLauncherV2.LoadRocket();
        yield return WaitCache.Get(cameraSwitchDelay);
        _shipCam.gameObject.SetActive(false);
        _preRocketCam.gameObject.SetActive(true);
        NextShotCue.ins?.Show();
        yield return null;
        var brain = CameraBrainOf(GameController.ins);
        while (brain is not null && brain.IsBlending) yield return null;
        yield return WaitCache.Get(shootingDelay);
        StartMovingTargets();
        ShootRocket();
    }

    private static CameraBrain CameraBrainOf(GameController controller)
    {
        if (controller.cameraBlender is not null) return controller.cameraBlender.GetComponent<CameraBrain>();
        return controller.mainCamera is not null ? controller.mainCamera.GetComponent<CameraBrain>() : null;
    }

    /// <summary>Moving targets learn before every shot that play is on.</summary>
    private static void StartMovingTargets()
    {
        var targets = GameController.ins.targets;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsAlive() && target.GetComponent<IMovingExplodable>() is { } mover) mover.StartMoving();
        }
    }

    public void ShootRocket()
    {
        NextShotCue.ins?.Hide();
        _shipCam.gameObject.SetActive(false);
        _rocketLauncher.Shoot();
    }

    /// <summary>Rockets left for this level; a ship without a launcher has none.</summary>
    public float GetAvailableRocketCount() => _rocketLauncher is null ? 0f : _rocketLauncher.GetAvailableRocketCount();

    /// <summary>The launcher camera's shake channel.</summary>
    public CameraNoise LauncherShake => _camShaker;
}
