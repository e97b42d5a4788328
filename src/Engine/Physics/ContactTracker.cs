using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Tidestrike.Engine;

/// <summary>
/// Which collider pairs touch, from the solver's contact pairs (Jitter2 reports begin and end per
/// shape pair) and from kinematic sweeps (which the solver never sees). A pair entering contact
/// queues one OnCollisionEnter for each side. Only pairs somebody listens to are tracked.
/// </summary>
internal sealed class ContactTracker
{
    private struct PairState
    {
        public int arbiters;
        public int sweptStep;
    }

    /// <summary>A step queues at most one event per pair, so the pair's ids order them fully.</summary>
    private static readonly Comparison<ContactEvent> ByIds = (x, y) =>
        x.a.physicsId != y.a.physicsId ? x.a.physicsId.CompareTo(y.a.physicsId) : x.b.physicsId.CompareTo(y.b.physicsId);

    private readonly PhysicsScene _scene;
    private readonly Dictionary<ColliderPair, PairState> _pairs = new(32);
    private readonly List<ColliderPair> _stale = new(16);
    private readonly List<ContactEvent> _events = new(16);
    private readonly Collision _collision = new();
    private readonly Action<Arbiter> _onBegin, _onEnd;

    public ContactTracker(PhysicsScene scene)
    {
        _scene = scene;
        _onBegin = OnBegin;
        _onEnd = OnEnd;
    }

    public void Subscribe(RigidBody body)
    {
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
    }

    /// <summary>Whether the pair touched in a step before this one (a sweep starting inside it is not a new contact).</summary>
    public bool InContact(Collider x, Collider y) => _pairs.ContainsKey(new ColliderPair(x, y));

    public void SweptContact(Collider mover, Collider other, Vector3 point, Vector3 normalTowardsMover, Vector3 relativeVelocity, int step)
    {
        var key = new ColliderPair(mover, other);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
        var wasTouching = existed && (state.arbiters > 0 || state.sweptStep >= step - 1);
        state.sweptStep = step;
        if (wasTouching) return;
        var e = new ContactEvent(mover, other, relativeVelocity);
        e.Add(point, normalTowardsMover);
        _events.Add(e);
    }

    /// <summary>Keeps a sweep contact alive while the mover stays inside what it hit.</summary>
    public void Refresh(Collider mover, Collider other, int step)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, new ColliderPair(mover, other));
        if (!Unsafe.IsNullRef(ref state)) state.sweptStep = step;
    }

    // Jitter2 raises begin and end on the stepping thread (arbiters are added and removed there),
    // once for each of the two bodies; the counts below are symmetric, so that is harmless.
    private void OnBegin(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var c1, out var c2)) return;
        if (((c1.Hooks | c2.Hooks) & ContactHooks.CollisionEnter) == 0) return;
        var key = new ColliderPair(c1, c2);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
        var wasTouching = existed && (state.arbiters > 0 || state.sweptStep >= _scene.StepIndex - 1);
        state.arbiters++;
        if (wasTouching) return;

        // Jitter2's normal points from the first body to the second; the event is told from the first collider's side.
        ref var data = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var e = new ContactEvent(c1, c2, (Vector3)b1.Velocity - b2.Velocity);
        var mask = data.UsageMask;
        Vector3 origin = b1.Position;
        if ((mask & ContactData.MaskContact0) != 0) e.Add(origin + data.Contact0.RelativePosition1, -(Vector3)data.Contact0.Normal);
        if ((mask & ContactData.MaskContact1) != 0) e.Add(origin + data.Contact1.RelativePosition1, -(Vector3)data.Contact1.Normal);
        if ((mask & ContactData.MaskContact2) != 0) e.Add(origin + data.Contact2.RelativePosition1, -(Vector3)data.Contact2.Normal);
        if ((mask & ContactData.MaskContact3) != 0) e.Add(origin + data.Contact3.RelativePosition1, -(Vector3)data.Contact3.Normal);
        _events.Add(e);
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (!Resolve(arbiter, out var c1, out var c2)) return;
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, new ColliderPair(c1, c2));
        if (!Unsafe.IsNullRef(ref state) && state.arbiters > 0) state.arbiters--;
    }

    /// <summary>Whether the matrix still lets this solver contact exist.</summary>
    public bool Allowed(Arbiter arbiter) =>
        !Resolve(arbiter, out var c1, out var c2) || _scene.Settings.LayersCollide(c1.gameObject.layer, c2.gameObject.layer);

    private static bool Resolve(Arbiter arbiter, out Collider c1, out Collider c2)
    {
        c1 = c2 = null!;
        if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) return false;
        ref var data = ref arbiter.Handle.Data;
        var x = l1.ColliderOf(data.Key.Key1);
        var y = l2.ColliderOf(data.Key.Key2);
        if (x is null || y is null) return false;
        c1 = x;
        c2 = y;
        return true;
    }

    /// <summary>Drops pairs no longer touching; Jitter2 raises no end for removed bodies, so those go in <see cref="Forget(BodyLink)"/>.</summary>
    public void EndStep(int step)
    {
        if (_pairs.Count == 0) return;
        foreach (var kv in _pairs)
            if (kv.Value.arbiters <= 0 && kv.Value.sweptStep < step) _stale.Add(kv.Key);
        for (var i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();
    }

    public void Forget(Collider c)
    {
        if (_pairs.Count == 0) return;
        foreach (var kv in _pairs)
            if (kv.Key.Involves(c)) _stale.Add(kv.Key);
        for (var i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();
    }

    public void Forget(BodyLink link)
    {
        for (var i = 0; i < link.colliders.Count; i++) Forget(link.colliders[i]);
    }

    /// <summary>
    /// Raises the queued OnCollisionEnter calls by collider ids, first collider's side then the
    /// other's. Jitter2 begins contacts in an order of its own hashing that differs between
    /// processes; by ids, a seeded run plays the same in every process.
    /// </summary>
    public void Dispatch(World world)
    {
        _events.Sort(ByIds);
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(world, e, e.a, e.b, 1f);
            Deliver(world, e, e.b, e.a, -1f);
        }
        _events.Clear();
    }

    private void Deliver(World world, in ContactEvent e, Collider self, Collider other, float sign)
    {
        if (self.destroyed || !self.gameObject.activeInHierarchy || (self.Hooks & ContactHooks.CollisionEnter) == 0) return;
        _collision.Reset(other, e.relativeVelocity * sign);
        for (var k = 0; k < e.count; k++) _collision.AddContact(new ContactPoint(e.Point(k), e.Normal(k) * sign, 0f, self, other));
        ContactDispatch.CollisionEnter(world, self.gameObject, _collision);
        var body = self.attachedRigidbody;
        if (body is not null && body.gameObject != self.gameObject && !body.destroyed)
            ContactDispatch.CollisionEnter(world, body.gameObject, _collision);
    }

    public void Clear()
    {
        _pairs.Clear();
        _events.Clear();
    }
}
