using KorvoTools;

/// <summary>
/// The city-destruction bonus. No level offers it yet, so a won level always goes to its win panel.
/// Until the city show exists, a destroyer rocket's city destruction in a level with a city wins it
/// at once (a city with nothing more to blow up is won), once per level; where there is no city the
/// shot is decided like any other, so the rocket never leaves a level undecided.
/// </summary>
public class DestroyCitySystem : SceneSingleton<DestroyCitySystem>
{
    /// <summary>How many times a city has been destroyed in this scene.</summary>
    public int CityDestructions { get; private set; }

    public void DestroyTheCity()
    {
        var levels = LevelManager.ins;
        if (levels.levelFinished) return;
        if (levels.currentLevel is not { cityDestroyer: not null })
        {
            GameController.ins.CheckIfTargetsAreDestroyedForShip(false);
            return;
        }
        CityDestructions++;
        levels.EndTheLevel(true);
    }

    public bool ShownOnce { get; set; }
    public bool Success { get; set; }

    public void InitTargetPos() { }

    public bool CheckForDestroyCityLevel() => false;

    public void ShowPanel() { }
}
