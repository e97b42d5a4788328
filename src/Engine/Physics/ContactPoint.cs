using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>One point of a contact; the normal points from the other collider towards this one.</summary>
public readonly struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
{
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    /// <summary>Negative when the colliders overlap.</summary>
    public float separation { get; } = separation;
    public Collider thisCollider { get; } = thisCollider;
    public Collider otherCollider { get; } = otherCollider;
}
