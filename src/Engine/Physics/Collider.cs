using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the nearest rigid body on its object or above
/// it, or else stands still in the world. Triggers report overlaps instead of colliding. Shape
/// fields are read when the collider goes live; change them on a disabled collider.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    [NonSerialized] internal Rigidbody? attached;
    [NonSerialized] internal BodyLink? link;
    /// <summary>A link made ahead, with its body, for the collider's next time live standing still (see <see cref="PhysicsScene.Prepare"/>).</summary>
    [NonSerialized] internal BodyLink? spareLink;
    /// <summary>The Jitter2 shapes in the body's frame while the collider is in a world.</summary>
    [NonSerialized] internal RigidBodyShape[] shapes = [];
    /// <summary>The collider's scale and place in its body when <see cref="shapes"/> were built.</summary>
    [NonSerialized] internal Vector3 shapeScale;
    [NonSerialized] internal Vector3 shapeOffset;
    [NonSerialized] internal Quaternion shapeRotation;
    [NonSerialized] internal bool isTriggerRegistered;
    /// <summary>Unique within its scene's physics, fixed when the collider first goes live.</summary>
    [NonSerialized] internal int physicsId;

    [NonSerialized] private int _hookCountSelf = -1, _hookCountBody = -1;
    [NonSerialized] private Rigidbody? _hookBody;
    [NonSerialized] private ContactHooks _hooks;

    public Rigidbody? attachedRigidbody => attached;

    /// <summary>World-space box around the collider; empty when it is not in a world.</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsScene.FlushFor(this);
            // Shapes built ahead for a collider not yet live are in no body, so not in the world.
            if (shapes.Length == 0 || shapes[0].RigidBody is null) return new Bounds(transform.position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (var i = 1; i < shapes.Length; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                JBoundingBox.CreateMerged(box, b, out box);
            }
            Vector3 mn = box.Min, mx = box.Max;
            return new Bounds((mn + mx) * 0.5f, mx - mn);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        PhysicsScene.FlushFor(this);
        return ShapeMath.ClosestPoint(shapes, position, out _);
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        PhysicsScene.FlushFor(this);
        return ShapeMath.Raycast(this, ray, maxDistance, out hitInfo);
    }

    /// <summary>Builds the collider's shapes in its body's frame: <paramref name="offset"/> and <paramref name="rotation"/> place the collider there.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation);

    /// <summary>
    /// Builds now the shapes of a collider that sits on its own rigid body's object, as its first
    /// build would: hidden debris made at load builds none on the frame it first shows.
    /// </summary>
    internal void PrepareOwnBodyShapes() => KeepShapesFor(transform.lossyScale, Vector3.Zero, Quaternion.Identity);

    /// <summary>Whether the shapes built last were built for this scale and place in the body.</summary>
    internal bool HasShapesFor(Vector3 scale, Vector3 offset, Quaternion rotation) =>
        shapes.Length > 0 && shapeScale == scale && shapeOffset == offset && shapeRotation == rotation;

    /// <summary>Builds the shapes for this scale and place in the body, and keeps them with what they were built for.</summary>
    internal void KeepShapesFor(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var built = new List<RigidBodyShape>(1);
        BuildShapes(built, scale, offset, rotation);
        shapes = built.ToArray();
        shapeScale = scale;
        shapeOffset = offset;
        shapeRotation = rotation;
    }

    /// <summary>The layer this collider's shapes collide as, -1 for a trigger (see <see cref="IColliderShape.CollisionLayer"/>).</summary>
    internal int CollisionLayer => isTrigger ? -1 : gameObject.layer;

    /// <summary>Gives the shapes the collider's current layer and trigger flag (when it is built and when its object's layer changes).</summary>
    internal void RefreshCollisionLayer()
    {
        var layer = CollisionLayer;
        for (var i = 0; i < shapes.Length; i++) ((IColliderShape)shapes[i]).CollisionLayer = layer;
    }

    /// <summary>Non-convex mesh colliders cannot move under the solver.</summary>
    internal virtual bool IsStaticOnly => false;

    /// <summary>Whether a primitive at this place in its body needs a transformed wrapper.</summary>
    internal static bool NeedsPlacing(Vector3 translation, Quaternion rotation) =>
        translation.LengthSquared() > 1e-12f || !IsIdentity(rotation);

    /// <summary>Wraps a primitive placed at <paramref name="translation"/> and <paramref name="rotation"/> inside its body.</summary>
    internal RigidBodyShape Place(RigidBodyShape plain, Vector3 translation, Quaternion rotation) =>
        new OffsetColliderShape(this, plain, translation, JMatrix.CreateFromQuaternion(rotation));

    /// <summary>The contact hooks of the behaviours that hear about this collider's contacts.</summary>
    internal ContactHooks Hooks
    {
        get
        {
            var go = gameObject;
            var body = attached;
            var bodyCount = body is null || body.gameObject == go ? 0 : body.gameObject.components.Count;
            if (go.components.Count != _hookCountSelf || bodyCount != _hookCountBody || !ReferenceEquals(body, _hookBody))
            {
                _hooks = ContactHookTable.OnObject(go);
                if (bodyCount > 0) _hooks |= ContactHookTable.OnObject(body!.gameObject);
                _hookCountSelf = go.components.Count;
                _hookCountBody = bodyCount;
                _hookBody = body;
            }
            return _hooks;
        }
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        gameObject.Scene?.Service<PhysicsScene>().ColliderLive(this);
    }

    internal override void OnBecameDead()
    {
        gameObject.Scene?.ExistingService<PhysicsScene>()?.ColliderDead(this);
        base.OnBecameDead();
    }

    internal override void OnEngineDestroy() => spareLink?.Scene.DropSpare(this);

    internal static bool IsIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Max(MathF.Abs(s.X), 1e-6f), MathF.Max(MathF.Abs(s.Y), 1e-6f), MathF.Max(MathF.Abs(s.Z), 1e-6f));
}
