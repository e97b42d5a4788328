using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>
/// The convex hull of a set of points, for convex mesh colliders and fragments. Jitter2's own
/// point-cloud shape spends a fifth of a millisecond sampling mass properties when it is built;
/// this one builds in microseconds (exact mass properties from the mesh triangles), so a building
/// can break into thousands of pieces within a frame.
/// </summary>
internal sealed class ConvexPointsShape : RigidBodyShape, IColliderShape
{
    /// <summary>Beyond this many points the hull is reduced to its extreme points in fixed directions.</summary>
    public const int MaxPoints = 64;

    private readonly JVector[] _points;
    private readonly JSymmetricMatrix _inertia;
    private readonly JVector _centroid;
    private readonly float _volume;

    public Collider Collider { get; }
    public int CollisionLayer { get; set; }

    public ConvexPointsShape(Collider collider, JVector[] points, in MassProperties mass)
    {
        Collider = collider;
        CollisionLayer = collider.CollisionLayer;
        _points = points;
        _volume = mass.volume;
        _centroid = mass.centroid;
        _inertia = mass.inertia;
        UpdateWorldBoundingBox();
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var pts = _points;
        var best = 0;
        var bestDot = JVector.Dot(pts[0], direction);
        for (var i = 1; i < pts.Length; i++)
        {
            var d = JVector.Dot(pts[i], direction);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        result = pts[best];
    }

    public override void GetCenter(out JVector point) => point = _centroid;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var q = (Quaternion)orientation;
        var first = Vector3.Transform(_points[0], q);
        var mn = first;
        var mx = first;
        for (var i = 1; i < _points.Length; i++)
        {
            var p = Vector3.Transform(_points[i], q);
            mn = Vector3.Min(mn, p);
            mx = Vector3.Max(mx, p);
        }
        Vector3 pos = position;
        box = new JBoundingBox(mn + pos, mx + pos);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = _inertia;
        com = _centroid;
        mass = _volume;
    }

    /// <summary>Distinct points of a mesh, scaled, reduced to at most <see cref="MaxPoints"/> extreme points.</summary>
    public static JVector[] HullPoints(Vector3[] vertices, Vector3 scale)
    {
        var unique = new List<JVector>(Math.Min(vertices.Length, 256));
        // Small meshes (debris) are deduplicated by a scan, which beats hashing at these sizes.
        var seen = vertices.Length > 256 ? new HashSet<Vector3>() : null;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] * scale;
            if (seen is not null ? seen.Add(p) : !Contains(unique, p)) unique.Add(p);
        }
        if (unique.Count <= MaxPoints) return unique.ToArray();

        // Keep the extreme point in each of a fixed set of directions (a subdivided octahedron).
        var kept = new HashSet<int>();
        foreach (var dir in SampleDirections())
        {
            var best = 0;
            var bestDot = float.MinValue;
            for (var i = 0; i < unique.Count; i++)
            {
                var d = Vector3.Dot(unique[i], dir);
                if (d > bestDot) { bestDot = d; best = i; }
            }
            kept.Add(best);
        }
        var result = new JVector[kept.Count];
        var k = 0;
        foreach (var i in kept) result[k++] = unique[i];
        return result;
    }

    private static bool Contains(List<JVector> list, Vector3 p)
    {
        for (var i = 0; i < list.Count; i++)
            if ((Vector3)list[i] == p) return true;
        return false;
    }

    private static IEnumerable<Vector3> SampleDirections()
    {
        const int n = 4;
        for (var i = -n; i <= n; i++)
            for (var j = -n; j <= n; j++)
                for (var s = -1; s <= 1; s += 2)
                {
                    var rest = n - Math.Abs(i) - Math.Abs(j);
                    if (rest < 0) continue;
                    if (rest == 0 && s > 0) continue;
                    yield return Vector3.Normalize(new Vector3(i, s * rest, j));
                }
    }
}
