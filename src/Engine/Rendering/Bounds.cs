/*
 * Stores an axis-aligned box as centre and half size and derives the full size and both corners on
 * each read, so only the two fields carry state.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>An axis-aligned box by centre and extents (half size).</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    public Vector3 center = center;
    public Vector3 extents = size * 0.5f;

    public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public void Encapsulate(Vector3 p)
    {
        // Both corners are read before center changes, since they derive from it; X from -1 to 1
        // grown to 3 gives centre 1, extent 2.
        var mn = Vector3.Min(min, p);
        var mx = Vector3.Max(max, p);
        center = (mn + mx) * 0.5f;
        extents = (mx - mn) * 0.5f;
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
