using Tidestrike.Engine;

/// <summary>A waiting indicator on a rewarded offer: its image shows while no rewarded advertisement is ready.</summary>
public class LoadingCanvas : Behaviour
{
    public GameObject loadingImage;

    protected override void Update()
    {
        var waiting = !MediationManager.ins.IsAnyAddAvailable();
        if (loadingImage.activeSelf != waiting) loadingImage.SetActive(waiting);
    }
}
