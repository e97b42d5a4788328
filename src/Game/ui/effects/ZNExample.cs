using System.Collections;
using Tidestrike.Engine;

namespace KorvoTools;

/// <summary>A small start-up camera move: the start camera first, two seconds later the wide one.</summary>
public class ZNExample : Behaviour
{
    protected override void Start() => StartCoroutine(Demonstrate());

    private IEnumerator Demonstrate()
    {
        VirtualCameraSwitcher.ins?.ChangeToCamera("StartCam");
        yield return WaitCache.Get(2f);
        VirtualCameraSwitcher.ins?.ChangeToCamera("ZoomOut");
    }
}
