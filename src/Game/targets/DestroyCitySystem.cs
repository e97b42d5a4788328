using System.Numerics;
using KorvoTools;
using Tidestrike.Engine;
using ZNUI;

/// <summary>
/// The city-destruction bonus and the city destroyer's trigger. After a win on a city level (when
/// the bonus is switched on) it offers a bonus phase for a rewarded advertisement: the level reopens
/// with one launch button, a nuke falls on the city, and the level is won again with the reward
/// multiplied. Declining, or an advertisement that fails or errs, leads to the normal end.
/// </summary>
public class DestroyCitySystem : SceneSingleton<DestroyCitySystem>
{
    public const string PLACEMENT = "CityDestructionReward";
    public const float CITY_DAMAGE = 500f;
    public const float NUKE_START_HEIGHT = 1200f;
    public const float NUKE_END_HEIGHT = 200f;
    public const float NUKE_FALL_DURATION = 3f;
    private const float TARGET_BACK_DISTANCE = 100f;
    private const float LEVEL_REMOVAL_DELAY = 2f;
    private const float LAUNCH_PRESS_DURATION = 0.2f;

#pragma warning disable CS0169, IDE0051 // an editor setting the bonus does not read
    [SerializeField] private int _destroyerRocketId;
#pragma warning restore CS0169, IDE0051
    [SerializeField] private GameObject _noButton;
    [SerializeField] private GameObject _panel;
    [SerializeField] private Button _launchButton;
    [SerializeField] private Image _launchButtonImage;
    [SerializeField] private GameObject _destroyerExplosion;
    [SerializeField] private float _destroyerExplosionScale = 30f;
    [SerializeField] private float _afterExplosionDelay = 1.5f;
    public GameObject destroyerNuke;
    [NonSerialized] public Vector3 targetPos;
    [NonSerialized] private GameObject _explosionCopy;

    /// <summary>How many times a city destroyer has been set off in this scene.</summary>
    public int CityDestructions { get; private set; }

    /// <summary>Set when a bonus phase starts; cleared when the next level starts.</summary>
    public bool ShownOnce { get; set; }

    /// <summary>The outcome the level ended with before the offer.</summary>
    public bool Success { get; set; }

    /// <summary>Whether the offer panel is up.</summary>
    public bool PanelShown => _panel is not null && _panel.activeSelf;

    public bool NoButtonShown => _noButton is not null && _noButton.activeSelf;

    public bool LaunchButtonShown => _launchButton is not null && _launchButton.gameObject.activeSelf;

    /// <summary>The giant explosion of the nuke while it is there.</summary>
    public GameObject ExplosionCopy => _explosionCopy;

    /// <summary>Where the nuke will land: in line with the city camera, on the sea, in front of the first target.</summary>
    public void InitTargetPos()
    {
        var gc = GameController.ins;
        var level = LevelManager.ins.currentLevel;
        var z = gc.targets.Count > 0 ? TargetPoint(gc.targets[0]).Z : level is not null ? level.transform.position.Z : 0f;
        var x = level is { cityDestroyer._explosionCam: not null } ? level.cityDestroyer._explosionCam.transform.position.X : 0f;
        var y = gc.waterSurface is not null ? gc.waterSurface.transform.position.Y : 0f;
        targetPos = new Vector3(x, y, z - TARGET_BACK_DISTANCE);
    }

    private static Vector3 TargetPoint(Explodable target) =>
        target._targetIndicator is not null ? target._targetIndicator.transform.position : target.transform.position;

    public bool CheckForDestroyCityLevel()
    {
        var levels = GameController.ins.DestroyCityLevels;
        var number = LevelManager.ins.LevelIndicatorIndex;
        if (levels is null || Array.IndexOf(levels, number) < 0) return false;
        Log.Info("CheckForDestroyCityLevel");
        return true;
    }

    public void ShowPanel()
    {
        _panel.SetActive(true);
        _noButton.SetActive(false);
        GameTimer.Once(this, GameController.ins.skipButtonDelay, ShowNoButton);
    }

    private void ShowNoButton() => _noButton.SetActive(true);

    public void HidePanel() => _panel.SetActive(false);

    /// <summary>The accept button: the bonus for a rewarded advertisement.</summary>
    public void OnDestroyButtonClicked()
    {
        GameController.ins.shopButton.SetActive(false);
        MediationManager.ins.ShowRewarded(PLACEMENT, ActivateDestroyCityPhase, SkipDestruction, SkipDestruction);
    }

