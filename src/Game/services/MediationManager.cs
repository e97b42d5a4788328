using KorvoTools;

/// <summary>The game's gateway to advertising.</summary>
public class MediationManager : SceneSingleton<MediationManager>
{
    public void ShowInterstitial() { }
    public void RequestBanner() { }
    public void HideBanner() { }
}
