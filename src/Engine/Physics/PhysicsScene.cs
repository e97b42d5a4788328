using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// The physics of one scene: a Jitter2 world stepped at each fixed step. Before the step it takes
/// moved transforms and kinematic moves (swept), after it writes simulated poses back, runs the
/// trigger pass and raises contact and trigger callbacks. Bodies follow their objects: they join
/// when a rigid body or collider goes live and leave when it is disabled or destroyed.
/// </summary>
public sealed class PhysicsScene : SceneService
{
    private readonly List<BodyLink> _links = new(256);
    private readonly List<BodyLink> _queue = new(64);
    private readonly List<BodyLink> _moving = new(4);
    private readonly List<BodyLink> _pending = new(64);
    private static readonly Comparison<BodyLink> ByIndex = (a, b) => a.index.CompareTo(b.index);
    private readonly List<Collider> _triggers = new(16);
    private readonly List<BodyLink> _sunk = new(64);
    private readonly List<RigidBodyShape> _scratch = new(16);
    private readonly List<Collider> _claimed = new();
    private readonly List<Arbiter> _staleArbiters = new();
    private LayerFilter _filter = null!;
    private int _matrixVersion;
    private int _nextColliderId;
    private int _waitingPieces;
    private int _pairRoom;
    private int _leavingBodies;
    private int _leavingNodes;
    private bool _piecesPrepared;
    private bool _unloaded;

    internal Jitter2.World Jitter { get; } = new();
    internal PoseWriter Poses { get; } = new();
    internal PhysicsSettings Settings { get; private set; } = null!;
    internal ContactTracker Contacts { get; private set; } = null!;
    internal TriggerTracker Triggers { get; private set; } = null!;
    internal PhysicsQueries Queries { get; private set; } = null!;
    internal World World => Scene.World;
    private KinematicSweeper _sweeper = null!;

    /// <summary>Fixed steps simulated so far.</summary>
    public int StepIndex { get; private set; }
    /// <summary>Bodies in the world (static ones included).</summary>
    public int BodyCount => _links.Count;
    /// <summary>Bodies the last step moved (awake).</summary>
    public int AwakeBodyCount => Jitter.RigidBodies.ActiveCount;
    /// <summary>Stopwatch ticks spent inside Jitter2's own step last time (the rest of the step is ours).</summary>
    internal long LastSolverTicks { get; private set; }
    /// <summary>Stopwatch ticks spent writing poses back after the step last time.</summary>
    internal long LastPoseTicks { get; private set; }
    /// <summary>A digest of every awake body's id and pose, for replays to compare.</summary>
    public ulong AwakeDigest => PhysicsDigest.Of(Jitter);

    protected override void OnAttach()
    {
        Settings = PhysicsSettings.Of(Scene.World);
        Contacts = new ContactTracker(this);
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
        _sweeper = new KinematicSweeper(this);
        _filter = new LayerFilter(Settings);
        Jitter.BroadPhaseFilter = _filter;
        // Jitter2 creates contacts in the order of a pair hash seeded per process; its regular
        // solver takes them in that order, so a seeded run's debris fell differently in every
        // process. The deterministic solver sorts them by shape ids first.
        Jitter.SolveMode = SolveMode.Deterministic;
        Jitter.DynamicTree.Filter = _filter.TreeFilter;
        _matrixVersion = Settings.matrixVersion;
        Jitter.Gravity = Settings.gravity;
        Scene.AddHook(FrameStage.PhysicsStep, Step);
    }

    protected internal override void OnUnload()
    {
        _unloaded = true;
        Contacts.Clear();
        Triggers.Clear();
        // Transforms that outlive the scene forget its links.
        for (var i = 0; i < _links.Count; i++) _links[i].transform.RemoveListener(_links[i]);
        for (var i = 0; i < _queue.Count; i++) _queue[i].transform.RemoveListener(_queue[i]);
        _links.Clear();
        _queue.Clear();
        _pending.Clear();
        Jitter.Dispose();
    }