    /// <summary>The decline button, and an advertisement that was not watched: the normal end.</summary>
    public void SkipDestruction()
    {
        if (!PanelShown) return;
        HidePanel();
        LevelManager.ins.ShowEndPanels(Success, false);
    }

    public void ActivateDestroyCityPhase()
    {
        if (!PanelShown) return;
        var levels = LevelManager.ins;
        levels.levelFinished = false;
        HidePanel();
        UIController_Fail.ins.HidePanel();
        _launchButtonImage.color = Color.white;
        _launchButton.transform.localScale = Vector3.One;
        var ui = UIManager.ins;
        ui.EnableGameplayUI();
        ui.levelIndicator.gameObject.SetActive(true);
        var city = levels.currentLevel is not null ? levels.currentLevel.cityDestroyer : null;
        if (city is { _explosionCam: not null }) city._explosionCam.gameObject.SetActive(true);
        var config = RemoteConfigManager.ins;
        GameController.ins.levelReward = config.GetConfig<int>("DefaultReward", "150") * Multiplier;
        ShownOnce = true;
        _launchButton.gameObject.SetActive(true);
    }

    /// <summary>The bonus's reward multiplier, also shown on the accept button.</summary>
    public static int Multiplier => RemoteConfigManager.ins.GetConfig<int>("DestroyerMultiplier", "5");

    /// <summary>The launch button: the nuke falls on the city.</summary>
    public void Launch()
    {
        if (!LaunchButtonShown || destroyerNuke.activeSelf) return;
        Tween.To(LaunchImageColor, SetLaunchImageColor, new Color(0.5f, 0.5f, 0.5f, 1f), LAUNCH_PRESS_DURATION);
        _launchButton.transform.DOScale(1.2f, LAUNCH_PRESS_DURATION).OnComplete(HideLaunchButton);
        var targets = GameController.ins.targets;
        for (var i = 0; i < targets.Count; i++) targets[i].HideTargetIndicator();
        destroyerNuke.transform.position = targetPos + new Vector3(0f, NUKE_START_HEIGHT, 0f);
        destroyerNuke.SetActive(true);
        destroyerNuke.transform.DOMove(targetPos + new Vector3(0f, NUKE_END_HEIGHT, 0f), NUKE_FALL_DURATION)
            .SetEase(Ease.Linear).OnComplete(NukeArrived);
    }

    private Color LaunchImageColor() => _launchButtonImage.color;
    private void SetLaunchImageColor(Color color) => _launchButtonImage.color = color;
    private void HideLaunchButton() => _launchButton.gameObject.SetActive(false);

    private void NukeArrived()
    {
        destroyerNuke.SetActive(false);
        var level = LevelManager.ins.currentLevel;
        if (_destroyerExplosion is not null)
        {
            _explosionCopy = Instantiate(_destroyerExplosion, targetPos, Quaternion.Identity, level?.transform);
            _explosionCopy.transform.localScale = new Vector3(_destroyerExplosionScale);
        }
        if (level is { cityDestroyer: not null }) level.cityDestroyer.StartCameraShake();
        Haptics.Heavy();
        GameTimer.Once(this, _afterExplosionDelay, WinAgain);
    }

    private void WinAgain()
    {
        GameTimer.Once(this, LEVEL_REMOVAL_DELAY, RemoveTheCity);
        LevelManager.ins.EndTheLevel(true);
    }

    /// <summary>The city goes behind the reward screens.</summary>
    private void RemoveTheCity()
    {
        if (_explosionCopy is not null) Destroy(_explosionCopy);
        _explosionCopy = null;
        var level = LevelManager.ins.currentLevel;
        if (level is not null) Destroy(level.gameObject);
    }

    /// <summary>
    /// Sets off the level's city destroyer. Where the level has none, the shot is decided like any
    /// other, so a destroyer rocket never leaves a level undecided.
    /// </summary>
    public void DestroyTheCity()
    {
        var levels = LevelManager.ins;
        if (levels.levelFinished) return;
        var city = levels.currentLevel is not null ? levels.currentLevel.cityDestroyer : null;
        if (city is null)
        {
            var gc = GameController.ins;
            if (gc.currentShip is not null) gc.CheckIfTargetsAreDestroyedForShip(false);
            return;
        }
        if (!city.ExplosionStarted) CityDestructions++;
        city.GetDamage(city.transform.position, Vector3.Zero, CITY_DAMAGE);
    }
}
