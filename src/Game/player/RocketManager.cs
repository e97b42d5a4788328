using System.Collections;
using System.Globalization;
using System.Text;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The rocket catalogue: which rockets the player owns and flies, the levels counted toward the
/// next free rocket, and the unlock ("promotion") shown on the win panel. Everything it knows is
/// saved at once: the owned rockets with the one selected ("SavedRocketData"), the points
/// ("UnlockPointData") and the level of the last promotion ("PromoteShownData").
/// </summary>
public class RocketManager : SceneSingleton<RocketManager>
{
    public const string OWNED_ROCKET_PATH = "SavedRocketData";
    public const string UNLOCK_POINT_PATH = "UnlockPointData";
    public const string LAST_PROMOTE_SHOWN_PATH = "PromoteShownData";
    private const float FILL_SECONDS = 1f;

    [NonSerialized] private int _lastPromoteLevel = -1;
    [SerializeField] private GameObject _currentRocketHolder;
    [SerializeField] private GameObject _nextRocketHolder;
    [SerializeField] private GameObject _achievedRocketHolder;
    [SerializeField] private GameObject _rocketUpPanel;
    /// <summary>The unlocked rocket's name on the rocket-up panel, as the shop names it.</summary>
    [SerializeField] private Text _rocketUpCaption;
    public int ForcedRocketId;
    [SerializeField] private int _defaultSkinId = 1;
    [Required] public RocketList rocketList = new();
    [NonSerialized] private readonly Dictionary<int, RocketInfo> _rocketDic = new();
    /// <summary>Owned rockets in the order they were first owned; true marks the selected one.</summary>
    [NonSerialized] private readonly OrderedDictionary<int, bool> _ownedSkins = new();
    [NonSerialized] public bool isLoaded;
    /// <summary>Raised with the selected rocket's id whenever the selection changes.</summary>
    [NonSerialized] public Action<int> OnRocketChanged;
    [NonSerialized] private bool _promotionSequenceFinished = true;
    [NonSerialized] private bool _rocketIconsSpawned;
    [NonSerialized] private int _currentRocket;
    [NonSerialized] private int _nextUnlockableRocket;
    [NonSerialized] private int _unlockPoint;
    [NonSerialized] private readonly List<int> _unlockableRokets = new();
    [NonSerialized] private int _lastLevel;
    [NonSerialized] private int _randomRocketId;
    [NonSerialized] private readonly List<int> _drawPool = new();

    /// <summary>The scene works on its own copy of the catalogue, which start-up fills from configuration.</summary>
    public override void Initialize()
    {
        rocketList = rocketList.Copy();
        base.Initialize();
    }

    public IReadOnlyDictionary<int, RocketInfo> RocketDic
    {
        get
        {
            LoadOnce();
            return _rocketDic;
        }
    }

    /// <summary>Owned rocket ids with their selected flag, in the order they were first owned.</summary>
    public IReadOnlyDictionary<int, bool> OwnedSkins
    {
        get
        {
            LoadOnce();
            return _ownedSkins;
        }
    }

    public int UnlockPoint
    {
        get
        {
            LoadOnce();
            return _unlockPoint;
        }
    }

    public bool PromotionSequenceFinished => _promotionSequenceFinished;

    public int LastPromoteLevel
    {
        get
        {
            if (_lastPromoteLevel < 0) _lastPromoteLevel = PlayerPrefs.GetInt(LAST_PROMOTE_SHOWN_PATH, 0);
            return _lastPromoteLevel;
        }
        set
        {
            _lastPromoteLevel = value;
            PlayerPrefs.SetInt(LAST_PROMOTE_SHOWN_PATH, value);
            PlayerPrefs.Save();
        }
    }

    public RocketInfo CurrentRocket
    {
        get
        {
            LoadOnce();
            return _rocketDic[_currentRocket];
        }
        set => SetActiveRocket(value.skinId);
    }

