using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// Overlap and ray queries on one scene's physics; they allocate nothing once warm. Overlaps come
/// in collider id order: the tree's own order follows its insertion history, which Jitter2 shapes
/// from hash-ordered work that differs from process to process.
/// </summary>
internal sealed class PhysicsQueries
{
    private static readonly Comparison<Collider> ById = (a, b) => a.physicsId.CompareTo(b.physicsId);

    private readonly PhysicsScene _scene;
    private readonly List<IDynamicTreeProxy> _hits = new(64);
    private readonly HashSet<Collider> _seen = new();
    private readonly List<Collider> _found = new(64);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private bool _rayTriggers;

    public PhysicsQueries(PhysicsScene scene)
    {
        _scene = scene;
        _rayPre = RayPre;
    }

    /// <summary>
    /// Colliders touching the sphere, each once and by id, into <paramref name="results"/> (a list to
    /// fill or null to count) or <paramref name="array"/> (the lowest ids when it is too short).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider>? results, Collider[]? array)
    {
        var withTriggers = HitsTriggers(triggers);
        var r = MathF.Max(radius, 0f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        _hits.Clear();
        _seen.Clear();
        var sink = new ProxySink(_hits);
        _scene.Jitter.DynamicTree.Query(ref sink, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(r, 1e-6f));
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not RigidBodyShape shape || _hits[i] is not IColliderShape tagged) continue;
            var c = tagged.Collider;
            if (!Accepts(c, layerMask, withTriggers) || _seen.Contains(c)) continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, at, body.Position)) continue;
            _seen.Add(c);
            _found.Add(c);
        }
        _found.Sort(ById);
        var count = array is null ? _found.Count : Math.Min(_found.Count, array.Length);
        for (var i = 0; i < count; i++)
        {
            if (array is not null) array[i] = _found[i];
            results?.Add(_found[i]);
        }
        _hits.Clear();
        _seen.Clear();
        _found.Clear();
        return count;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = HitsTriggers(triggers);
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_scene.Jitter.DynamicTree.RayCast(origin, dir, limit, _rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not IColliderShape tagged) return false;
        hit = new RaycastHit(tagged.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape tagged && Accepts(tagged.Collider, _rayMask, _rayTriggers);

    private static bool Accepts(Collider c, int layerMask, bool withTriggers) =>
        (layerMask & (1 << c.gameObject.layer)) != 0 && (withTriggers || !c.isTrigger);

    private bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && _scene.Settings.queriesHitTriggers);
}
