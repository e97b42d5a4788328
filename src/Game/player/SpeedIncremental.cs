using KorvoTools;

/// <summary>The rocket speed upgrade.</summary>
public class SpeedIncremental : SceneSingleton<SpeedIncremental>
{
    public void SetButtonUp() { }
    public void HideSpeedIncPanel() { }
}
