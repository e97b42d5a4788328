using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

// Jitter2's own shapes, tagged with their collider so that pairs, hits and sweeps map back at no cost.

internal sealed class BoxColliderShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
    public int CollisionLayer { get; set; } = collider.CollisionLayer;
}

internal sealed class SphereColliderShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
    public int CollisionLayer { get; set; } = collider.CollisionLayer;
}

internal sealed class CapsuleColliderShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
    public int CollisionLayer { get; set; } = collider.CollisionLayer;
}

internal sealed class TriangleColliderShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
    public int CollisionLayer { get; set; } = collider.CollisionLayer;
}

/// <summary>A shape moved and turned inside its body (a collider's centre, or a child collider of a body).</summary>
internal sealed class OffsetColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
    public int CollisionLayer { get; set; } = collider.CollisionLayer;
}
