using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// Puts its object (and the colliders on it and below it) under the physics: simulated, or
/// kinematic (moved by the game through <see cref="MovePosition"/> and <see cref="MoveRotation"/>,
/// which sweep the colliders along the move so that fast movers report what they hit).
/// Editor data: <c>_mass</c>, <c>_drag</c>, <c>_angularDrag</c> (per second), <c>_useGravity</c>,
/// <c>_isKinematic</c>, <c>_constraints</c>.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private RigidbodyConstraints _constraints;

    [NonSerialized] internal BodyLink? link;
    /// <summary>
    /// The link and Jitter2 body made at level load for this rigid body's first time live (hidden
    /// debris), so showing it builds nothing; its scene is the physics it belongs to.
    /// </summary>
    [NonSerialized] internal BodyLink? spareLink;
    [NonSerialized] private Vector3 _pendingVelocity, _pendingAngularVelocity;

    internal RigidBody? Body => link?.body;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-7f);
            if (Built(out var b)) link!.ApplyMass(b);
        }
    }

    /// <summary>Linear drag per second: velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Built(out var b)) link!.ApplyDamping(b); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Built(out var b)) link!.ApplyDamping(b); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Built(out var b)) b.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform and its moves; switching it off hands the body to the solver.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (link is null) return;
            link.MotionChanged();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; if (Built(out var b)) b.AllowedMotion = BodyLink.Allowed(value); }
    }

    public Vector3 velocity
    {
        get => Built(out var b) ? b.Velocity : _pendingVelocity;
        set
        {
            if (Built(out var b)) { if (b.MotionType == MotionType.Dynamic) b.Velocity = value; }
            else _pendingVelocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Built(out var b) ? b.AngularVelocity : _pendingAngularVelocity;
        set
        {
            if (Built(out var b)) { if (b.MotionType == MotionType.Dynamic) b.AngularVelocity = value; }
            else _pendingAngularVelocity = value;
        }
    }

    /// <summary>The body's pose in the physics world; setting it teleports the body and its object.</summary>
    public Vector3 position
    {
        get => Built(out var b) ? b.Position : transform.position;
        set
        {
            transform.position = value;
            if (Built(out var b)) { b.Position = value; link!.MarkSynced(); }
        }
    }

    public Quaternion rotation
    {
        get => Built(out var b) ? b.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            if (Built(out var b)) { b.Orientation = value; link!.MarkSynced(); }
        }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step, sweeping its colliders on the way.</summary>
    public void MovePosition(Vector3 target)
    {
        if (link is null) { transform.position = target; return; }
        link.RequestMove(target);
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (link is null) { transform.rotation = target; return; }
        link.RequestTurn(Quaternion.Normalize(target));
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out var b)) return;
        var dv = DeltaVelocity(force, mode);
        b.Velocity += dv;
        if (!b.IsActive) b.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A force at a world point: it pushes and spins the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 at, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out var b)) return;
        JVector impulse = ImpulseOf(force, mode);
        JVector point = at;
        b.ApplyImpulse(impulse, point, true);
    }

    /// <summary>A torque about world axes, with the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out var b)) return;
        var dt = World.Require().Clock.fixedDeltaTime;
        Vector3 change = mode switch
        {
            ForceMode.VelocityChange => torque,
            ForceMode.Acceleration => torque * dt,
            ForceMode.Impulse => JVector.Transform(torque, b.Data.InverseInertiaWorld),
            _ => JVector.Transform(torque * dt, b.Data.InverseInertiaWorld),
        };
        b.AngularVelocity += change;
        if (!b.IsActive) b.SetActivationState(true);
    }

    /// <summary>
    /// The push of an explosion at <paramref name="center"/>: along the line from the centre
    /// (lowered by <paramref name="upwardsModifier"/>) to the body's point nearest the centre,
    /// applied at that point, falling off linearly to nothing at <paramref name="radius"/> (a radius
    /// of 0 pushes at full force at any distance).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out var b)) return;
        var at = link!.ClosestPoint(center, out var inside);
        if (inside) at = b.Position;
        var distance = Vector3.Distance(at, center);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var apparent = center - new Vector3(0f, upwardsModifier, 0f);
        var dir = at - apparent;
        var len = dir.Length();
        if (len < 1e-6f) return;
        AddForceAtPosition(dir / len * (force * falloff), at, mode);
    }

    public bool IsSleeping() => !Built(out var b) || !b.IsActive;

    public void WakeUp()
    {
        if (Built(out var b) && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Built(out var b) && b.MotionType != MotionType.Static) b.SetActivationState(false);
    }

    /// <summary>Velocity the body had set before it joined a world (applied when it is built).</summary>
    internal (Vector3 linear, Vector3 angular) TakePendingVelocity()
    {
        var v = (_pendingVelocity, _pendingAngularVelocity);
        _pendingVelocity = _pendingAngularVelocity = default;
        return v;
    }

    private bool Built(out RigidBody body)
    {
        if (link is not null && link.body is null) link.Scene.BuildNow(link);
        body = link?.body!;
        return body is not null;
    }

    private bool Simulated(out RigidBody body) => Built(out body) && body.MotionType == MotionType.Dynamic;

    private Vector3 DeltaVelocity(Vector3 v, ForceMode mode)
    {
        var dt = World.Require().Clock.fixedDeltaTime;
        return mode switch
        {
            ForceMode.VelocityChange => v,
            ForceMode.Acceleration => v * dt,
            ForceMode.Impulse => v / _mass,
            _ => v * (dt / _mass),
        };
    }

    private Vector3 ImpulseOf(Vector3 v, ForceMode mode) => DeltaVelocity(v, mode) * _mass;

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        gameObject.Scene?.Service<PhysicsScene>().RigidbodyLive(this);
    }

    internal override void OnEngineDestroy() => spareLink?.Scene.DropSpare(this);

    internal override void OnBecameDead()
    {
        gameObject.Scene?.ExistingService<PhysicsScene>()?.RigidbodyDead(this);
        base.OnBecameDead();
    }
}
