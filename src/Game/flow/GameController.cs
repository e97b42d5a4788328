using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The centre of the game: starts it, holds the current level's live targets, the ship and the
/// rocket in flight, and decides after every rocket whether the level goes on, is won or is lost.
/// </summary>
public class GameController : SceneSingleton<GameController>
{
    public bool endLevelAfterShipDestruction;
    public TargetIndicator targetIndicator;
    [NonSerialized] public List<Explodable> targets;
    [NonSerialized] public Rocket currentRocket;
    [NonSerialized] public Ship currentShip;
    public GameObject currentTrain;
    [NonSerialized] public Action onTapToStart;
    public GameObject shopButton;
    public bool shouldRotateCollectibles;
    public Camera mainCamera;
    public GameObject cameraBlender;
    public Renderer seaRenderer;
    public GameObject sceneLight;
    public GameObject waterSurface;
    public GameObject waterSplashEffect;
    public GameObject damageSmokeEffect;
    [SerializeField] private bool _enableMap;
    [SerializeField] private int[] _rateAppLevels;
    [SerializeField] private int[] _rocketNeededLevels;
    public int levelReward;
    public float skipButtonDelay;
    [SerializeField] private int[] _destroyCityLevels;
    public string rateAppLevelsString;
    public string rocketNeededLevelsString;
    public string destroyCityLevelsString;
    public bool shouldShowIncButtons;
    public int[] rocketPrices;
    public bool isCrossPromoReady;
    public bool isCrossPromoShown;
    [NonSerialized] public List<int> crossPromoList = new();

    public bool EnableMap
    {
        get => PlayerPrefs.GetInt("EnableMap", 0) == 1;
        set => PlayerPrefs.SetInt("EnableMap", value ? 1 : 0);
    }
    public int[] DestroyCityLevels => _destroyCityLevels;
    public bool ShouldShowIncButtons => shouldShowIncButtons;

    protected override void Awake()
    {
        _enableMap = EnableMap;
        _rateAppLevels = GetSplittedIntArray(rateAppLevelsString);
        _rocketNeededLevels = GetSplittedIntArray(rocketNeededLevelsString);
        _destroyCityLevels = GetSplittedIntArray(destroyCityLevelsString);
    }

    public void CheckIfTargetsAreDestroyedForShip(bool diedWithTimer) { }
    public void ResetData() { }
    public void OnRetryButtonClicked() { }
    public void OnContinueButtonClicked() { }
    public void LoadNextLevelButtonClicked() { }
    public void SendRateAppRequest() { }
    public void ChangeSkyboxMaterial(Material material) { }
    public void ChangeLightingColor(Color color) { }
    public void ChangeWaterColor(Material material) { }
    public static void EnableGC() { }
    public static void DisableGC() { }
    public void ShowCrossPromo() { }
    public void HideCrossPromo() { }
    public void OnCrossPromoLoaded(string text) { }

    public static float MapBetweenValues(float val, float valMin, float valMax, float targetMin, float targetMax) =>
        (val - valMin) / (valMax - valMin) * (targetMax - targetMin) + targetMin;

    public static int[] GetSplittedIntArray(string text) => [];
}
