using Jitter2.Collision;

namespace Tidestrike.Engine;

/// <summary>
/// The collision matrix and triggers for Jitter2's pair search. As the tree's filter it keeps
/// pairs that may never touch (debris against debris) out of the pair list altogether; as the
/// broad-phase filter it re-checks surviving pairs each step. It runs on worker threads and only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsSettings _settings;
    public readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreeFilter;

    public LayerFilter(PhysicsSettings settings)
    {
        _settings = settings;
        TreeFilter = (a, b) => Jitter2.World.DefaultDynamicTreeFilter(a, b) && Filter(a, b);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var x = a.Collider;
        var y = b.Collider;
        if (x.isTrigger || y.isTrigger) return false;
        return _settings.LayersCollide(x.gameObject.layer, y.gameObject.layer);
    }
}
