using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidestrike.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> end to end (caps included) along the
/// axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z), <see cref="radius"/> across.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var s = AbsScale(scale);
        var axis = Math.Clamp(direction, 0, 2);
        var along = axis == 0 ? s.X : axis == 1 ? s.Y : s.Z;
        var across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        var cylinder = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        // Jitter2's capsule lies along its local Y.
        var turn = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var rot = rotation * turn;
        var at = offset + Vector3.Transform(center * scale, rotation);
        into.Add(NeedsPlacing(at, rot)
            ? Place(new CapsuleShape(r, cylinder), at, rot)
            : new CapsuleColliderShape(this, r, cylinder));
    }
}
