/*
 * Other code drives the display through small show and hide methods, each switching a scene
 * object. The ammunition and target rows hold more state: a list of spawned icons plus an index of
 * the next one to change. Icons are added by the Prepare and Spawn methods, advanced one at a time
 * by the SwitchToNext methods, and removed by the CleanAll methods, which also rewind the index.
 * Adding without cleaning first lengthens the existing row. Start looks up the panel components
 * and sets the visibility of the two increment buttons.
 */
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The heads-up display and the level's screen panels. It shows and hides them when told,
/// builds the ammunition and target rows and writes the level and coin texts; it decides nothing.
/// </summary>
public class UIManager : SceneSingleton<UIManager>
{
    [SerializeField] private Button _tapToStartPanel;
    [SerializeField] private Radar _radar;
    [SerializeField] private GameObject _tooLateText;
    [SerializeField] private GameObject _soCloseText;
    [SerializeField] private UIAmmoIcon _rocketAmmoUIObject;
    [SerializeField] private UIAmmoIcon _submarineAmmoUIObject;
    [SerializeField] private UIProgressIcon _progressIcon;
    [SerializeField] private GameObject _progressIndicator;
    [SerializeField] private GameObject _ammoIndicator;
    [SerializeField] private GameObject _gameplayUI;
    [SerializeField] private GameObject _mapFinishedPopup;
    [SerializeField] private GameObject _continueButton;
    [SerializeField] private GameObject _retryButton;
    [SerializeField] private GameObject _rankUpPanel;
    [SerializeField] private GameObject _lootboxPanel;
    [SerializeField] private GameObject _extraMoneyPanel;
    [SerializeField] private GameObject _rocketSpeedIncButton;
    [SerializeField] private GameObject _rocketLifeTimeIncButton;
    public GameObject FailDestroyBlock;
    public GameObject FailNormalBlock;
    /// <summary>
    /// Rocket and submarine icons share this list, in the order they were added; the list order is
    /// also the order in which they are used up.
    /// </summary>
    [NonSerialized] public List<UIAmmoIcon> ammoIcons = new();
    [NonSerialized] public List<UIProgressIcon> progressIcons = new();
    public UIProgressBar rankProgressBar;
    public UIProgressBar rocketProgressBar;
    public Button restartButton;
    public ParticleSystem speedLines;
    public Text levelIndicator;
    /// <summary>
    /// Position of the next target icon to light up, which equals the number already lit. It must
    /// go back to 0 whenever progressIcons is emptied.
    /// </summary>
    [NonSerialized] private int _progressIconIndex;
    [NonSerialized] private int _ammoIconIndex;
    /// <summary>
    /// Filled in by Start, so it is null until then, and so is the result of GetLootboxPanel.
    /// </summary>
    [NonSerialized] public LootboxPanel lootboxPanel;
    [NonSerialized] public ExtraMoneyPanel extraMoneyPanel;
    [NonSerialized] public bool shouldShowIncButtons;
    public Text TotalCoinText;

    public Radar Radar => _radar;

    protected override void Start()
    {
        shouldShowIncButtons = GameController.ins.ShouldShowIncButtons;
        lootboxPanel = _lootboxPanel.GetComponent<LootboxPanel>();
        extraMoneyPanel = _extraMoneyPanel.GetComponent<ExtraMoneyPanel>();
        shouldShowIncButtons = RemoteConfigManager.ins.GetBoolConfig("IncrementalButtons", false);
        _rocketSpeedIncButton.SetActive(shouldShowIncButtons);
        _rocketLifeTimeIncButton.SetActive(shouldShowIncButtons);
    }

    public void EnableTapToStartPanel() => _tapToStartPanel.gameObject.SetActive(true);
    public void DisableTapToStartPanel() => _tapToStartPanel.gameObject.SetActive(false);
    public void EnableGameplayUI() => _gameplayUI.SetActive(true);
    public void DisableGameplayUI() => _gameplayUI.SetActive(false);
    public void ShowLootboxPanel() => _lootboxPanel.SetActive(true);
    public void HideLootboxPanel() => _lootboxPanel.SetActive(false);
    public void ShowExtraMoneyPanel() => _extraMoneyPanel.SetActive(true);
    public void HideExtraMoneyPanel() => _extraMoneyPanel.SetActive(false);
    public void EnableMapFinishedPopup() => _mapFinishedPopup.SetActive(true);
    public void DisableMapFinishedPopup() => _mapFinishedPopup.SetActive(false);
    public void EnableRankUpPanel() => _rankUpPanel.SetActive(true);
    public void DisableRankUpPanel() => _rankUpPanel.SetActive(false);
    public void EnableContinueButton() => _continueButton.SetActive(true);
    public void DisableContinueButton() => _continueButton.SetActive(false);
    public void EnableRetryButton() => _retryButton.SetActive(true);
    public void DisableRetryButton() => _retryButton.SetActive(false);
    public void ShowRestartButton() => restartButton.gameObject.SetActive(true);
    public void HideRestartButton() => restartButton.gameObject.SetActive(false);

