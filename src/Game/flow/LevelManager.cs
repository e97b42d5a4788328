using System.Collections;
using KorvoTools;
using Tidestrike.Engine;
using ZNUI;

/// <summary>
/// Decides which level is played, builds it from its template, starts and ends it, runs the
/// sequences between levels, and keeps the player's place in the level sequence: the position
/// in the current name list ("levelIndex") and the level number shown to the player
/// ("levelIndicatorNumber"), which only ever grows.
/// </summary>
public class LevelManager : SceneSingleton<LevelManager>
{
    private const string LEVEL_INDEX_PATH = "levelIndex";
    private const string LEVEL_INDICATOR_PATH = "levelIndicatorNumber";
    private const string ALL_LEVELS_COMPLETED_PATH = "allLevelsCompleted";
    private const string TUTORIAL_ACTIVATED_PATH = "tutorialActivated";
    private const float WIN_PANEL_DELAY = 2f;
    private const float FAIL_PANEL_DELAY = 0.75f;
    private const float RETRY_BUTTON_DELAY = 1f;
    private const float CITY_OFFER_DELAY = 2f;

    [NonSerialized] public Dictionary<string, LevelInfo> originalLevelDic = new();
    public LevelNameList originalLevelNameList;
    public LevelNameList randomLevelNameList;
    [NonSerialized] public bool levelFinished;
    [NonSerialized] public LevelInfo currentLevel;
    [NonSerialized] public int bannerStartLevel;
    [NonSerialized] public bool interstitialOnShowWinPanel;
    [NonSerialized] private int _recentLevelIndex;
    [NonSerialized] private int _levelIndex;
    [NonSerialized] private int _levelIndicatorIndex = 1;
    [NonSerialized] public bool _isFailShown;
    [NonSerialized] private AttributionEvent[] _attributionEvents;
    [NonSerialized] private AttributionEvent _currentAttributionEvent;
    [NonSerialized] public int[] lootboxLevels;

    public int LevelIndicatorIndex
    {
        get => _levelIndicatorIndex;
        set
        {
            _levelIndicatorIndex = value;
            PlayerPrefs.SetInt(LEVEL_INDICATOR_PATH, value);
        }
    }

    protected override void Awake()
    {
        // The milestone tokens of levels 10, 20, 30, 40 and 50 are account settings.
        var tokens = ServiceSettings.Current.attributionEventTokens;
        _attributionEvents = new AttributionEvent[tokens.Length];
        for (var i = 0; i < _attributionEvents.Length; i++) _attributionEvents[i] = new AttributionEvent(tokens[i]);
    }

    public void ReadRemoteDatas()
    {
        var config = RemoteConfigManager.ins;
        var onWinPanel = config.GetConfig<string>("InterstitialOnShowWinPanel", "false");
        interstitialOnShowWinPanel = onWinPanel == "1" || onWinPanel.ToLowerInvariant() == "true";
        bannerStartLevel = config.GetConfig<int>("BannerStartLevel", "500000");
        lootboxLevels = config.GetIntArrayConfig("LootboxLevels", 0, ';');
    }

    public void LoadIndex()
    {
        if (SavedValue.Flag(ALL_LEVELS_COMPLETED_PATH, false)) originalLevelNameList = randomLevelNameList;
        _levelIndex = SavedLevelIndex();
        // A number past the limit stays there: it never wraps to a negative level.
        _levelIndicatorIndex = SavedValue.Int(LEVEL_INDICATOR_PATH, 1, 1, SavedValue.MAX_LEVEL, SavedValue.MAX_LEVEL);
    }

    /// <summary>
    /// The template at a position of the current list, loaded once per name. A position beyond the
    /// list draws from the random list, which stays the current list for the rest of the run.
    /// Null when the template cannot be loaded (logged once per name).
    /// </summary>
    public LevelInfo GetLevelInfo(int index)
    {
        string levelName;
        if (index < originalLevelNameList.Count)
        {
            levelName = originalLevelNameList[index];
        }
        else
        {
            originalLevelNameList = randomLevelNameList;
            _recentLevelIndex = Rng.Range(0, originalLevelNameList.Count);
            levelName = originalLevelNameList[_recentLevelIndex];
        }
        if (!originalLevelDic.TryGetValue(levelName, out var template))
        {
            var path = LevelNameList.TemplatePath(levelName);
            template = Resources.Load<LevelInfo>(path);
            if (template is null) Log.Error($"Level \"{levelName}\": no level template at \"{path}\"; it is skipped.");
            originalLevelDic.Add(levelName, template);
        }
        return template;
    }

