using KorvoTools;

/// <summary>The rocket flight-time upgrade. Its buttons are off with the built-in "IncrementalButtons" (false).</summary>
public class RocketLifeIncremental : SceneSingleton<RocketLifeIncremental>
{
    public void SetButtonUp() { }
    public void HideLifeDurationIncPanel() { }
}
