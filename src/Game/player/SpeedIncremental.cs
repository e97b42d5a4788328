using KorvoTools;

/// <summary>The rocket speed upgrade. Its buttons are off with the built-in "IncrementalButtons" (false).</summary>
public class SpeedIncremental : SceneSingleton<SpeedIncremental>
{
    public void SetButtonUp() { }
    public void HideSpeedIncPanel() { }
}