    public void LoadTheLevel()
    {
        var gc = GameController.ins;
        gc.ResetData();
        GameController.DisableGC();
        gc.ShowCrossPromo();
        _levelIndex = SavedLevelIndex();
        var template = GetLoadableLevelInfo();
        if (template is null)
        {
            // Nothing plays, so play's collection mode must not stay on.
            GameController.EnableGC();
            return;
        }
        if (template.levelCollectibles is not null) template.levelCollectibles.SetActive(false);
        if (template.followerMissileCollectibles is not null) template.followerMissileCollectibles.SetActive(false);
        gc.ChangeSkyboxMaterial(template.skyboxMaterial);
        gc.ChangeLightingColor(template.lightingColor);
        gc.ChangeWaterColor(template.waterMaterial);
        // A level opens on its own ship view, never on a blend out of where the last one ended.
        if (gc.cameraBlender is not null) gc.cameraBlender.Cut();
        currentLevel = Instantiate(template, template.transform.position, template.transform.rotation);
        gc.ChangeFog(currentLevel);
        UIManager.ins.EnableGameplayUI();
        // Each level appears through the circle wipe; the wipe is only for the eye and holds nothing up.
        LooneyToonsScript.ins?.RevealFromClosed();
        StartTheLevel();
    }

    /// <summary>
    /// The template of the stored position or, when that one cannot be loaded, of the next
    /// loadable name after it; the position played is stored so the sequence goes on from there.
    /// On the authored list the search stops at its end, which then counts as reached: the random
    /// list takes over for good. Null, with one error line, when no name of the list loads.
    /// </summary>
    private LevelInfo GetLoadableLevelInfo()
    {
        var beyondList = _levelIndex >= originalLevelNameList.Count;
        var template = GetLevelInfo(_levelIndex);
        if (template is not null) return template;
        if (!beyondList && !AllLevelsCompleted)
        {
            var authored = originalLevelNameList;
            for (var position = _levelIndex + 1; position < authored.Count; position++)
            {
                template = GetLevelInfo(position);
                if (template is null) continue;
                Log.Warning($"Playing \"{authored[position]}\" in place of \"{authored[_levelIndex]}\".");
                StorePosition(position);
                return template;
            }
            Log.Warning($"No authored level after \"{authored[_levelIndex]}\" loads; the authored levels count as completed.");
            CompleteAuthoredList();
            StorePosition(GenerateTheNewLevelIndex(true));
            template = GetLevelInfo(_levelIndex);
            if (template is not null) return template;
        }
        var list = originalLevelNameList;
        var start = beyondList ? _recentLevelIndex : _levelIndex;
        for (var step = 1; step < list.Count; step++)
        {
            var position = (start + step) % list.Count;
            template = GetLevelInfo(position);
            if (template is null) continue;
            Log.Warning($"Playing \"{list[position]}\" in place of \"{list[start]}\".");
            if (beyondList) _recentLevelIndex = position;
            else StorePosition(position);
            return template;
        }
        Log.Error("No level of the current level list can be loaded; no level is played.");
        return null;
    }

    private bool AllLevelsCompleted => PlayerPrefs.GetInt(ALL_LEVELS_COMPLETED_PATH, 0) == 1;

    /// <summary>From now on levels come from the random list, in this run and every later one.</summary>
    private void CompleteAuthoredList()
    {
        PlayerPrefs.SetInt(ALL_LEVELS_COMPLETED_PATH, 1);
        originalLevelNameList = randomLevelNameList;
    }

    private void StorePosition(int position)
    {
        _levelIndex = position;
        PlayerPrefs.SetInt(LEVEL_INDEX_PATH, position);
    }

    public void StartTheLevel()
    {
        // A bonus played on the last level is over: this level's fail panel shows as any other.
        var city = DestroyCitySystem.ins;
        city.ShownOnce = false;
        city.InitTargetPos();
        AnalyticsManager.ins.SendLevelStart();
        _currentAttributionEvent = null;
        var milestone = _levelIndicatorIndex / 10 - 1;
        if (_levelIndicatorIndex % 10 == 0 && milestone >= 0 && milestone < 5 && milestone < _attributionEvents.Length)
            _currentAttributionEvent = _attributionEvents[milestone];
        _currentAttributionEvent?.Track();
        if (_levelIndicatorIndex >= bannerStartLevel) MediationManager.ins.RequestBanner();
        if (PlayerPrefs.GetInt(TUTORIAL_ACTIVATED_PATH, 0) == 0) Tutorial.ins.EnableTapToPlay();
        levelFinished = false;
    }

