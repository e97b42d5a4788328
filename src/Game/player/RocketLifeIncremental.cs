using KorvoTools;

/// <summary>The rocket flight-time upgrade.</summary>
public class RocketLifeIncremental : SceneSingleton<RocketLifeIncremental>
{
    public void SetButtonUp() { }
    public void HideLifeDurationIncPanel() { }
}