    /// <summary>The next rocket that levels unlock; once every regular rocket is owned, the last one unlocked.</summary>
    public RocketInfo NextRocket
    {
        get
        {
            LoadOnce();
            return _rocketDic.GetValueOrDefault(_nextUnlockableRocket);
        }
    }

    /// <summary>True when levels have nothing left to unlock: no regular rocket is still locked.</summary>
    public bool AllRocketsFinished
    {
        get
        {
            LoadOnce();
            return FirstLockedRegular() == 0;
        }
    }

    public bool isOwnedRocked(RocketInfo info) => OwnedSkins.ContainsKey(info.skinId);

    /// <summary>The template launchers fire: the forced entry when one is set, else the selected rocket.</summary>
    public Rocket GetCurrentRocket()
    {
        LoadOnce();
        if (ForcedRocketId != 0) return GetRocket(ForcedRocketId);
        return _rocketDic.TryGetValue(_currentRocket, out var info) ? info.Rocket : null;
    }

    public Rocket GetRocket(int skinId)
    {
        LoadOnce();
        return _rocketDic[skinId].Rocket;
    }

    private void LoadOnce()
    {
        if (!isLoaded) LoadData();
    }

    public void LoadData()
    {
        var level = LevelManager.ins.LevelIndicatorIndex;
        _lastLevel = level;
        _rocketDic.Clear();
        var threshold = 0;
        for (var n = 1; n <= rocketList.Count; n++)
        {
            var info = rocketList[n - 1];
            if (info.skinId == 0) info.skinId = n;
            if (info.IsRegular)
            {
                info.neededPoint = info.neededLevelNumber - threshold;
                threshold = info.neededLevelNumber;
            }
            else info.neededPoint = RocketInfo.NEVER_BY_PROGRESS;
            if (!_rocketDic.TryAdd(info.skinId, info))
                throw new InvalidOperationException($"Rocket catalogue \"{rocketList.name}\": rocket id {info.skinId} is used twice.");
        }
        LoadUnlockPoint(level);
        LoadSavedData(level);
        isLoaded = true;
    }

    private void LoadUnlockPoint(int level)
    {
        if (PlayerPrefs.HasKey(UNLOCK_POINT_PATH)) _unlockPoint = PlayerPrefs.GetInt(UNLOCK_POINT_PATH, 0);
        else _unlockPoint = level > 0 ? level - 1 : 0;
    }

    private void LoadSavedData(int level)
    {
        _ownedSkins.Clear();
        if (PlayerPrefs.HasKey(OWNED_ROCKET_PATH) && ReadSavedRockets(PlayerPrefs.GetString(OWNED_ROCKET_PATH))) { }
        else if (level > 0)
        {
            // Everything due before this level is owned; the last of them flies. Only that one is
            // marked selected in the saved text, so a restart flies the same rocket.
            for (var i = 0; i < rocketList.Count; i++)
            {
                var info = rocketList[i];
                if (info.neededLevelNumber >= level) continue;
                _ownedSkins.Add(info.skinId, false);
                _currentRocket = info.skinId;
                _unlockPoint -= info.neededPoint;
            }
            if (_unlockPoint < 0) _unlockPoint = 0;
            SetFlag(_currentRocket, true);
            SaveData();
        }
        else
        {
            _ownedSkins.Add(_defaultSkinId, true);
            _currentRocket = _defaultSkinId;
            SaveData();
        }
        for (var i = 0; i < rocketList.Count; i++)
        {
            var info = rocketList[i];
            if (!_ownedSkins.ContainsKey(info.skinId) && info.neededLevelNumber < level && !info.isSellable)
                _ownedSkins.Add(info.skinId, false);
        }
        _unlockableRokets.Clear();
        foreach (var id in _rocketDic.Keys)
            if (!_ownedSkins.ContainsKey(id)) _unlockableRokets.Add(id);
        _unlockableRokets.Sort();
        var next = FirstLockedRegular();
        if (next != 0) _nextUnlockableRocket = next;
    }

