using System.Collections;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The player's rank, worked out from the level number alone (nothing about ranks is saved). On the
/// win panel it shows the current and next rank around the rank bar, fills the bar by the level just
/// won and, when that level reaches the next rank, shows the rank-up panel until the player goes on.
/// </summary>
public class RankManager : SceneSingleton<RankManager>
{
    private const float FILL_SECONDS = 1f;

    public bool allRanksFinished;
    [SerializeField, Required] private Transform _currentRankHolder;
    [SerializeField, Required] private Transform _nextRankHolder;
    [SerializeField, Required] private Transform _achievedRankHolder;
    [SerializeField, Required] private GameObject _rankUpPanel;
    [Required] public RankList rankList;
    [NonSerialized] private Rank _currentRank;
    [NonSerialized] private Rank _nextRank;
    [NonSerialized] private Rank _achievedRank;
    [NonSerialized] private int _index;
    [NonSerialized] private bool _readyToReset;
    [NonSerialized] private bool _promotionSequenceFinished;
    [NonSerialized] private bool _rankIconsSpawned;

    public bool PromotionSequenceFinished => _promotionSequenceFinished;
    public int Index => _index;
    public Rank CurrentRankIcon => _currentRank;
    public Rank NextRankIcon => _nextRank;
    public Rank AchievedRankIcon => _achievedRank;

    public void UpdateRankIndex() => _index = FindCurrentRankIndex();

    /// <summary>The highest rank whose threshold lies below the level number; reaching the last rank finishes the ladder for the run.</summary>
    private int FindCurrentRankIndex()
    {
        var level = LevelManager.ins.LevelIndicatorIndex;
        for (var k = rankList.Count - 1; k >= 0; k--)
        {
            if (rankList[k].neededLevelNumber >= level) continue;
            if (k == rankList.Count - 1) allRanksFinished = true;
            return k;
        }
        return -1;
    }

    /// <summary>The icons of the current and next rank, built once and kept until a promotion makes them stale.</summary>
    public void PrepareRanksOnUI()
    {
        if (_rankIconsSpawned) return;
        Clear(_currentRankHolder);
        Clear(_nextRankHolder);
        Clear(_achievedRankHolder);
        _currentRank = Instantiate(rankList[_index], _currentRankHolder);
        _nextRank = Instantiate(rankList[_index + 1], _nextRankHolder);
        _rankIconsSpawned = true;
    }

    private static void Clear(Transform holder)
    {
        for (var i = holder.childCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).gameObject);
    }

    /// <summary>The bar as it stood before the level just won.</summary>
    public void FillSavedProgress() => UIManager.ins.rankProgressBar.Fill(Progress(LevelManager.ins.LevelIndicatorIndex - 2));

    /// <summary>The progress after the level just won: 1 when it reached the next rank.</summary>
    public float GetCurrentProgress() => Progress(LevelManager.ins.LevelIndicatorIndex - 1);

    private float Progress(int level) =>
        GameController.MapBetweenValues(level, rankList[_index].neededLevelNumber, rankList[_index + 1].neededLevelNumber, 0f, 1f);

    public Coroutine UpdateRankProgress() => StartCoroutine(PromotionSequence());

    public IEnumerator PromotionSequence()
    {
        _promotionSequenceFinished = false;
        yield return UIManager.ins.rankProgressBar.FillWithAnimation(GetCurrentProgress(), FILL_SECONDS);
        TryToPromote();
    }

    public void TryToPromote()
    {
        if (GetCurrentProgress() == 1f) Promote();
        else _promotionSequenceFinished = true;
    }

    private void Promote()
    {
        _readyToReset = true;
        _rankIconsSpawned = false;
        _achievedRank = Instantiate(rankList[_index + 1], _achievedRankHolder);
        ShowRankUpPanel();
    }

    /// <summary>The rank-up panel's continue: the rank step of the win panel is over.</summary>
    public void OnContinueClick()
    {
        _promotionSequenceFinished = true;
        HideRankUpPanel();
    }

    public void ShowRankUpPanel()
    {
        GameController.ins.shopButton.SetActive(false);
        _rankUpPanel.SetActive(true);
    }

    public void HideRankUpPanel()
    {
        _rankUpPanel.SetActive(false);
        GameController.ins.shopButton.SetActive(true);
    }

    public void IncreaseIndex()
    {
        if (!_readyToReset) return;
        _index++;
        if (_index == rankList.Count - 1) allRanksFinished = true;
    }

    public void ResetBarAfterPromotion()
    {
        if (!_readyToReset) return;
        UIManager.ins.rankProgressBar.Fill(0f);
        _readyToReset = false;
    }
}
