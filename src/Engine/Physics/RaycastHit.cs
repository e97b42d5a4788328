/*
 * Holds a ray hit's values; body and transform are looked up from the collider on access, and are
 * null on a default hit.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider collider { get; } = collider;
    public Vector3 point { get; } = point;
    public Vector3 normal { get; } = normal;
    public float distance { get; } = distance;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>
    /// The body's transform wins over a child collider's own.
    /// </summary>
    public Transform? transform => rigidbody?.transform ?? collider?.transform;
}
