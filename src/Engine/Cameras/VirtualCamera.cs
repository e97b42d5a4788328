using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// A view that the camera brain can take. It stands where its object is or, with a follow target,
/// at an offset from that target; it looks along its object's forward or, with a look-at target, at
/// that target. The brain shows the active virtual camera of highest priority, and among equals the
/// one activated last, blending to it from the previous view. Following and aiming move this
/// object's transform, so a camera whose targets are cleared stays where it was.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? follow;
    public Transform? lookAt;
    /// <summary>Where the camera stands relative to the follow target.</summary>
    public Vector3 followOffset = new(0f, 0f, -10f);
    /// <summary>True: the offset turns with the follow target (a chase view); false: it is in world axes.</summary>
    public bool followInTargetSpace = true;
    /// <summary>Seconds the position takes to catch up with the follow target (0: rigid).</summary>
    public float followDamping;
    /// <summary>
    /// A following camera stops short of solid colliders between it and its target; one standing
    /// still rises over a solid collider that comes near it (a target passing through the view).
    /// Either way it never enters scenery.
    /// </summary>
    public bool avoidObstacles;
    /// <summary>How far an avoiding camera keeps from what it stops short of or rises over.</summary>
    public float obstacleClearance = 1f;
    /// <summary>A following camera never goes lower than this (a sea surface is a trigger, not an obstacle).</summary>
    public float minHeight = float.NegativeInfinity;
    /// <summary>Seconds the aim takes to turn onto the look-at target (0: at once).</summary>
    public float lookAtDamping;
    /// <summary>Added to the look-at target's position (in world axes) to aim a little above or ahead of it.</summary>
    public Vector3 lookAtOffset;
    public float fieldOfView = 60f;
    /// <summary>The brain prefers higher priorities; equal ones go to the most recently activated.</summary>
    public int priority = 10;
    /// <summary>When set, blends into this camera take <see cref="blendTime"/> instead of the brain's default.</summary>
    public bool customBlend;
    /// <summary>Seconds of the blend into this camera when <see cref="customBlend"/> is set; 0 cuts.</summary>
    public float blendTime;
    /// <summary>The shake channel.</summary>
    public CameraNoise noise = new();

    [NonSerialized] internal long activationStamp;
    [NonSerialized] private bool _snap = true;
    [NonSerialized] private CameraService? _service;
    // Made with the camera, not at the first obstacle, which comes in the middle of a flight.
    [NonSerialized] private readonly Collider[] _near = new Collider[8];

    /// <summary>This frame's view, shake included; updated at the camera stage of the frame.</summary>
    public CameraState State { get; private set; }

    protected override void Awake()
    {
        noise.Seed(World.Require().CosmeticRandom);
        State = new CameraState(transform.position, transform.rotation, fieldOfView);
    }

    protected override void OnEnable()
    {
        _snap = true;
        _service = gameObject.Scene!.Service<CameraService>();
        _service.Add(this);
    }

    protected override void OnDisable() => _service?.Remove(this);

    /// <summary>Places the camera for this frame and adds its shake.</summary>
    internal void UpdateState(float dt)
    {
        var t = transform;
        if (follow.IsAlive())
        {
            var target = follow!.position + (followInTargetSpace ? Vector3.Transform(followOffset, follow.rotation) : followOffset);
            var position = target;
            if (!_snap && followDamping > 0f && dt > 0f)
                position = Vector3.Lerp(t.position, target, 1f - MathF.Exp(-dt / followDamping));
            if (avoidObstacles) position = ClearOfObstacles(follow.position, position);
            if (position.Y < minHeight) position.Y = minHeight;
            t.position = position;
        }
        else if (avoidObstacles)
        {
            t.position = RisenClear(t.position);
        }
        if (lookAt.IsAlive())
        {
            var dir = lookAt!.position + lookAtOffset - t.position;
            if (dir.LengthSquared() > 1e-8f)
            {
                var aim = Rotation.LookRotation(dir, Vector3.UnitY);
                t.rotation = !_snap && lookAtDamping > 0f && dt > 0f ? Quaternion.Slerp(t.rotation, aim, 1f - MathF.Exp(-dt / lookAtDamping)) : aim;
            }
        }
        _snap = false;
        noise.Advance(dt);
        State = noise.Apply(new CameraState(t.position, t.rotation, fieldOfView));
    }

    /// <summary>Where on the line from the target out to the wanted place the first solid collider leaves room for the camera.</summary>
    private Vector3 ClearOfObstacles(Vector3 from, Vector3 wanted)
    {
        var line = wanted - from;
        var length = line.Length();
        // The target's own collider is left behind by starting the line a little way out.
        var skip = MathF.Min(TargetSkip, length);
        if (length - skip < 1e-3f) return wanted;
        var direction = line / length;
        if (!Physics.Raycast(from + direction * skip, direction, out var hit, length - skip, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            return wanted;
        var held = from + direction * MathF.Max(skip, skip + hit.distance - obstacleClearance);
        if (SolidAt(held) is not { } taken) return held;
        // The obstacle reaches into the stretch next to the target that the line leaves out (a
        // moving target sweeping in just before the rocket strikes it), so there is no room in
        // front of it. Where the camera wanted to stand keeps the view as it was; only when that is
        // taken too does the camera come in to just before the obstacle.
        if (SolidAt(wanted) is null) return wanted;
        return taken.Raycast(new Ray(from, direction), out var entry, length) ? from + direction * MathF.Max(0f, entry.distance - obstacleClearance) : held;
    }

    /// <summary>A solid collider the camera at <paramref name="at"/> would be inside; loose pieces and the followed object's own colliders do not count.</summary>
    private Collider? SolidAt(Vector3 at)
    {
        var count = Physics.OverlapSphereNonAlloc(at, CameraRadius, _near, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var c = _near[i];
            if (c.attachedRigidbody is { isKinematic: false } || (follow is not null && c.transform.IsChildOf(follow))) continue;
            return c;
        }
        return null;
    }

    /// <summary>
    /// Where a standing camera goes when solid colliders come within its clearance: straight up over
    /// their tops, where it then stays, which keeps its view and is the smallest surprise. Loose
    /// pieces (non-kinematic bodies) tumble past without moving it.
    /// </summary>
    private Vector3 RisenClear(Vector3 at)
    {
        for (var pass = 0; pass < MaxRises; pass++)
        {
            var count = Physics.OverlapSphereNonAlloc(at, obstacleClearance, _near, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            var top = float.NegativeInfinity;
            for (var i = 0; i < count; i++)
            {
                var c = _near[i];
                if (c.attachedRigidbody is { isKinematic: false }) continue;
                top = MathF.Max(top, c.bounds.max.Y);
            }
            if (float.IsNegativeInfinity(top)) break;
            at.Y = top + obstacleClearance;
        }
        return at;
    }

    /// <summary>Rises over colliders stacked above one another; more than this is a wall of them, left as it is.</summary>
    private const int MaxRises = 3;

    /// <summary>Reach of a followed object's own colliders along the line (a rocket is under 2 units long).</summary>
    private const float TargetSkip = 2.5f;

    /// <summary>How near a collider's surface counts as being inside it: about the near plane of the view.</summary>
    private const float CameraRadius = 0.3f;
}