    /// <summary>The end of play; only the first call of a level counts.</summary>
    public void EndTheLevel(bool success)
    {
        var city = DestroyCitySystem.ins;
        if (levelFinished || (!success && city.ShownOnce && _isFailShown)) return;
        levelFinished = true;
        if (_levelIndicatorIndex >= bannerStartLevel) MediationManager.ins.HideBanner();
        var gc = GameController.ins;
        if (gc.currentShip is not null) gc.currentShip.StopWorking();
        var ui = UIManager.ins;
        ui.DisableGameplayUI();
        ui.ShowLevelHeader(false);
        SpeedIncremental.ins.HideSpeedIncPanel();
        RocketLifeIncremental.ins.HideLifeDurationIncPanel();
        Tutorial.ins.DisableTheTutorial();
        city.Success = success;
        if (!city.ShownOnce && success && city.CheckForDestroyCityLevel()
            && RemoteConfigManager.ins.GetBoolConfig("EnableDestroyCity", false))
        {
            GameTimer.Once(this, CITY_OFFER_DELAY, city.ShowPanel);
            return;
        }
        if (city.ShownOnce && !success) return;
        ShowEndPanels(success, true);
    }

    public void ShowEndPanels(bool success, bool delayed)
    {
        GameController.EnableGC();
        RunStats.Of(World.Require()).LevelEnded(success);
        if (success)
        {
            StartCoroutine(LevelCompletedSequence(delayed ? WIN_PANEL_DELAY : 0f));
        }
        else
        {
            _isFailShown = true;
            StartCoroutine(LevelFailedSequence(delayed ? FAIL_PANEL_DELAY : 0f));
        }
    }

    /// <summary>Moves the stored position on by one completed level; the next load reads it.</summary>
    public void IncreaseLevelIndex()
    {
        if (originalLevelNameList.Count == _levelIndex + 1 && !AllLevelsCompleted) CompleteAuthoredList();
        SetTheNewLevelIndex(AllLevelsCompleted ? GenerateTheNewLevelIndex(true) : _levelIndex + 1);
        if (PlayerPrefs.GetInt(TUTORIAL_ACTIVATED_PATH, 0) == 0) PlayerPrefs.SetInt(TUTORIAL_ACTIVATED_PATH, 1);
        RocketManager.ins.UpdateRocketIndex();
    }

    public void SetTheNewLevelIndex(int newLevelIndex)
    {
        PlayerPrefs.SetInt(LEVEL_INDEX_PATH, newLevelIndex);
        if (LevelIndicatorIndex < SavedValue.MAX_LEVEL) LevelIndicatorIndex++;
    }

    /// <summary>The stored position; a negative one (no level would ever load) starts the list again.</summary>
    private static int SavedLevelIndex() => SavedValue.Int(LEVEL_INDEX_PATH, 0, 0, SavedValue.MAX_LEVEL, 0);

    /// <summary>The next position: the following one, or a random one that avoids the last overflow draw when it can.</summary>
    public int GenerateTheNewLevelIndex(bool randomLevel)
    {
        if (!randomLevel) return _levelIndex + 1;
        var count = originalLevelNameList.Count;
        if (count < 2) return 0;
        var drawn = Rng.Range(0, count);
        return drawn == _recentLevelIndex ? Rng.Range(0, count) : drawn;
    }

    private IEnumerator LevelCompletedSequence(float panelDelay)
    {
        AnalyticsManager.ins.SendLevelCompleted();
        yield return WaitCache.Get(panelDelay);
        UIController_Win.ins.ShowPanel();
        IncreaseLevelIndex();
        RunStats.Of(World.Require()).ResultSaved();
        ShowInterstitialOnShowWinPanel();
        if (currentLevel is not null) Destroy(currentLevel.gameObject);
        var gc = GameController.ins;
        gc.shopButton.SetActive(true);
        var ui = UIManager.ins;
        var ranks = RankManager.ins;
        var rockets = RocketManager.ins;
        if (ranks.allRanksFinished) ui.rankProgressBar.Hide();
        else
        {
            ranks.PrepareRanksOnUI();
            ranks.FillSavedProgress();
            ui.rankProgressBar.Show();
        }
        if (rockets.AllRocketsFinished) ui.rocketProgressBar.Hide();
        else
        {
            rockets.PrepareRocketsOnUI();
            rockets.FillSavedProgress();
            ui.rocketProgressBar.Show();
        }
        if (!ranks.allRanksFinished) yield return RankProgressSequence();
        if (!rockets.AllRocketsFinished) yield return RocketProgressSequence();
        // The continue button comes whether or not this manager is still enabled.
        GameTimer.Once(this, gc.skipButtonDelay, ui.EnableContinueButton, TimerCancel.OnDestroy);
        gc.SendRateAppRequest();
    }

