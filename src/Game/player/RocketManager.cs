using System.Collections;
using KorvoTools;
using Tidestrike.Engine;

/// <summary>The rocket catalogue: which rockets exist, which the player owns and flies.</summary>
public class RocketManager : SceneSingleton<RocketManager>
{
    public List<RocketInfo> rocketList = new();

    public bool AllRocketsFinished => true;
    public bool PromotionSequenceFinished => true;

    public Rocket GetCurrentRocket() => null;
    public RocketInfo GetRandomUnlockRocket() => null;
    public void UpdateRocketIndex() { }
    public void PrepareRocketsOnUI() { }
    public void FillSavedProgress() { }
    public Coroutine StartPromotionSequence() => StartCoroutine(PromotionSequence());

    private IEnumerator PromotionSequence() { yield break; }
}
