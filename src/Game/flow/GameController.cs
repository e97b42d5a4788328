using System.Collections;
using System.Runtime;
using KorvoTools;
using Tidestrike.Engine;
using ZNUI;

/// <summary>
/// The centre of the game: starts it, holds the current level's live targets, the ship and the
/// rocket in flight, and decides after every rocket whether the level goes on, is won or is lost.
/// It also owns the end-of-level button actions, the review request, the level's environment and
/// the switching of garbage collection around play.
/// </summary>
public class GameController : SceneSingleton<GameController>
{
    private const string ENABLE_MAP_PATH = "EnableMap";
    private const string DEFAULT_LIST = "default";

    public bool endLevelAfterShipDestruction;
    [NonSerialized] public TargetIndicator targetIndicator;
    [NonSerialized] public List<Explodable> targets;
    [NonSerialized] public Rocket currentRocket;
    [NonSerialized] public Ship currentShip;
    [NonSerialized] public Action onTapToStart;
    public GameObject shopButton;
    public bool shouldRotateCollectibles;
    public Camera mainCamera;
    public CameraBrain cameraBlender;
    public Renderer seaRenderer;
    public Light sceneLight;
    public GameObject waterSurface;
    public GameObject waterSplashEffect;
    public GameObject damageSmokeEffect;
    [NonSerialized] private bool _enableMap;
    [NonSerialized] private int[] _rateAppLevels;
    [NonSerialized] private int[] _rocketNeededLevels;
    [NonSerialized] public int levelReward;
    [NonSerialized] public float skipButtonDelay;
    [NonSerialized] private int[] _destroyCityLevels;
    [NonSerialized] public string rateAppLevelsString;
    [NonSerialized] public string rocketNeededLevelsString;
    [NonSerialized] public string destroyCityLevelsString;
    [NonSerialized] public bool shouldShowIncButtons;
    [NonSerialized] public int[] rocketPrices;
    [NonSerialized] public bool isCrossPromoReady;
    [NonSerialized] public bool isCrossPromoShown;
    [NonSerialized] public List<int> crossPromoList = new();

    private readonly MaterialPropertyBlock _seaBlock = new();

    public bool EnableMap
    {
        get => SavedValue.Flag(ENABLE_MAP_PATH, false);
        set => PlayerPrefs.SetInt(ENABLE_MAP_PATH, value ? 1 : 0);
    }

    public int[] DestroyCityLevels => _destroyCityLevels;
    public bool ShouldShowIncButtons => shouldShowIncButtons;

    protected override void Awake()
    {
        var config = RemoteConfigManager.ins;
        rateAppLevelsString = config.GetConfig<string>("RateAppLevels", "500000");
        rocketNeededLevelsString = config.GetConfig<string>("RocketNeededLevels", "");
        destroyCityLevelsString = config.GetConfig<string>("DestroyCityLevels", "5;8;11;14;18;21;24;27;30;33");
        if (!config.HasReadRemoteConfig)
        {
            var map = config.GetConfig<string>("EnableMap", "");
            EnableMap = map == "1" || map.ToLowerInvariant() == "true";
            config.HasReadRemoteConfig = true;
        }
        LevelManager.ins.ReadRemoteDatas();
        skipButtonDelay = config.GetConfig<int>("SkipButtonDelay", "1");
        rocketPrices = config.GetIntArrayConfig("RocketPrices", 0, ';');
        shouldShowIncButtons = config.GetConfig<bool>("IncrementalButtons", "false");
        _enableMap = EnableMap && MapManager.ins.HasLevelPoints("EnableMap");
        _rateAppLevels = GetSplittedIntArray(rateAppLevelsString);
        _rocketNeededLevels = GetSplittedIntArray(rocketNeededLevelsString);
        _destroyCityLevels = GetSplittedIntArray(destroyCityLevelsString);
        FillRocketCatalogue();
        Tutorial.ins.DisableTheTutorial();
        targets = new List<Explodable>();
        AnalyticsManager.ins.InitializeAnalytics();
        ObjectPooler.ins.InitializeThePoolDictionary(false);
    }

