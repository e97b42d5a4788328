/*
 * Builds one Jitter2 box in its body's frame, wrapped with a placement only when it sits off the
 * body's origin or turned.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidestrike.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        // An axis of zero size still gets a thickness of 0.0001.
        var full = Vector3.Max(Vector3.Abs(size) * s, new Vector3(1e-4f));
        // The signed scale lets mirroring move the box: center.X 1 at scale -2 gives -2 before
        // rotation.
        var at = offset + Vector3.Transform(center * scale, rotation);
        into.Add(NeedsPlacing(at, rotation)
            ? Place(new BoxShape(full), at, rotation)
            : new BoxColliderShape(this, full));
    }
}
