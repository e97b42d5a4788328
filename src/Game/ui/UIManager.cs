using KorvoTools;
using Tidestrike.Engine;

/// <summary>The heads-up display and the level's screen panels: shows and hides them, builds the icon rows, writes the texts.</summary>
public class UIManager : SceneSingleton<UIManager>
{
    [SerializeField] private GameObject _tapToStartPanel;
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
    [NonSerialized] public List<UIAmmoIcon> ammoIcons = new();
    [NonSerialized] public List<UIProgressIcon> progressIcons = new();
    public UIProgressBar rankProgressBar;
    public UIProgressBar rocketProgressBar;
    public GameObject restartButton;
    public ParticleSystem speedLines;
    public GameObject levelIndicator;

    [NonSerialized] public bool shouldShowIncButtons;

    public Radar Radar => _radar;

    protected override void Start()
    {
        shouldShowIncButtons = RemoteConfigManager.ins.GetConfig<bool>("IncrementalButtons", "false");
        _rocketSpeedIncButton.SetActive(shouldShowIncButtons);
        _rocketLifeTimeIncButton.SetActive(shouldShowIncButtons);
    }

    public void EnableTapToStartPanel() => _tapToStartPanel.SetActive(true);
    public void DisableTapToStartPanel() => _tapToStartPanel.SetActive(false);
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
    public void ActivateSoCloseText()
    {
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

    private void PrepareAmmoUI(UIAmmoIcon template, int amount)
    {
        for (var i = 0; i < amount; i++)
            ammoIcons.Add(Instantiate(template, _ammoIndicator.transform));
    }
    public void SwitchToNextAmmoIcon() { }
    public UIProgressIcon SpawnProgressIcon(Sprite picture)
    {
        var icon = Instantiate(_progressIcon, _progressIndicator.transform);
        icon.UpdateTheTargetIcon(picture);
        progressIcons.Add(icon);
        return icon;
    }
    public void SwitchToNextProgressIcon() { }
    public void CleanAllAmmoIcons() { }
    public void CleanAllProgressIcons() { }
    public void UpdateTheLevelIndicator() { }
    public void UpdateTotalCoin(int totalCoin) { }
    public LootboxPanel GetLootboxPanel() => null;
}