    /// <summary>Configured unlock levels and prices overwrite the first catalogue entries; the rest keep their authored values.</summary>
    private void FillRocketCatalogue()
    {
        var catalogue = RocketManager.ins.rocketList;
        for (var i = 0; i < _rocketNeededLevels.Length; i++)
            if (i < catalogue.Count) catalogue[i].neededLevelNumber = _rocketNeededLevels[i];
        for (var i = 0; i < _rocketNeededLevels.Length; i++)
        {
            if (i >= catalogue.Count) continue;
            if (i < rocketPrices.Length) catalogue[i].price = rocketPrices[i];
            else Log.Warning($"\"RocketPrices\" has no entry {i + 1}; rocket {i + 1} keeps its authored price {catalogue[i].price}.");
        }
    }

    protected override void Start()
    {
        var levels = LevelManager.ins;
        levels.LoadIndex();
        if (_enableMap)
        {
            var maps = MapManager.ins;
            maps.FindCurrentMapAndLevelPointIndexes();
            maps.LoadCurrentMap();
            maps.DisableCurrentMap();
        }
        levels.LoadTheLevel();
    }

    /// <summary>
    /// The level decision, taken after every rocket: no targets left wins; targets and rockets
    /// left hand control back to the launcher; targets left and no rockets lose.
    /// </summary>
    public void CheckIfTargetsAreDestroyedForShip(bool diedWithTimer)
    {
        var success = targets.Count == 0;
        if (!success)
        {
            if (currentShip.GetAvailableRocketCount() != 0f)
            {
                var data = ZN.ins.MainData;
                currentShip.SwitchToShootingWithDelay(data.switchingToRocketLauncherCamDelay, data.shootingDelayAfterCameraSwitching);
                return;
            }
            if (diedWithTimer) UIManager.ins.ActivateTooLateText();
            else UIManager.ins.ActivateSoCloseText();
        }
        LevelManager.ins.EndTheLevel(success);
    }

    /// <summary>Puts the HUD, panels and per-level state back to a level's beginning.</summary>
    public void ResetData()
    {
        targets.Clear();
        AudioManager.ins.StopAll();
        var ui = UIManager.ins;
        ui.EnableTapToStartPanel();
        if (shouldShowIncButtons)
        {
            SpeedIncremental.ins.SetButtonUp();
            RocketLifeIncremental.ins.SetButtonUp();
        }
        shopButton.SetActive(true);
        levelReward = RemoteConfigManager.ins.GetConfig<int>("DefaultReward", "150");
        ui.DisableMapFinishedPopup();
        ui.CleanAllAmmoIcons();
        ui.CleanAllProgressIcons();
        currentRocket = null;
        if (_enableMap) MapManager.ins.DisableCurrentMap();
        ui.Radar.StartRadarAnimation();
        ui.DisableRankUpPanel();
        ui.DisableContinueButton();
        UIController_Win.ins.SubPanel.HidePanel();
        UIController_Fail.ins.SubPanel.HidePanel();
        RankManager.ins.UpdateRankIndex();
        // A flight cut short by a restart leaves no streaks over the new level's first frames.
        ui.speedLines.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Tutorial.ins.DisableTheTutorial();
        ui.ShowLevelHeader(true);
        ui.UpdateTheLevelIndicator();
        ui.UpdateTotalCoin(CoinManager.ins.Coin);
    }

    public void OnRetryButtonClicked() => LevelManager.ins.RetryTheLevel();

    /// <summary>Continue after a win: the lootbox or the extra-money offer first, where due; otherwise on to the next level.</summary>
    public void OnContinueButtonClicked()
    {
        shopButton.SetActive(false);
        SpeedIncremental.ins.HideSpeedIncPanel();
        RocketLifeIncremental.ins.HideLifeDurationIncPanel();
        if (LevelManager.ins.CheckLootboxStatus()) return;
        var extraMoneyLevels = RemoteConfigManager.ins.GetIntArrayConfig("ExtraMoneyPopupLevels", 0, ';');
        if (Array.IndexOf(extraMoneyLevels, LevelManager.ins.LevelIndicatorIndex) >= 0)
        {
            UIManager.ins.ShowExtraMoneyPanel();
            return;
        }
        LoadNextLevelButtonClicked();
    }

