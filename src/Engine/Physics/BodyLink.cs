using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// One Jitter2 body and what it stands for: a rigid body with its colliders, or one collider that
/// no rigid body owns (a static body). Built lazily, before the next step or query, so that the
/// components of a new object can arrive in any order. It listens to its transform, so the step
/// visits it only when game code moved it (or asked for a kinematic move).
/// </summary>
internal sealed class BodyLink : TransformListener
{
    public readonly PhysicsScene Scene;
    public readonly Rigidbody? rb;
    public readonly List<Collider> colliders = new(1);
    public readonly Transform transform;

    public RigidBody? body;
    /// <summary>A body made at level load for this link's first build (hidden debris), until the build takes it.</summary>
    public RigidBody? spare;
    /// <summary>Index in the scene's list of built links.</summary>
    public int index = -1;
    /// <summary>Waiting in the scene's build queue.</summary>
    public bool queued;
    public bool dirty;
    /// <summary>Removed from the world; a queued build is skipped.</summary>
    public bool dead;
    /// <summary>Waiting in the scene's list of links to sync before the next step.</summary>
    public bool pending;
    /// <summary>The transform version the body's pose was last taken from (or set to from code); the step's write-back keeps its own (<see cref="Transform.bodyVersion"/>).</summary>
    public int syncedVersion = -1;
    public Vector3 syncedScale;
    /// <summary>Sinks below the sea when simulated (fracture debris).</summary>
    public ISeaSinkable? sink;
    /// <summary>The height under which <see cref="sink"/> wants to hear about the body.</summary>
    public float sinkBelow;

    public bool hasMove, hasTurn;
    public Vector3 moveTarget;
    public Quaternion turnTarget;

    // A link made ahead for hidden debris is made not listening; it starts listening once taken.
    public BodyLink(PhysicsScene scene, Rigidbody? rb, Transform transform, bool listening = true)
    {
        Scene = scene;
        this.rb = rb;
        this.transform = transform;
        if (listening) transform.AddListener(this);
    }

    internal override void TransformMoved() => Scene.MarkPending(this);

    public bool IsStatic => rb is null;

    /// <summary>The body made ahead, if any, now woken as a new body would be.</summary>
    private RigidBody? TakeSpare()
    {
        var taken = spare;
        spare = null;
        taken?.SetActivationState(true);
        return taken;
    }

    /// <summary>Links by the id of their first collider (those without one first), an order of the game's own.</summary>
    public static readonly Comparison<BodyLink> ByFirstColliderId = (x, y) => FirstId(x).CompareTo(FirstId(y));

    private static int FirstId(BodyLink link) => link.colliders.Count > 0 ? link.colliders[0].physicsId : 0;

