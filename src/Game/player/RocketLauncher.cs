using System.Collections;
using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// The ship's launcher: holds the level's rockets, shows them as the HUD's ammunition row and
/// fires one per shot, with a recoil of its head and a short shake of the launcher camera.
/// </summary>
public class RocketLauncher : Behaviour
{
    private const float RECOIL = 35f;
    private const float RECOIL_SECONDS = 0.05f;
    private const float RETURN_SECONDS = 0.5f;
    private const float SHAKE_DELAY = 0.05f;

    [SerializeField] protected bool _loadFromRocketManager;
    [SerializeField] protected Rocket _rocket;
    [SerializeField, Limit(1, 100)] protected int _availableRocketAmount = 3;
    [SerializeField] protected GameObject _launcherHead;
    [SerializeField] protected GameObject _rocketSpawnPoint;
    [SerializeField] protected GameObject _shootingEffectSpawnPoint;
    [SerializeField] protected GameObject _shootingEffect;
    [NonSerialized] public VirtualCamera preRocketCam;
    [NonSerialized] protected Rocket _spawnedRocket;

    public int AvailableRocketAmount => _availableRocketAmount;

    protected override void Awake()
    {
        UIManager.ins.PrepareRocketAmmoUI(_availableRocketAmount);
        if (!_loadFromRocketManager) return;
        // A catalogue without a rocket to give leaves the launcher's own.
        var fromCatalogue = RocketManager.ins.GetCurrentRocket();
        if (fromCatalogue is not null) _rocket = fromCatalogue;
        AnalyticsManager.ins.ActiveRocketEvent();
    }

    public float GetAvailableRocketCount() => _availableRocketAmount;

    public void IncreaseRocketAmount() => _availableRocketAmount++;

    public virtual void Shoot()
    {
        if (_availableRocketAmount < 1) return;
        UIManager.ins.SwitchToNextAmmoIcon();
        _availableRocketAmount--;
        Haptics.Medium();
        var level = LevelRoot();
        var spawn = _rocketSpawnPoint.transform;
        var rocket = Instantiate(_rocket, spawn.position, spawn.rotation, level);
        if (_shootingEffect is not null)
        {
            var at = (_shootingEffectSpawnPoint ?? _rocketSpawnPoint).transform.position;
            Instantiate(_shootingEffect, at, Quaternion.Identity, level);
        }
        if (_launcherHead is not null) StartCoroutine(LaunchReactionAnimation());
        rocket.StartControllingRocket();
    }

    protected static Transform LevelRoot() => LevelManager.ins?.currentLevel?.transform;

    /// <summary>The head kicks back and returns; the launcher camera shakes and then hands the view to the rocket.</summary>
    public IEnumerator LaunchReactionAnimation()
    {
        if (PlayerPrefs.GetInt("tutorialActivated", 0) == 0) Tutorial.ins.DisableTheTutorialWithDelay(2f);
        StartCoroutine(ShakeTheCamera(SHAKE_DELAY));
        var head = _launcherHead.transform;
        var offset = RECOIL * transform.InverseTransformDirection(head.forward);
        head.DOLocalMove(head.localPosition - offset, RECOIL_SECONDS).SetEase(Ease.Linear);
        // Made now, while the shot's other objects are made; it starts from wherever the recoil left the head.
        var back = head.DOLocalMove(offset, RETURN_SECONDS).SetRelative().SetEase(Ease.Linear).SetDelay(RECOIL_SECONDS);
        yield return back.WaitForCompletion();
        if (preRocketCam is not null) preRocketCam.gameObject.SetActive(false);
    }

    public IEnumerator ShakeTheCamera(float delay)
    {
        var data = KorvoTools.ZN.ins.MainData;
        // Both waits are taken at the shot; the shake's ends fall in the rocket's flight.
        var shake = WaitCache.Get(data.rocketLaunchScreenShakeDuration);
        yield return WaitCache.Get(delay);
        if (preRocketCam is null) yield break;
        var noise = preRocketCam.noise;
        noise.SetGain(data.rocketLaunchScreenShakeAmount);
        yield return shake;
        noise.SetGain(0f);
    }
}
