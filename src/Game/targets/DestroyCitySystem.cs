using KorvoTools;

/// <summary>
/// The city-destruction bonus. No level offers it yet, so a won level always goes to its win panel.
/// Until the city show exists, a destroyer rocket's city destruction wins the level at once (a
/// city with nothing more to blow up is won), once per level.
/// </summary>
public class DestroyCitySystem : SceneSingleton<DestroyCitySystem>
{
    /// <summary>How many times the city has been destroyed in this scene.</summary>
    public int CityDestructions { get; private set; }

    public void DestroyTheCity()
    {
        var levels = LevelManager.ins;
        if (levels.levelFinished) return;
        CityDestructions++;
        levels.EndTheLevel(true);
    }

    public bool ShownOnce { get; set; }
    public bool Success { get; set; }

    public void InitTargetPos() { }

    public bool CheckForDestroyCityLevel() => false;

    public void ShowPanel() { }
}
