using KorvoTools;

/// <summary>The city-destruction bonus offered after some won levels.</summary>
public class DestroyCitySystem : SceneSingleton<DestroyCitySystem>
{
    public bool ShownOnce { get; set; }
    public bool Success { get; set; }

    public void InitTargetPos() { }
    public bool CheckForDestroyCityLevel() => false;
    public void ShowPanel() { }
}
