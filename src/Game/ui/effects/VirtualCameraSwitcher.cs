using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>Switches between the scene's virtual cameras by their objects' names; the brain blends to the one activated.</summary>
public class VirtualCameraSwitcher : SceneSingleton<VirtualCameraSwitcher>
{
    public VirtualCamera[] AllCameras = [];

    public void HideAllCameras()
    {
        for (var i = 0; i < AllCameras.Length; i++)
            if (AllCameras[i] is { } cam && cam.IsAlive) cam.gameObject.SetActive(false);
    }

    /// <summary>Activates every camera whose object is named exactly <paramref name="cameraObjectName"/>; an unknown name leaves none active.</summary>
    public void ChangeToCamera(string cameraObjectName)
    {
        HideAllCameras();
        for (var i = 0; i < AllCameras.Length; i++)
            if (AllCameras[i] is { } cam && cam.IsAlive && string.Equals(cam.gameObject.name, cameraObjectName, StringComparison.Ordinal))
                cam.gameObject.SetActive(true);
    }
}
