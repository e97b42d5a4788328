using System.Numerics;

namespace Tidestrike.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<PrimitiveType, Vector3, int> Solids => new()
    {
        { PrimitiveType.Box, new Vector3(2, 3, 4), 12 },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), 12 },
        { PrimitiveType.Cylinder, new Vector3(2, 1, 0.5f), 7 },
        { PrimitiveType.Cone, new Vector3(1, 2, 1), 9 },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), 12 },
        { PrimitiveType.Sphere, new Vector3(2, 1, 3), 8 },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), 3 },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), 12 },
        { PrimitiveType.Capsule, new Vector3(1, 3, 1), 10 },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), 6 },
        { PrimitiveType.Capsule, new Vector3(1, 0.5f, 1), 12 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_fill_their_size_and_are_closed_with_outward_faces(PrimitiveType kind, Vector3 size, int segments)
    {
        var mesh = Mesh.Primitive(kind, size, segments);
        var v = mesh.vertices;
        var t = mesh.triangles;
        var n = mesh.normals;

        // A capsule shorter than it is wide is a sphere of its width.
        var expected = kind == PrimitiveType.Capsule ? size with { Y = MathF.Max(size.Y, size.X) } : size;
        // Round shapes are polygons around Y: across X and Z they may fall short by the polygon's
        // inset (cos of half a segment), never more; along Y they are exact.
        var inset = kind == PrimitiveType.Box ? 1f : MathF.Cos(MathF.PI / segments);
        var box = mesh.bounds;
        Assert.InRange(box.size.Y, expected.Y - 1e-4f, expected.Y + 1e-4f);
        Assert.InRange(box.size.X, expected.X * inset - 1e-4f, expected.X + 1e-4f);
        Assert.InRange(box.size.Z, expected.Z * inset - 1e-4f, expected.Z + 1e-4f);
        Assert.InRange(box.max.Y, expected.Y / 2 - 1e-4f, expected.Y / 2 + 1e-4f);
        Assert.InRange(box.max.X, expected.X / 2 - 1e-4f, expected.X / 2 + 1e-4f);
        Assert.InRange(box.min.X, -expected.X / 2 - 1e-4f, -expected.X / 2 * inset + 1e-4f);

        var areaNormal = Vector3.Zero;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{kind}: degenerate triangle at {i / 3}");
            // Every face of a convex solid centred on the origin faces away from it.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Normalize(face), centroid) > 0, $"{kind}: triangle {i / 3} at {centroid} faces inward");
            areaNormal += face;
        }
        // Closed: the area-weighted normals cancel out.
        Assert.True(areaNormal.Length() < 1e-3f * t.Length, $"{kind}: open surface, sum of face normals {areaNormal}");

        for (var i = 0; i < n.Length; i++)
        {
            Assert.InRange(n[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n[i], v[i]) > 0, $"{kind}: vertex normal {n[i]} at {v[i]} points inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitives_face_their_side(PrimitiveType kind, float nx, float ny, float nz)
    {
        var size = new Vector3(4, 6, 8);
        var mesh = Mesh.Primitive(kind, size, 4);
        var facing = new Vector3(nx, ny, nz);
        foreach (var normal in mesh.normals) AssertNear(facing, normal, 1e-5f);
        // The plane lies in XZ, the quad in XY, both centred.
        var expected = kind == PrimitiveType.Plane ? new Vector3(4, 0, 8) : new Vector3(4, 6, 0);
        AssertNear(expected, mesh.bounds.size, 1e-5f, "size");
        AssertNear(Vector3.Zero, mesh.bounds.center, 1e-5f);
    }

    [Fact]
    public void Plane_is_subdivided_by_its_segments_so_the_sea_can_move_its_vertices()
    {
        var mesh = Mesh.Primitive(PrimitiveType.Plane, new Vector3(10, 0, 10), 5);
        Assert.Equal(5 * 5 * 2, mesh.triangles.Length / 3);
        // Interior grid points exist (not just the four corners).
        Assert.Contains(mesh.vertices, p => MathF.Abs(p.X - 1) < 1e-4f && MathF.Abs(p.Z + 1) < 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps, string what = "value") =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"{what}: expected {expected}, got {actual}");
}
