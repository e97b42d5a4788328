using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tidestrike.Engine;

/// <summary>
/// Triggers, which Jitter2 does not have: after each step every trigger's box is queried and the
/// candidates tested exactly; sweeps add the triggers a fast mover crossed within the step. Pairs
/// seen for the first time raise OnTriggerEnter, pairs no longer seen OnTriggerExit. As with
/// contacts, a pair needs a rigid body on one side and a listener on either.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Event(Collider trigger, Collider other, bool enter)
    {
        public readonly Collider trigger = trigger;
        public readonly Collider other = other;
        public readonly bool enter = enter;
    }

    /// <summary>A pair enters or exits at most once a step, so kind and ids order the events fully.</summary>
    private static readonly Comparison<Event> ByKindAndIds = (x, y) =>
        x.enter != y.enter ? (x.enter ? -1 : 1)
        : x.trigger.physicsId != y.trigger.physicsId ? x.trigger.physicsId.CompareTo(y.trigger.physicsId)
        : x.other.physicsId.CompareTo(y.other.physicsId);

    private readonly PhysicsScene _scene;
    private readonly Dictionary<ColliderPair, int> _lastSeen = new(32);
    private readonly List<ColliderPair> _gone = new(16);
    private readonly List<Event> _events = new(16);
    private readonly List<IDynamicTreeProxy> _hits = new(64);

    public TriggerTracker(PhysicsScene scene) { _scene = scene; }

    /// <summary>Whether the two should report trigger overlaps at all (cheap checks, no shapes).</summary>
    public bool Relevant(Collider trigger, Collider other) =>
        (trigger.attachedRigidbody is not null || other.attachedRigidbody is not null) &&
        ((trigger.Hooks | other.Hooks) & ContactHooks.Trigger) != 0 &&
        _scene.Settings.LayersCollide(trigger.gameObject.layer, other.gameObject.layer);

    public void Seen(Collider trigger, Collider other, int step)
    {
        var key = new ColliderPair(trigger, other);
        ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(_lastSeen, key, out var existed);
        if (!existed) _events.Add(new Event(trigger, other, true));
        last = step;
    }

    /// <summary>The overlap pass over every trigger, then exits for pairs not seen this step.</summary>
    public void Pass(DynamicTree tree, List<Collider> triggers, int step)
    {
        var sink = new ProxySink(_hits);
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            var shapes = trigger.shapes;
            for (var s = 0; s < shapes.Length; s++)
            {
                var shape = shapes[s];
                if (shape.RigidBody is null) continue;
                _hits.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(ref sink, box);
                for (var h = 0; h < _hits.Count; h++)
                {
                    if (_hits[h] is not RigidBodyShape other || other is not IColliderShape tagged) continue;
                    var c = tagged.Collider;
                    if (ReferenceEquals(other.RigidBody, shape.RigidBody) || !Relevant(trigger, c)) continue;
                    if (_lastSeen.TryGetValue(new ColliderPair(trigger, c), out var seen) && seen == step) continue;
                    var a = shape.RigidBody;
                    var b = other.RigidBody;
                    if (!NarrowPhase.Overlap(shape, other, a.Orientation, b.Orientation, a.Position, b.Position)) continue;
                    Seen(trigger, c, step);
                }
            }
        }
        _hits.Clear();

        foreach (var kv in _lastSeen)
            if (kv.Value != step) _gone.Add(kv.Key);
        for (var i = 0; i < _gone.Count; i++)
        {
            var key = _gone[i];
            _lastSeen.Remove(key);
            var trigger = key.a.isTrigger ? key.a : key.b;
            _events.Add(new Event(trigger, ReferenceEquals(trigger, key.a) ? key.b : key.a, false));
        }
        _gone.Clear();
    }

    /// <summary>A collider left the world: its pairs end without OnTriggerExit, as when an object is switched off.</summary>
    public void Forget(Collider c)
    {
        if (_lastSeen.Count == 0) return;
        foreach (var kv in _lastSeen)
            if (kv.Key.Involves(c)) _gone.Add(kv.Key);
        for (var i = 0; i < _gone.Count; i++) _lastSeen.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>
    /// Raises the step's trigger calls, enters before exits, each kind by collider ids: the
    /// overlap pass finds pairs in the physics tree's order, which is no order a replay can rely on.
    /// </summary>
    public void Dispatch(World world)
    {
        _events.Sort(ByKindAndIds);
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(world, e.trigger, e.other, e.enter);
            Deliver(world, e.other, e.trigger, e.enter);
        }
        _events.Clear();
    }

    private static void Deliver(World world, Collider self, Collider other, bool enter)
    {
        if (self.destroyed || !self.gameObject.activeInHierarchy) return;
        ContactDispatch.Trigger(world, self.gameObject, other, enter);
        var body = self.attachedRigidbody;
        if (body is not null && body.gameObject != self.gameObject && !body.destroyed)
            ContactDispatch.Trigger(world, body.gameObject, other, enter);
    }

    public void Clear()
    {
        _lastSeen.Clear();
        _events.Clear();
    }
}
