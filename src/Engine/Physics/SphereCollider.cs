using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidestrike.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest axis of the scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        var at = offset + Vector3.Transform(center * scale, rotation);
        into.Add(at.LengthSquared() > 1e-12f
            ? Place(new SphereShape(r), at, Quaternion.Identity)
            : new SphereColliderShape(this, r));
    }
}