    internal static void FlushFor(Collider c) => c.gameObject.Scene?.ExistingService<PhysicsScene>()?.Flush();

    // ---- membership ----

    internal void ColliderLive(Collider c)
    {
        if (_unloaded) return;
        if (c.physicsId == 0) c.physicsId = ++_nextColliderId;
        var rb = OwningBody(c.transform);
        if (rb is not null)
        {
            Attach(c, rb.link!);
            return;
        }
        var link = TakeSpare(c) ?? new BodyLink(this, null, c.transform);
        Detach(c);
        link.colliders.Add(c);
        c.link = link;
        c.attached = null;
        Queue(link, dirtyShapes: true);
    }

    internal void ColliderDead(Collider c)
    {
        if (_unloaded) return;
        Detach(c);
        c.attached = null;
    }

    internal void RigidbodyLive(Rigidbody rb)
    {
        if (_unloaded) return;
        var link = TakeSpare(rb) ?? new BodyLink(this, rb, rb.transform);
        rb.link = link;
        _claimed.Clear();
        Collect(rb.gameObject, rb, _claimed);
        for (var i = 0; i < _claimed.Count; i++) Attach(_claimed[i], link);
        _claimed.Clear();
        Queue(link, dirtyShapes: true);
    }

    internal void RigidbodyDead(Rigidbody rb)
    {
        var link = rb.link;
        rb.link = null;
        if (link is null || _unloaded) return;
        Unlink(link);
        // Its colliders now belong to a body further up, or stand still; those switched off with it
        // (a sunk piece, a deactivated object) are about to leave too, so they get no body in between.
        _claimed.Clear();
        _claimed.AddRange(link.colliders);
        for (var i = 0; i < _claimed.Count; i++)
        {
            var c = _claimed[i];
            ForgetPairs(c);
            c.link = null;
            c.attached = null;
            if (!c.live) continue;
            if (c.gameObject.activeInHierarchyCached) ColliderLive(c);
            else ForgetTrigger(c);
        }
        _claimed.Clear();
    }