    /// <summary>The restart button and the mission number, shown while a level plays.</summary>
    public void ShowLevelHeader(bool shown)
    {
        restartButton.gameObject.SetActive(shown);
        levelIndicator.gameObject.SetActive(shown);
    }

    /// <summary>The fail panel's content: the city-destruction offer or the plain one.</summary>
    public void ShowFailBlock(bool cityBonus)
    {
        // The two blocks get opposite values, so a call leaves exactly one of them switched on,
        // whichever was showing before.
        FailDestroyBlock.SetActive(cityBonus);
        FailNormalBlock.SetActive(!cityBonus);
    }

    /// <summary>The two defeat messages are never shown together.</summary>
    /// <summary>While "SO CLOSE!" or "TOO LATE!" is on screen; the fail screen waits for it to go.</summary>
    public bool IsDefeatMessageShown => _tooLateText.activeSelf || _soCloseText.activeSelf;

    public void ActivateSoCloseText()
    {
        // Clears the other message first, which keeps at most one of the two active;
        // IsDefeatMessageShown is true as long as either is.
        _tooLateText.SetActive(false);
        _soCloseText.SetActive(true);
    }

    public void ActivateTooLateText()
    {
        _soCloseText.SetActive(false);
        _tooLateText.SetActive(true);
    }

    public void PrepareRocketAmmoUI(int amount) => PrepareAmmoUI(_rocketAmmoUIObject, amount);

    public void PrepareSubmarineAmmoUI(int amount) => PrepareAmmoUI(_submarineAmmoUIObject, amount);

    /// <summary>
    /// Appends copies of the template under the shared indicator. Preparing 3 rockets and then 2
    /// submarines gives one row of five, with the submarines at positions 3 and 4. An amount of
    /// zero or less adds nothing.
    /// </summary>
    private void PrepareAmmoUI(UIAmmoIcon template, int amount)
    {
        for (var i = 0; i < amount; i++) ammoIcons.Add(Instantiate(template, _ammoIndicator.transform));
    }

    /// <summary>Empties the row from its first icon on; past the end it does nothing.</summary>
    public void SwitchToNextAmmoIcon()
    {
        if (_ammoIconIndex >= ammoIcons.Count) return;
        ammoIcons[_ammoIconIndex].DeactivateTheVisibleIcon();
        _ammoIconIndex++;
    }

    /// <summary>
    /// Adds one target icon to the end of the row and returns it, so the caller can keep hold of
    /// it. Spawn order decides which icon SwitchToNextProgressIcon lights first.
    /// </summary>
    public UIProgressIcon SpawnProgressIcon(Sprite picture)
    {
        var icon = Instantiate(_progressIcon, _progressIndicator.transform);
        icon.UpdateTheTargetIcon(picture);
        progressIcons.Add(icon);
        return icon;
    }

    public void SwitchToNextProgressIcon()
    {
        // Once every icon is lit, or when the row is empty, further calls change nothing instead
        // of indexing past the end of the list.
        if (_progressIconIndex >= progressIcons.Count) return;
        progressIcons[_progressIconIndex].ActivateTheVisibleIcon();
        _progressIconIndex++;
    }

    /// <summary>
    /// Destroys the icon objects before dropping the references to them. The index must be rewound
    /// too: left at 3, it would make a new row of three look already spent, and
    /// SwitchToNextAmmoIcon would do nothing.
    /// </summary>
    public void CleanAllAmmoIcons()
    {
        for (var i = 0; i < ammoIcons.Count; i++) Destroy(ammoIcons[i].gameObject);
        ammoIcons.Clear();
        _ammoIconIndex = 0;
    }

    public void CleanAllProgressIcons()
    {
        for (var i = 0; i < progressIcons.Count; i++) Destroy(progressIcons[i].gameObject);
        progressIcons.Clear();
        // Makes the next spawned row light up from its first icon again.
        _progressIconIndex = 0;
    }

    /// <summary>
    /// Reads the number from LevelManager at the moment of the call, so it has to be called again
    /// after the level changes.
    /// </summary>
    public void UpdateTheLevelIndicator() => levelIndicator.text = "MISSION " + LevelManager.ins.LevelIndicatorIndex;

    /// <summary>
    /// The invariant culture keeps the text the same on every device: 12500 is written as "12500",
    /// with no group separator.
    /// </summary>
    public void UpdateTotalCoin(int totalCoin) => TotalCoinText.text = totalCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public LootboxPanel GetLootboxPanel() => lootboxPanel;
}