    /// <summary>
    /// Reads "1:False,2:True"; the flags in any letter case. False, with one warning, for a text
    /// that is not such a list or names no catalogue rocket: the game then starts the rockets again.
    /// </summary>
    private bool ReadSavedRockets(string saved)
    {
        var entries = saved.Split(',');
        var selected = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                || !bool.TryParse(parts[1], out var flag) || !_rocketDic.ContainsKey(id) || !_ownedSkins.TryAdd(id, flag))
            {
                Log.Warning($"Saved rockets \"{saved}\": entry {i + 1} \"{entries[i]}\" is not a rocket of the catalogue; the owned rockets start again.");
                _ownedSkins.Clear();
                return false;
            }
            if (flag) selected = id;
        }
        if (selected == 0) selected = _ownedSkins.GetAt(0).Key;
        _currentRocket = selected;
        for (var i = 0; i < _ownedSkins.Count; i++) _ownedSkins.SetAt(i, _ownedSkins.GetAt(i).Key == selected);
        return true;
    }

    /// <summary>The first locked regular rocket in catalogue order, 0 when there is none.</summary>
    private int FirstLockedRegular()
    {
        for (var i = 0; i < rocketList.Count; i++)
        {
            var info = rocketList[i];
            if (info.IsRegular && _unlockableRokets.Contains(info.skinId)) return info.skinId;
        }
        return 0;
    }

    private void SetFlag(int skinId, bool flag)
    {
        if (_ownedSkins.ContainsKey(skinId)) _ownedSkins[skinId] = flag;
    }

    public void SaveData()
    {
        var text = new StringBuilder();
        for (var i = 0; i < _ownedSkins.Count; i++)
        {
            if (i > 0) text.Append(',');
            var (id, selected) = _ownedSkins.GetAt(i);
            text.Append(id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(selected ? "True" : "False");
        }
        PlayerPrefs.SetInt(UNLOCK_POINT_PATH, _unlockPoint);
        PlayerPrefs.SetString(OWNED_ROCKET_PATH, text.ToString());
        PlayerPrefs.Save();
    }

    public void SetActiveRocket(int skinId)
    {
        LoadOnce();
        SetFlag(_currentRocket, false);
        _currentRocket = skinId;
        SetFlag(skinId, true);
        SaveData();
        OnRocketChanged?.Invoke(skinId);
    }

    /// <summary>Owns and selects a rocket; progress unlocks spend its points, a gift does not.</summary>
    public void UnlockSkin(int skinId, bool spendPoint)
    {
        LoadOnce();
        Own(skinId);
        if (spendPoint) _unlockPoint -= _rocketDic[skinId].neededPoint;
        SaveData();
    }

    /// <summary>False, changing nothing, when the wallet cannot pay the price.</summary>
    public bool BuySkin(int skinId)
    {
        LoadOnce();
        if (!CoinManager.ins.DoExchange(-_rocketDic[skinId].price, ExchangeMethod.LimitZero, out _)) return false;
        Own(skinId);
        SaveData();
        return true;
    }

    private void Own(int skinId)
    {
        _unlockableRokets.Remove(skinId);
        var next = FirstLockedRegular();
        if (next != 0) _nextUnlockableRocket = next;
        _ownedSkins.TryAdd(skinId, false);
        SetActiveRocket(skinId);
    }

    /// <summary>Counts every level the counter moved since the last count, one point each.</summary>
    public void UpdateRocketIndex()
    {
        LoadOnce();
        var level = LevelManager.ins.LevelIndicatorIndex;
        if (_lastLevel == level) return;
        _unlockPoint += level - _lastLevel;
        _lastLevel = level;
        SaveData();
    }

    public void GainUnlockPoint(int amount) => _unlockPoint += amount;

    /// <summary>
    /// The lootbox's draw: an offer still locked whose level fits the player's band, the same one
    /// until it is owned. Null when none fits.
    /// </summary>
    public RocketInfo GetRandomUnlockRocket()
    {
        LoadOnce();
        if (_unlockableRokets.Count == 0) return null;
        if (_randomRocketId != 0 && _unlockableRokets.Contains(_randomRocketId)) return _rocketDic[_randomRocketId];
        var level = LevelManager.ins.LevelIndicatorIndex;
        _drawPool.Clear();
        for (var i = 0; i < _unlockableRokets.Count; i++)
        {
            var info = _rocketDic[_unlockableRokets[i]];
            if (info.isOffer && InBand(info.neededLevelNumber, level)) _drawPool.Add(info.skinId);
        }
        if (_drawPool.Count == 0) return null;
        _randomRocketId = _drawPool[Rng.Range(0, _drawPool.Count)];
        return _rocketDic[_randomRocketId];
    }

    private static bool InBand(int needed, int level) => level switch
    {
        < 30 => needed <= 30,
        < 60 => needed > 30 && needed <= 60,
        _ => needed > 30,
    };

    public float GetCurrentProgress() => Progress(_unlockPoint);

    private float Progress(int points) => GameController.MapBetweenValues(points, 0, NextRocket.neededPoint, 0, 1);

    /// <summary>The selected and the next rocket's pictures on the win panel, built once until a promotion.</summary>
    public void PrepareRocketsOnUI()
    {
        LoadOnce();
        if (_rocketIconsSpawned) return;
        Clear(_currentRocketHolder);
        Clear(_nextRocketHolder);
        Clear(_achievedRocketHolder);
        Picture(CurrentRocket, _currentRocketHolder);
        Picture(NextRocket, _nextRocketHolder);
        _rocketIconsSpawned = true;
    }

    private static void Clear(GameObject holder)
    {
        if (holder is null) return;
        var t = holder.transform;
        for (var i = t.childCount - 1; i >= 0; i--) Destroy(t.GetChild(i).gameObject);
    }

    private static void Picture(RocketInfo info, GameObject holder)
    {
        if (holder is not null && info?.UITemplate is { } template) Instantiate(template, holder.transform);
    }

    /// <summary>The bar as it stood before the level just won.</summary>
    public void FillSavedProgress()
    {
        LoadOnce();
        UIManager.ins.rocketProgressBar.Fill(Progress(_unlockPoint - 1));
    }

    public Coroutine StartPromotionSequence() => StartCoroutine(PromotionSequence());

    public IEnumerator PromotionSequence()
    {
        _promotionSequenceFinished = false;
        yield return FillRocketProgress();
        TryToPromote();
    }

    public IEnumerator FillRocketProgress()
    {
        yield return UIManager.ins.rocketProgressBar.FillWithAnimation(GetCurrentProgress(), FILL_SECONDS);
    }

    public IEnumerator ClearRocketProgress()
    {
        yield return UIManager.ins.rocketProgressBar.FillWithAnimation(1f, FILL_SECONDS);
    }

    public void TryToPromote()
    {
        if (GetCurrentProgress() >= 1f) Promote(true);
        else _promotionSequenceFinished = true;
    }

    /// <summary>Unlocks the next rocket, shows it on the rocket-up panel and waits for its continue button.</summary>
    public void Promote(bool spendPoint)
    {
        _rocketIconsSpawned = false;
        var unlocked = NextRocket;
        Clear(_achievedRocketHolder);
        Picture(unlocked, _achievedRocketHolder);
        if (_rocketUpCaption is not null) _rocketUpCaption.text = unlocked.RocketCaption;
        ShowRocketUpPanel();
        UnlockSkin(unlocked.skinId, spendPoint);
        LastPromoteLevel = LevelManager.ins.LevelIndicatorIndex;
        StartCoroutine(ClearRocketProgress());
    }

    public void ShowRocketUpPanel()
    {
        GameController.ins.shopButton.SetActive(false);
        if (_rocketUpPanel is not null) _rocketUpPanel.SetActive(true);
    }

    public void HideRocketUpPanel()
    {
        if (_rocketUpPanel is not null) _rocketUpPanel.SetActive(false);
        GameController.ins.shopButton.SetActive(true);
    }

    /// <summary>The rocket-up panel's continue button.</summary>
    public void OnContinueClick()
    {
        _promotionSequenceFinished = true;
        HideRocketUpPanel();
    }
}
