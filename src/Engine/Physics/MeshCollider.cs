using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tidestrike.Engine;

/// <summary>
/// A collider from a mesh (the object's MeshFilter mesh when none is set). Convex: the hull of its
/// vertices, fit for any body. Otherwise its triangles, for static or kinematic objects only (roads,
/// terrain); on a simulated body it is treated as convex, with one error line.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public bool convex;

    [NonSerialized] private bool _warned;

    internal override bool IsStaticOnly => !convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var mesh = sharedMesh ??= GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.vertices.Length < 3)
        {
            Log.Error($"MeshCollider on '{name}' has no mesh to collide with.");
            return;
        }
        var placed = Placed(mesh.vertices, scale, offset, rotation);
        var solid = convex || attached is { isKinematic: false };
        if (solid && !convex && !_warned)
        {
            _warned = true;
            Log.Error($"MeshCollider on '{name}' sits on a simulated body; using its convex hull.");
        }
        if (solid)
        {
            var mass = MassProperties.OfMesh(placed, mesh.triangles, Vector3.One);
            var hull = ConvexPointsShape.HullPoints(placed, Vector3.One);
            if (hull.Length < 4)
            {
                Log.Error($"MeshCollider on '{name}': the mesh is too flat for a convex collider.");
                return;
            }
            into.Add(new ConvexPointsShape(this, hull, mass));
            return;
        }
        TriangleMesh tm;
        try { tm = TriangleMesh.Create<Vector3>(placed, mesh.triangles, ignoreDegenerated: true); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Error($"MeshCollider on '{name}': {e.Message}");
            return;
        }
        for (var i = 0; i < tm.Indices.Length; i++) into.Add(new TriangleColliderShape(this, tm, i));
    }

    private static Vector3[] Placed(Vector3[] vertices, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (scale == Vector3.One && offset == Vector3.Zero && IsIdentity(rotation)) return vertices;
        var result = new Vector3[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) result[i] = offset + Vector3.Transform(vertices[i] * scale, rotation);
        return result;
    }
}