    private IEnumerator RankProgressSequence()
    {
        var ranks = RankManager.ins;
        yield return ranks.StartCoroutine(ranks.PromotionSequence());
        while (!ranks.PromotionSequenceFinished) yield return null;
    }

    private IEnumerator RocketProgressSequence()
    {
        var rockets = RocketManager.ins;
        yield return rockets.StartPromotionSequence();
        while (!rockets.PromotionSequenceFinished) yield return null;
    }

    private IEnumerator LevelFailedSequence(float panelDelay)
    {
        AnalyticsManager.ins.SendLevelFailed();
        yield return WaitCache.Get(panelDelay);
        var ui = UIManager.ins;
        // One defeat text at a time: the fail screen's own text follows the miss message.
        while (ui.IsDefeatMessageShown) yield return null;
        UIController_Fail.ins.ShowPanel();
        RunStats.Of(World.Require()).ResultSaved();
        ui.DisableRetryButton();
        GameController.ins.shopButton.SetActive(true);
        var cityBonus = RemoteConfigManager.ins.GetBoolConfig("EnableDestroyCity", false);
        ui.ShowFailBlock(cityBonus);
        GameTimer.Once(this, RETRY_BUTTON_DELAY, ui.EnableRetryButton);
    }

    public void LoadNextLevel()
    {
        _isFailShown = false;
        NextLevelSequence();
    }

    public void RetryTheLevel()
    {
        _isFailShown = false;
        RetryLevelSequence();
    }

    public void GoBackToMap() => GoBackToMapSequence();

    public void GoToNextMap() => GoToNextMapSequence();

    /// <summary>
    /// Ends whatever the finished level left running: this manager's and the controller's
    /// sequences, every tween brought to its end, the level object.
    /// </summary>
    private void ClearFinishedLevel()
    {
        StopAllCoroutines();
        GameController.ins.StopAllCoroutines();
        if (currentLevel is not null) currentLevel.gameObject.SetActive(false);
        Tween.CompleteAll();
        Tween.KillAll();
        if (currentLevel is not null) Destroy(currentLevel.gameObject);
    }

    // The steps between levels wait for nothing, so they run at once rather than as sequences.
    private void NextLevelSequence()
    {
        ClearFinishedLevel();
        LoadTheLevel();
    }

    /// <summary>The same as the next level: a lost level never advanced the stored position.</summary>
    private void RetryLevelSequence() => NextLevelSequence();

    private void GoBackToMapSequence()
    {
        var maps = MapManager.ins;
        maps.currentMap.IncreaseLevelPoint();
        if (maps.mapFinished) maps.IncreaseIndex();
        ClearFinishedLevel();
        var gc = GameController.ins;
        gc.ResetData();
        SetMapEnvironment(gc, maps.currentMap);
        maps.EnableCurrentMap();
        var map = maps.currentMap;
        map.AssignFlagsToPlayersAndEnemies(map.levelPointIndex - 2);
        map.TeleportShipToCurrentLevelPoint();
        map.ConquerCurrentLevelPoint();
    }

    private void GoToNextMapSequence()
    {
        ClearFinishedLevel();
        var gc = GameController.ins;
        gc.ResetData();
        var maps = MapManager.ins;
        SetMapEnvironment(gc, maps.currentMap);
        maps.mapFinished = false;
        maps.LoadCurrentMap();
        var map = maps.currentMap;
        map.AssignFlagsToPlayersAndEnemies(map.levelPointIndex - 1);
        map.MoveShipToCurrentLevelPoint();
    }

    private static void SetMapEnvironment(GameController gc, Map map)
    {
        gc.ChangeSkyboxMaterial(map.skyboxMaterial);
        gc.ChangeLightingColor(map.lightingColor);
        gc.ChangeWaterColor(map.waterMaterial);
    }

    public void ShowInterstitialOnShowWinPanel()
    {
        if (interstitialOnShowWinPanel) MediationManager.ins.ShowInterstitial();
    }

    public void ShowInterstitialOnContinue()
    {
        if (!interstitialOnShowWinPanel) MediationManager.ins.ShowInterstitial();
    }

    /// <summary>Offers the lootbox when the next level's number is a lootbox level and a rocket can still be won.</summary>
    public bool CheckLootboxStatus()
    {
        var rocket = RocketManager.ins.GetRandomUnlockRocket();
        if (rocket is null || Array.IndexOf(lootboxLevels, _levelIndicatorIndex) < 0) return false;
        var ui = UIManager.ins;
        ui.GetLootboxPanel().SetUI(rocket);
        ui.ShowLootboxPanel();
        return true;
    }
}
