/*
 * Builds, reads and compares quaternions, taking and returning degrees while System.Numerics works
 * in radians. Euler and ToEuler convert to and from angles, LookRotation and FromToRotation derive
 * a rotation from directions, and RotateTowards uses Angle to limit a turn. Nothing is stored
 * between calls.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Rotations in the left-handed frame with Unity's Euler convention: degrees, applied Z, then X,
/// then Y (q = qY * qX * qZ). Euler angles read back in 0..360.
/// </summary>
public static class Rotation
{
    /// <summary>
    /// In a quaternion product the right factor acts first, so reordering these changes the result.
    /// Euler(0, 90, 0) turns +Z to +X.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>
    /// The axis may have any length except zero, which has no direction and gives NaN.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // This is minus the sine of the pitch. Near ±1, within about 0.26° of vertical, both
        // arguments of the usual Atan2 calls approach zero, so yaw and roll can't be told apart.
        var m12 = 2f * (y * z - w * x);
        float ex, ey, ez;
        if (MathF.Abs(m12) < 0.99999f)
        {
            ex = MathF.Asin(-m12);
            ey = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            ez = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: roll folds into yaw.
            ex = m12 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            // Only the combined turn can be recovered: Euler(90, 30, 10) reads back as about (90,
            // 20, 0).
            ey = MathF.Atan2(-(2f * (x * z - w * y)), 1f - 2f * (y * y + z * z));
            ez = 0;
        }
        return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        // The remainder keeps its sign, so -30 becomes 330. Values a hair below a full turn read
        // as 0, which hides rounding noise.
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg >= 359.9999f ? 0 : deg;
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // An up parallel to forward gives no side axis, so world Y stands in, or Z when forward is
        // itself nearly vertical.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are where X, Y and Z end up, as System.Numerics' row-vector matrices expect.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // Opposite directions leave the cross product and 1 + d near zero, so a half turn about
        // any perpendicular axis is used. UnitY takes over when a lies along X.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalising (sin θ, 1 + cos θ) gives the half-angle sine and cosine without
        // trigonometry.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence Abs. Min stops rounding from pushing Acos into
        // NaN.
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // With 90° to go and a limit of 30, Slerp gets 1/3.
        return angle <= maxDegrees || angle == 0 ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