    public void LoadNextLevelButtonClicked()
    {
        var levels = LevelManager.ins;
        levels.ShowInterstitialOnContinue();
        if (_enableMap) levels.GoBackToMap();
        else levels.LoadNextLevel();
    }

    /// <summary>Asks for a review when the next level's number is listed; a number listed twice asks twice.</summary>
    public void SendRateAppRequest()
    {
        var level = LevelManager.ins.LevelIndicatorIndex;
        for (var i = 0; i < _rateAppLevels.Length; i++)
            if (_rateAppLevels[i] == level) StartCoroutine(RequestReview());
    }

    private IEnumerator RequestReview()
    {
        var reviews = new ReviewManager();
        var request = reviews.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError || request.Result is null) yield break;
        var launch = reviews.LaunchReviewFlow(request.Result);
        while (!launch.IsDone) yield return null;
    }

    public void ChangeSkyboxMaterial(Material material) => RenderSettings.current.skybox = material;

    public void ChangeLightingColor(Color color) => sceneLight.color = color;

    /// <summary>The fog ends beyond the level's reach, so the sea, the ship and the targets read from anywhere a rocket can fly.</summary>
    public void ChangeFog(LevelInfo level)
    {
        var settings = RenderSettings.current;
        settings.fogEndDistance = level.FogEndDistance();
        settings.fogStartDistance = settings.fogEndDistance * LevelInfo.FOG_START_SHARE;
        if (mainCamera is not null) mainCamera.farClipPlane = MathF.Max(mainCamera.farClipPlane, settings.fogEndDistance * 1.1f);
    }

    /// <summary>The sea keeps its own material; only its two colours come from the level's water material.</summary>
    public void ChangeWaterColor(Material material)
    {
        seaRenderer.GetPropertyBlock(_seaBlock);
        _seaBlock.SetColor("_DeepColor", material.GetColor("_DeepColor"));
        _seaBlock.SetColor("_ShalowColor", material.GetColor("_ShalowColor"));
        seaRenderer.SetPropertyBlock(_seaBlock);
    }

    /// <summary>
    /// During play the collector runs in its sustained low-latency mode, which avoids blocking full
    /// collections; the setting belongs to the whole process.
    /// </summary>
    public static void DisableGC() => GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;

    /// <summary>Back to the normal mode, with one full collection while the end panels show.</summary>
    public static void EnableGC()
    {
        GCSettings.LatencyMode = GCLatencyMode.Interactive;
        GC.Collect();
    }

    public void ShowCrossPromo()
    {
        if (isCrossPromoReady && RemoteConfigManager.ins.GetBoolConfig("ShowCrossPromo", false)
            && crossPromoList.Contains(LevelManager.ins.LevelIndicatorIndex))
            isCrossPromoShown = true;
    }

    public void HideCrossPromo()
    {
        if (isCrossPromoReady) isCrossPromoShown = false;
    }

    /// <summary>Hook for a cross-promotion service; nothing in the game calls it yet.</summary>
    public void OnCrossPromoLoaded(string text)
    {
        crossPromoList.AddRange(RemoteConfigManager.ins.GetIntArrayConfig("CrossPromoLevels", 0, ';'));
        isCrossPromoReady = true;
    }

    public static float MapBetweenValues(float val, float valMin, float valMax, float targetMin, float targetMax) =>
        Mathf.Remap(val, valMin, valMax, targetMin, targetMax);

    /// <summary>
    /// An integer list text: "default" or an empty text gives [0]; otherwise every ";" piece is an
    /// integer. A list with a piece that is not one gives [0] and one warning.
    /// </summary>
    public static int[] GetSplittedIntArray(string text)
    {
        if (string.IsNullOrEmpty(text) || text == DEFAULT_LIST) return [0];
        if (ConfigConversion.TryIntList(text, ';', out var values, out var bad)) return values;
        Log.Warning($"Integer list \"{text}\": entry {bad.Entry} \"{bad.Text}\" is not an integer; using [0].");
        return [0];
    }
}
