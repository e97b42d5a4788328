using System.Collections;
using KorvoTools;

/// <summary>The player's rank. No rank ladder yet: every rank counts as reached, so the win panel shows no rank bar.</summary>
public class RankManager : SceneSingleton<RankManager>
{
    public bool allRanksFinished = true;

    public bool PromotionSequenceFinished => true;

    public void UpdateRankIndex() { }

    public void PrepareRanksOnUI() { }

    public void FillSavedProgress() { }

    public IEnumerator PromotionSequence() { yield break; }
}
