/*
 * Names the axes of a frame with +X right, +Y up and +Z forward, and adds stateless Vector3
 * helpers that handle zero-length input before dividing.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Named directions and helpers for System.Numerics vectors in the game's frame.</summary>
public static class Vectors
{
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Landing on the target when it is within reach prevents overshoot.
        return len <= maxDelta || len == 0 ? target : current + d / len * maxDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var l = v.Length();
        return l > max && l > 0 ? v / l * max : v;
    }

    public static Vector3 Normalized(Vector3 v)
    {
        var l = v.Length();
        // Very short vectors give zero, so callers can't assume unit length.
        return l > 1e-5f ? v / l : Vector3.Zero;
    }

    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // Unsigned, 0 to 180; the clamp keeps rounding from making Acos return NaN.
        return d < 1e-15f ? 0 : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n2 = normal.LengthSquared();
        // Dividing by the squared length allows a normal of any size: (1, 2, 0) against (0, 2, 0)
        // gives (1, 0, 0).
        return n2 < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / n2);
    }
}
