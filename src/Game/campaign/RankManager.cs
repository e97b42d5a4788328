using System.Collections;
using KorvoTools;

/// <summary>The player's rank, advanced by completed levels.</summary>
public class RankManager : SceneSingleton<RankManager>
{
    public bool allRanksFinished = true;
    public bool PromotionSequenceFinished => true;

    public void UpdateRankIndex() { }
    public void PrepareRanksOnUI() { }
    public void FillSavedProgress() { }
    public IEnumerator PromotionSequence() { yield break; }
}
