using KorvoTools;
using Tidestrike.Engine;

/// <summary>Decides which level is played, builds, starts and ends it, and keeps the player's place in the level sequence.</summary>
public class LevelManager : SceneSingleton<LevelManager>
{
    [NonSerialized] public Dictionary<string, LevelInfo> originalLevelDic = new();
    public LevelNameList originalLevelNameList;
    public LevelNameList randomLevelNameList;
    [NonSerialized] public bool levelFinished;
    [NonSerialized] public LevelInfo currentLevel;
    public int bannerStartLevel;
    public bool interstitialOnShowWinPanel;
    [NonSerialized] public int[] lootboxLevels;
    [NonSerialized] public bool _isFailShown;

    public int LevelIndicatorIndex { get; set; } = 1;

    public void ReadRemoteDatas() { }
    public void LoadIndex() { }
    public void LoadTheLevel() { }
    public void StartTheLevel() { }
    public void EndTheLevel(bool success) { }
    public void ShowEndPanels(bool success, bool delayed) { }
    public LevelInfo GetLevelInfo(int index) => null;
    public void IncreaseLevelIndex() { }
    public void SetTheNewLevelIndex(int newLevelIndex) { }
    public int GenerateTheNewLevelIndex(bool randomLevel) => 0;
    public void LoadNextLevel() { }
    public void RetryTheLevel() { }
    public void GoBackToMap() { }
    public void GoToNextMap() { }
    public void ShowInterstitialOnShowWinPanel() { }
    public void ShowInterstitialOnContinue() { }
    public bool CheckLootboxStatus() => false;
}
