using KorvoTools;

/// <summary>The city-destruction bonus. No level offers it yet, so a won level always goes to its win panel.</summary>
public class DestroyCitySystem : SceneSingleton<DestroyCitySystem>
{
    public bool ShownOnce { get; set; }
    public bool Success { get; set; }

    public void InitTargetPos() { }

    public bool CheckForDestroyCityLevel() => false;

    public void ShowPanel() { }
}
