/*
 * Carries one new contact by value from detection to dispatch, with up to four points inline so
 * that queuing it needs no array.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>A contact that began this step, told from collider <see cref="a"/>'s side (normals point towards it).</summary>
internal struct ContactEvent(Collider a, Collider b, Vector3 relativeVelocity)
{
    public readonly Collider a = a;
    public readonly Collider b = b;
    public readonly Vector3 relativeVelocity = relativeVelocity;
    public int count;
    private Vector3 _p0, _p1, _p2, _p3;
    private Vector3 _n0, _n1, _n2, _n3;

    /// <summary>
    /// A fifth point returns before the increment, so count stops at 4 and the first four are kept.
    /// </summary>
    public void Add(Vector3 point, Vector3 normal)
    {
        switch (count)
        {
            case 0: _p0 = point; _n0 = normal; break;
            case 1: _p1 = point; _n1 = normal; break;
            case 2: _p2 = point; _n2 = normal; break;
            case 3: _p3 = point; _n3 = normal; break;
            default: return;
        }
        count++;
    }

    /// <summary>
    /// Any index outside 0 to 2 reads the fourth slot without throwing, so callers loop below
    /// count.
    /// </summary>
    public readonly Vector3 Point(int i) => i switch { 0 => _p0, 1 => _p1, 2 => _p2, _ => _p3 };
    public readonly Vector3 Normal(int i) => i switch { 0 => _n0, 1 => _n1, 2 => _n2, _ => _n3 };
}