    /// <summary>The collider a shape of this body was built for.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        if (colliders.Count == 1) return colliders[0];
        for (var i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].shapes;
            for (var s = 0; s < shapes.Length; s++)
                if (shapes[s].ShapeId == shapeId) return colliders[i];
        }
        return null;
    }

    public GameObject gameObject => transform.gameObject;

    public void RequestMove(Vector3 target)
    {
        Scene.MarkPending(this);
        hasMove = true;
        moveTarget = target;
        if (!hasTurn) turnTarget = body is null ? transform.rotation : body.Orientation;
    }

    public void RequestTurn(Quaternion target)
    {
        Scene.MarkPending(this);
        hasTurn = true;
        turnTarget = target;
        if (!hasMove) moveTarget = body is null ? transform.position : body.Position;
    }

    /// <summary>After the body was set from code: the transform already matches it.</summary>
    public void MarkSynced() => syncedVersion = transform.version;

    /// <summary>Whether the transform still holds the pose the body was last given or gave it.</summary>
    public bool InSync => transform.version == syncedVersion || transform.version == transform.bodyVersion;

    /// <summary>Creates the Jitter2 body for the current colliders, or refits an existing one.</summary>
    public void Build(Jitter2.World world, List<RigidBodyShape> scratch)
    {
        dirty = false;
        if (body is null)
        {
            body = TakeSpare() ?? world.CreateRigidBody();
            body.Tag = this;
            Scene.Contacts.Subscribe(body);
            if (rb is not null) Scene.Poses.Track(this);
        }
        else if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        // Pose and motion first: shapes then enter the tree once, in place.
        var pose = transform;
        body.Position = pose.position;
        body.Orientation = pose.rotation;
        syncedVersion = pose.version;
        syncedScale = pose.lossyScale;
        if (rb is null) body.MotionType = MotionType.Static;
        else
        {
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.AffectedByGravity = rb.useGravity;
            body.AllowedMotion = Allowed(rb.constraints);
        }

        scratch.Clear();
        for (var i = 0; i < colliders.Count; i++) AttachShapes(colliders[i], scratch);
        for (var i = 0; i < scratch.Count; i++) body.AddShape(scratch[i], MassInertiaUpdateMode.Preserve);
        if (rb is null) return;

        sink = rb.GetComponent<ISeaSinkable>();
        sinkBelow = sink?.SurfaceHeight ?? float.NegativeInfinity;
        Scene.Poses.Track(this);
        ApplyMass(body);
        ApplyDamping(body);
        var (v, w) = rb.TakePendingVelocity();
        if (!rb.isKinematic && (v != Vector3.Zero || w != Vector3.Zero))
        {
            body.Velocity = v;
            body.AngularVelocity = w;
        }
    }

    /// <summary>Builds (or reuses) a collider's shapes for its place in this body and adds them to <paramref name="into"/>.</summary>
    private void AttachShapes(Collider c, List<RigidBodyShape> into)
    {
        Vector3 offset;
        Quaternion turn;
        if (ReferenceEquals(c.transform, transform))
        {
            offset = Vector3.Zero;
            turn = Quaternion.Identity;
        }
        else
        {
            // A child collider: its pose relative to the body, in the body's unscaled frame.
            var inv = Quaternion.Inverse(transform.rotation);
            offset = Vector3.Transform(c.transform.position - transform.position, inv);
            turn = Quaternion.Normalize(inv * c.transform.rotation);
        }
        var scale = c.transform.lossyScale;
        if (!c.HasShapesFor(scale, offset, turn)) c.KeepShapesFor(scale, offset, turn);
        c.RefreshCollisionLayer();
        into.AddRange(c.shapes);
    }

    public void ApplyMass(RigidBody b)
    {
        if (rb is null) return;
        var m = rb.mass;
        if (b.Shapes.Count == 0)
        {
            var unit = JSymmetricMatrix.Identity;
            b.SetMassInertia(unit, m, false);
            return;
        }
        // Mass properties of the shapes at unit density, scaled to the body's mass.
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var flat = false;
        for (var i = 0; i < b.Shapes.Count; i++)
        {
            var s = b.Shapes[i];
            if (s is TriangleShape) { flat = true; break; }
            s.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            volume += sm;
        }
        if (flat || volume <= 1e-9f)
        {
            var lb = LocalBounds(b);
            Vector3 mn = lb.Min, mx = lb.Max;
            var box = MassProperties.OfBox(new Bounds((mn + mx) * 0.5f, mx - mn));
            inertia = box.inertia;
            volume = box.volume;
        }
        var k = m / volume;
        var scaled = JSymmetricMatrix.Multiply(inertia, k);
        b.SetMassInertia(scaled, m, false);
    }

    public void ApplyDamping(RigidBody b)
    {
        if (rb is null) return;
        var dt = Scene.World.Clock.fixedDeltaTime;
        b.Damping = (PerStep(rb.drag, dt), PerStep(rb.angularDrag, dt));
    }

    /// <summary>Velocity kept per step under a drag per second is 1 / (1 + drag × dt); Jitter2 wants what is lost.</summary>
    private static float PerStep(float dragPerSecond, float dt)
    {
        var lost = dragPerSecond * dt / (1f + dragPerSecond * dt);
        return Math.Clamp(lost, 0f, 1f);
    }

    /// <summary>The kinematic switch, applied to the built body.</summary>
    public void MotionChanged()
    {
        if (body is null) return;
        var needsRefit = false;
        for (var i = 0; i < colliders.Count; i++) needsRefit |= colliders[i].IsStaticOnly;
        if (needsRefit) { Scene.Queue(this, dirtyShapes: true); return; }
        var kinematic = rb!.isKinematic;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // A kinematic body's velocity is only its last move; once released it starts at rest.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            ApplyDamping(body);
            body.SetActivationState(true);
        }
    }

    public static MotionAxes Allowed(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>The point of this body's solid colliders nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point, out bool inside)
    {
        inside = false;
        var best = point;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger) continue;
            var p = ShapeMath.ClosestPoint(c.shapes, point, out var inShape);
            if (inShape) { inside = true; return point; }
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        if (bestDistance == float.MaxValue) inside = true;
        return best;
    }

    private static JBoundingBox LocalBounds(RigidBody b)
    {
        var q = JQuaternion.Identity;
        var zero = JVector.Zero;
        b.Shapes[0].CalculateBoundingBox(q, zero, out var box);
        for (var i = 1; i < b.Shapes.Count; i++)
        {
            b.Shapes[i].CalculateBoundingBox(q, zero, out var other);
            JBoundingBox.CreateMerged(box, other, out box);
        }
        return box;
    }

    /// <summary>Removes the body (and one made ahead and never taken) from the world; the colliders keep their shapes for the next build.</summary>
    public void Destroy(Jitter2.World world)
    {
        if (spare is not null)
        {
            world.Remove(spare);
            spare = null;
        }
        if (body is null) return;
        Scene.Contacts.Forget(this);
        Scene.Poses.Forget(body);
        body.Tag = null;
        world.Remove(body);
        body = null;
    }
}