    /// <summary>The nearest live rigid body on the object or above it.</summary>
    private static Rigidbody? OwningBody(Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            var rb = at.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.link is not null) return rb;
        }
        return null;
    }

    /// <summary>Live colliders on the object and below it that no nearer rigid body owns.</summary>
    private static void Collect(GameObject go, Rigidbody owner, List<Collider> into)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.live) into.Add(c);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            var rb = child.GetComponent<Rigidbody>();
            if (rb is not null && rb != owner && rb.link is not null) continue;
            Collect(child, owner, into);
        }
    }

    private void Attach(Collider c, BodyLink link)
    {
        if (ReferenceEquals(c.link, link)) return;
        Detach(c);
        link.colliders.Add(c);
        c.link = link;
        c.attached = link.rb;
        Queue(link, dirtyShapes: true);
    }

    private void Detach(Collider c)
    {
        var old = c.link;
        if (old is null) return;
        if (old.body is not null)
        {
            for (var i = 0; i < c.shapes.Length; i++)
                if (ReferenceEquals(c.shapes[i].RigidBody, old.body)) old.body.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        }
        old.colliders.Remove(c);
        ForgetPairs(c);
        ForgetTrigger(c);
        c.link = null;
        if (old.IsStatic) Unlink(old);
        else Queue(old, dirtyShapes: true);
    }

    private void ForgetTrigger(Collider c)
    {
        if (!c.isTriggerRegistered) return;
        _triggers.Remove(c);
        c.isTriggerRegistered = false;
    }

    private void ForgetPairs(Collider c)
    {
        Contacts.Forget(c);
        Triggers.Forget(c);
    }

    /// <summary>
    /// Builds now the shapes and bodies of the switched-off colliders below <paramref name="root"/>
    /// that sit on their own rigid body or on none at all (standing still when they go live), so
    /// switching them on builds nothing. One whose body is made ahead and not yet taken is skipped.
    /// </summary>
    internal void Prepare(GameObject root)
    {
        var colliders = root.GetComponentsInChildren<Collider>(true);
        for (var i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c.live) continue;
            if (c.GetComponent<Rigidbody>() is { } rb)
            {
                if (c.shapes.Length > 0) continue;
                c.PrepareOwnBodyShapes();
                PrepareBody(rb);
            }
            // Colliders under a rigid body, live or not, join that body's.
            else if (c.GetComponentInParent<Rigidbody>(includeInactive: true) is null) PrepareStatic(c);
        }
    }

    /// <summary>
    /// Makes now what a hidden rigid body's first time live needs (debris at level load): its link,
    /// and a static body without shapes, out of every contact, that the link's first build takes.
    /// </summary>
    internal void PrepareBody(Rigidbody rb)
    {
        if (_unloaded || rb.spareLink is not null || rb.link is not null) return;
        var link = Spare(rb, rb.transform);
        ContactRoom.Reserve(link.spare!, ContactRoom.PerPiece);
        rb.spareLink = link;
        _waitingPieces++;
        _piecesPrepared = true;
    }

    /// <summary>
    /// The same for a switched-off collider that will stand still when it goes live (an enemy
    /// rocket's burst): its shapes, unless it kept them from an earlier time live, and its link
    /// holding a body without shapes. It takes the link as it goes live; each link is taken once,
    /// so one switched on again after that builds a new link and body, unless prepared again.
    /// </summary>
    private void PrepareStatic(Collider c)
    {
        if (_unloaded || c.spareLink is not null || c.link is not null) return;
        if (!c.HasShapesFor(c.transform.lossyScale, Vector3.Zero, Quaternion.Identity)) c.PrepareOwnBodyShapes();
        c.spareLink = Spare(null, c.transform);
    }

    /// <summary>A link made ahead, not listening yet (hidden, it costs the step nothing), with its static body without shapes.</summary>
    private BodyLink Spare(Rigidbody? rb, Transform transform)
    {
        var body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        // Its id has room in the write-back's table now, so tracking it when it shows grows nothing.
        Poses.Reserve(body);
        return new BodyLink(this, rb, transform, listening: false) { spare = body };
    }

    /// <summary>The link made ahead for this rigid body in this physics, if any; each is taken once.</summary>
    private BodyLink? TakeSpare(Rigidbody rb)
    {
        var link = Take(ref rb.spareLink);
        if (link is not null) _waitingPieces--;
        return link;
    }

    /// <summary>The link made ahead for this collider standing still, if any; each is taken once.</summary>
    private BodyLink? TakeSpare(Collider c) => Take(ref c.spareLink);

    private BodyLink? Take(ref BodyLink? spare)
    {
        var link = spare;
        if (link is null || !ReferenceEquals(link.Scene, this)) return null;
        spare = null;
        link.transform.AddListener(link);
        return link;
    }

    /// <summary>A rigid body destroyed before it ever went live: the body made for it leaves the world.</summary>
    internal void DropSpare(Rigidbody rb)
    {
        if (rb.spareLink is null) return;
        _waitingPieces--;
        Drop(ref rb.spareLink);
    }

    /// <summary>A collider destroyed with a link made ahead and not taken: its body leaves the world.</summary>
    internal void DropSpare(Collider c) => Drop(ref c.spareLink);

    private void Drop(ref BodyLink? spare)
    {
        var link = spare;
        spare = null;
        if (link is not null && !_unloaded) link.Destroy(Jitter);
    }

    internal void Queue(BodyLink link, bool dirtyShapes)
    {
        if (dirtyShapes) link.dirty = true;
        if (link.queued) return;
        link.queued = true;
        _queue.Add(link);
    }

    private void Unlink(BodyLink link)
    {
        link.dead = true;
        link.transform.RemoveListener(link);
        if (link.index >= 0)
        {
            var last = _links[^1];
            _links[link.index] = last;
            last.index = link.index;
            _links.RemoveAt(_links.Count - 1);
            link.index = -1;
        }
        link.Destroy(Jitter);
    }

    /// <summary>Builds every body waiting since the last step, so steps and queries see new colliders.</summary>
    internal void Flush()
    {
        for (var i = 0; i < _queue.Count; i++)
        {
            var link = _queue[i];
            link.queued = false;
            if (link.dead) continue;
            if (link.body is null || link.dirty)
            {
                try { link.Build(Jitter, _scratch); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException)
                {
                    Log.Error($"Physics body of '{link.gameObject.name}' could not be built: {e.Message}");
                    continue;
                }
            }
            if (link.index < 0)
            {
                link.index = _links.Count;
                _links.Add(link);
            }
            for (var k = 0; k < link.colliders.Count; k++)
            {
                var c = link.colliders[k];
                if (c.isTrigger && !c.isTriggerRegistered)
                {
                    c.isTriggerRegistered = true;
                    _triggers.Add(c);
                }
            }
        }
        _queue.Clear();
    }

    /// <summary>A link's transform moved or it was asked to move: it syncs before the next step.</summary>
    internal void MarkPending(BodyLink link)
    {
        if (link.pending || link.dead || _unloaded) return;
        link.pending = true;
        _pending.Add(link);
    }

    internal void BuildNow(BodyLink link)
    {
        if (link.queued && !link.dead) Flush();
    }

    // ---- the step ----

    private void Step()
    {
        if (_unloaded) return;
        var dt = World.Clock.fixedDeltaTime;
        if (dt <= 0f) return;
        StepIndex++;
        SyncSettings();
        Flush();
        if (_piecesPrepared) MakeContactRoom();
        MakeLeavingRoom();
        TakePoses(dt);

        var multi = Jitter.RigidBodies.ActiveCount >= Settings.multithreadedBodyCount;
        var solverStart = Stopwatch.GetTimestamp();
        Jitter.Step(dt, multi);
        LastSolverTicks = Stopwatch.GetTimestamp() - solverStart;

        var poseStart = Stopwatch.GetTimestamp();
        GivePoses(dt);
        LastPoseTicks = Stopwatch.GetTimestamp() - poseStart;
        Triggers.Pass(Jitter.DynamicTree, _triggers, StepIndex);

        Contacts.EndStep(StepIndex);
        // Jitter2's order of awake bodies follows its own bookkeeping; pieces go by collider id.
        _sunk.Sort(BodyLink.ByFirstColliderId);
        for (var i = 0; i < _sunk.Count; i++) _sunk[i].gameObject.SetActive(false);
        _sunk.Clear();
        Triggers.Dispatch(World);
        Contacts.Dispatch(World);
    }

    /// <summary>After a level made debris ready: room on the ground (every static body) for the pieces to land on it.</summary>
    private void MakeContactRoom()
    {
        _piecesPrepared = false;
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.IsStatic && link.body is not null) ContactRoom.Reserve(link.body, _waitingPieces * ContactRoom.GroundPerPiece);
        }
        // The world keeps what it grew, so it only grows for a level with more debris than any before.
        var active = Jitter.RawData.ActiveContacts.Length;
        var pairs = active + _waitingPieces * ContactRoom.TablePerPiece;
        if (pairs <= _pairRoom) return;
        _pairRoom = pairs;
        ContactRoom.ReservePairs(Jitter, pairs - active, _staleArbiters);
        ContactRoom.ReserveStep(Jitter, pairs, Jitter.RigidBodies.Count);
    }

    /// <summary>
    /// Room for every body and shape to leave the world at once, so the first pickups collected or
    /// debris sunk in a flight grow nothing. Checked each step, grown as the world grows: with room
    /// for twice the bodies, so bodies made one by one do not grow it each time.
    /// </summary>
    private void MakeLeavingRoom()
    {
        var nodes = Jitter.DynamicTree.Nodes.Length;
        var bodies = Jitter.RigidBodies.Count;
        if (nodes <= _leavingNodes && bodies <= _leavingBodies) return;
        _leavingNodes = nodes;
        _leavingBodies = Math.Max(_leavingBodies, bodies * 2);
        ContactRoom.ReserveLeaving(Jitter, _leavingBodies, _leavingNodes);
    }

    private void SyncSettings()
    {
        Jitter.Gravity = Settings.gravity;
        if (_matrixVersion == Settings.matrixVersion) return;
        _matrixVersion = Settings.matrixVersion;
        // Setting the filter again rebuilds the pair list under the new matrix; contacts it now forbids go too.
        Jitter.DynamicTree.Filter = _filter.TreeFilter;
        _staleArbiters.Clear();
        for (var i = 0; i < _links.Count; i++)
        {
            var body = _links[i].body;
            if (body is null) continue;
            foreach (var arbiter in body.Contacts)
                if (!_staleArbiters.Contains(arbiter) && !Contacts.Allowed(arbiter)) _staleArbiters.Add(arbiter);
        }
        for (var i = 0; i < _staleArbiters.Count; i++)
        {
            var arbiter = _staleArbiters[i];
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            Jitter.Remove(arbiter);
        }
        _staleArbiters.Clear();
    }

    /// <summary>
    /// Before the step: moved transforms teleport their bodies; kinematic moves are swept and turned
    /// into velocities. Only links whose transform moved or that were asked to move are visited, in
    /// the order of the body list (sweeps raise their contacts in that order).
    /// </summary>
    private void TakePoses(float dt)
    {
        if (_pending.Count > 1) _pending.Sort(ByIndex);
        var count = _pending.Count;
        // Links told while these are synced (children of a teleported body) wait for the next step.
        for (var i = 0; i < count; i++)
        {
            var link = _pending[i];
            link.pending = false;
            var body = link.body;
            if (body is null || link.dead) continue;
            if (link.hasMove || link.hasTurn)
            {
                link.hasMove = link.hasTurn = false;
                if (body.MotionType == MotionType.Kinematic)
                {
                    _sweeper.Sweep(link, StepIndex, dt);
                    Vector3 from = body.Position;
                    body.Velocity = (link.moveTarget - from) / dt;
                    body.AngularVelocity = AngularVelocity(body.Orientation, link.turnTarget, dt);
                    _moving.Add(link);
                }
                else
                {
                    body.Position = link.moveTarget;
                    body.Orientation = link.turnTarget;
                    Poses.Write(link.transform, link.moveTarget, link.turnTarget);
                    link.MarkSynced();
                }
                continue;
            }
            if (link.InSync) continue;
            var t = link.transform;
            if (t.lossyScale != link.syncedScale)
            {
                link.Build(Jitter, _scratch);
                continue;
            }
            body.Position = t.position;
            body.Orientation = t.rotation;
            link.syncedVersion = t.version;
        }
        _pending.RemoveRange(0, count);
    }

    /// <summary>After the step: awake simulated bodies write their poses; kinematic moves land exactly on their targets.</summary>
    private void GivePoses(float dt)
    {
        Poses.WriteAwake(Jitter, dt, _sunk);
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var body = link.body;
            if (body is null) continue;
            body.Position = link.moveTarget;
            body.Orientation = link.turnTarget;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            Poses.Write(link.transform, link.moveTarget, link.turnTarget);
            link.MarkSynced();
        }
        _moving.Clear();
        Poses.Reset();
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sin < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    // ---- queries ----

    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        Flush();
        return Queries.OverlapSphere(center, radius, layerMask, triggers, results, null);
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        Flush();
        return Queries.OverlapSphere(center, radius, layerMask, triggers, null, results);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        Flush();
        return Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);
    }
}
