using Tidestrike.Engine;

/// <summary>
/// A launcher that keeps the next rocket visibly loaded on its head, swaps it when the player
/// picks another rocket, and can be loaded with a given rocket (the city-destruction bonus).
/// </summary>
public class RocketLauncherV2 : RocketLauncher
{
    [SerializeField] private RocketLauncher _oldRocketLauncher;
    [NonSerialized] private bool _rocketLoaded;
    [NonSerialized] private Action<int> _onRocketChanged;

    public bool RocketLoaded => _rocketLoaded;

    /// <summary>The rocket waiting on the head, if any.</summary>
    public Rocket LoadedRocket => _rocketLoaded ? _spawnedRocket : null;

    protected override void Awake()
    {
        if (_oldRocketLauncher is not null) _availableRocketAmount = _oldRocketLauncher.AvailableRocketAmount;
        _onRocketChanged = OnRocketChanged;
        base.Awake();
        LoadRocket();
    }

    protected override void OnEnable()
    {
        var catalogue = RocketManager.ins;
        if (catalogue is not null) catalogue.OnRocketChanged += _onRocketChanged;
    }

    protected override void OnDisable()
    {
        var catalogue = RocketManager.ins;
        if (catalogue is not null) catalogue.OnRocketChanged -= _onRocketChanged;
    }

    public void LoadRocket() => Load(_rocket);

    public void LoadSpecificRocket(Rocket template) => Load(template);

    private void Load(Rocket template)
    {
        if (template is null) return;
        // The next rocket is copied ahead, so a reload (as the last one strikes) costs no copying in that frame.
        KeepCopyReady(template);
        if (_spawnedRocket is not null && _rocketLoaded) Destroy(_spawnedRocket.gameObject);
        _spawnedRocket = Instantiate(template);
        _spawnedRocket.DisableCamera();
        var head = (_launcherHead ?? gameObject).transform;
        _spawnedRocket.transform.SetParent(head, true);
        var spawn = _rocketSpawnPoint.transform;
        _spawnedRocket.transform.SetLocalPositionAndRotation(spawn.localPosition, spawn.localRotation);
        _rocketLoaded = true;
    }

    public void OnRocketChanged(int index)
    {
        var fromCatalogue = RocketManager.ins.GetCurrentRocket();
        if (fromCatalogue is not null) _rocket = fromCatalogue;
        AnalyticsManager.ins.ActiveRocketEvent();
        LoadRocket();
    }

    public override void Shoot()
    {
        if (_availableRocketAmount <= 0) return;
        if (!_rocketLoaded) LoadRocket();
        if (_spawnedRocket is null) return;
        UIManager.ins.SwitchToNextAmmoIcon();
        _availableRocketAmount--;
        Haptics.Medium();
        var level = LevelRoot();
        _spawnedRocket.transform.SetParent(level, true);
        if (_launcherHead is not null) StartCoroutine(LaunchReactionAnimation());
        _spawnedRocket.StartControllingRocket();
        _spawnedRocket.EnableCamera();
        _rocketLoaded = false;
    }
}
