using System.Collections;
using Tidestrike.Engine;

/// <summary>
/// The city destruction bonus rocket: it opens like a cluster rocket, and however its flight ends
/// (out of time, in the sea, or against anything but the player's own vessels) it destroys the
/// city. A target it strikes is broken open but takes no damage. The city system decides the level.
/// </summary>
public class DestroyerRocket : ClusterRocket
{
    public override IEnumerator KillTimer()
    {
        yield return WaitCache.Get(KorvoTools.ZN.ins.MainData.rocketLifetimeDuration);
        StopControllingRocket(true);
        Explode();
        DestroyCitySystem.ins.DestroyTheCity();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isControlling || !other.CompareTag("waterSurface")) return;
        Dive();
        DestroyCitySystem.ins.DestroyTheCity();
    }

    protected override void OnCollisionEnter(Collision other)
    {
        if (_exploded || !isControlling) return;
        var hit = other.gameObject;
        if (hit.CompareTag("explodable"))
        {
            _exploded = true;
            StopControllingRocket(true);
            Explode();
            var target = hit.GetComponentInParent<Explodable>(true);
            if (target is not null)
            {
                target.Deform(other.contactCount > 0 ? other.GetContact(0).point : transform.position);
                target.StopWorking();
            }
            DestroyCitySystem.ins.DestroyTheCity();
            return;
        }
        if (hit.CompareTag("submarine") || hit.CompareTag("bullet") || hit.CompareTag("ship")) return;
        _exploded = true;
        StopControllingRocket(true);
        Explode();
        DestroyCitySystem.ins.DestroyTheCity();
    }
}
