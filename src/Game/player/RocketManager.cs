using KorvoTools;
using Tidestrike.Engine;

/// <summary>
/// The rocket catalogue. For now it flies the first catalogue entry for everyone and unlocks
/// nothing, so the win panel shows no rocket progress and the lootbox has nothing to give.
/// </summary>
public class RocketManager : SceneSingleton<RocketManager>
{
    [Required, Limit(1, 1000)] public List<RocketInfo> rocketList = new();
    /// <summary>Raised with the new rocket's position when the player selects another rocket.</summary>
    [NonSerialized] public Action<int> OnRocketChanged;

    public bool AllRocketsFinished => true;
    public bool PromotionSequenceFinished => true;

    /// <summary>The template launchers fire: the first entry's rocket.</summary>
    public Rocket GetCurrentRocket()
    {
        if (rocketList.Count > 0) return rocketList[0].Rocket;
        Log.Error("The rocket catalogue is empty; there is no rocket to fire.");
        return null;
    }

    /// <summary>Nothing is left to win while nothing can be unlocked.</summary>
    public RocketInfo GetRandomUnlockRocket() => null;

    /// <summary>Nothing can be won yet, so there is nothing to make owned.</summary>
    public void UnlockSkin(int skinId, bool spendPoint) { }

    public void UpdateRocketIndex() { }

    public void PrepareRocketsOnUI() { }

    public void FillSavedProgress() { }

    public Coroutine StartPromotionSequence() => null;
}
