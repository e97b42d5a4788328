using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>What a camera shows: where it stands, where it looks and how wide it sees.</summary>
public readonly record struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>The blend between two views at <paramref name="t"/> (0..1, not eased).</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.position, b.position, t),
        Quaternion.Slerp(a.rotation, b.rotation, t),
        a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t);

    /// <summary>Ease in-out with flat ends, so a blend neither lurches away nor lands with a jolt.</summary>
    public static float EaseInOut(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
