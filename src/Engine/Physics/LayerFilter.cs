using Jitter2.Collision;

namespace Tidestrike.Engine;

/// <summary>
/// The collision matrix and triggers for Jitter2's pair search. As the tree's filter it keeps
/// pairs that may never touch (debris against debris) out of the pair list altogether; as the
/// broad-phase filter it re-checks surviving pairs each step. It runs on worker threads and only
/// reads, and it looks at the two shapes alone (their <see cref="IColliderShape.CollisionLayer"/>):
/// the tree asks it about every overlap it finds, thousands per step while a building falls.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly PhysicsSettings _settings;
    public readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreeFilter;

    public LayerFilter(PhysicsSettings settings)
    {
        _settings = settings;
        TreeFilter = PairAllowed;
    }

    private bool PairAllowed(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Debris against debris, by far the most common overlap, is settled on the exact shape type.
        if (proxyA is ConvexPointsShape x && proxyB is ConvexPointsShape y)
            return !ReferenceEquals(x.RigidBody, y.RigidBody) && Collide(x.CollisionLayer, y.CollisionLayer);
        return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB) && Filter(proxyA, proxyB);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ConvexPointsShape x && proxyB is ConvexPointsShape y) return Collide(x.CollisionLayer, y.CollisionLayer);
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return Collide(a.CollisionLayer, b.CollisionLayer);
    }

    private bool Collide(int x, int y) => (x | y) >= 0 && _settings.LayersCollide(x, y);
}
