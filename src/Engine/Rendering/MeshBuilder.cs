using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Builds primitive meshes centred on the origin, flat-shaded for the low-poly look.</summary>
public static class MeshBuilder
{
    public static void BuildPrimitive(Mesh mesh, PrimitiveType kind, Vector3 size, int segments)
    {
        var p = new List<Vector3>();
        var t = new List<int>();
        var h = size * 0.5f;
        switch (kind)
        {
            case PrimitiveType.Box:
                Box(p, t, h);
                break;
            case PrimitiveType.Plane:
                Grid(p, t, h, Math.Max(1, segments));
                break;
            case PrimitiveType.Quad:
                // Unity's quad: in the XY plane, seen from -Z (a camera looking forward at it).
                Quad(p, t, new(-h.X, -h.Y, 0), new(-h.X, h.Y, 0), new(h.X, h.Y, 0), new(h.X, -h.Y, 0));
                break;
            case PrimitiveType.Cylinder:
                Lathe(p, t, [new(h.X, -h.Y), new(h.X, h.Y)], h, segments, capBottom: true, capTop: true);
                break;
            case PrimitiveType.Cone:
                Lathe(p, t, [new(h.X, -h.Y), new(0, h.Y)], h, segments, capBottom: true, capTop: false);
                break;
            case PrimitiveType.Sphere:
                Lathe(p, t, RoundProfile(h.X, h.Y, 0, segments), h, segments, capBottom: false, capTop: false);
                break;
            case PrimitiveType.Capsule:
                // Round ends of the capsule's radius; what is left of the height is the straight part.
                Lathe(p, t, RoundProfile(h.X, h.X, MathF.Max(0, h.Y - h.X), segments), h, segments, capBottom: false, capTop: false);
                break;
        }
        mesh.SetData(p.ToArray(), t.ToArray());
    }

    /// <summary>
    /// Pole-to-pole (radius, height) profile: two quarter circles of radii (r, ry), each with an
    /// exact equator point so the widest ring reaches the full size, apart by twice straight.
    /// </summary>
    private static Vector2[] RoundProfile(float r, float ry, float straight, int segments)
    {
        var quarter = Math.Max(2, segments / 4);
        var profile = new List<Vector2>(2 * quarter + 2);
        for (var i = 0; i <= quarter; i++)
        {
            var a = MathF.PI / 2 * i / quarter;
            profile.Add(new Vector2(i == 0 ? 0 : MathF.Sin(a) * r, -MathF.Cos(a) * ry - straight));
        }
        // A sphere shares its equator; a capsule repeats it at the top of the straight part.
        for (var i = straight > 0 ? 0 : 1; i <= quarter; i++)
        {
            var a = MathF.PI / 2 * i / quarter;
            profile.Add(new Vector2(i == quarter ? 0 : MathF.Cos(a) * r, MathF.Sin(a) * ry + straight));
        }
        return profile.ToArray();
    }

    /// <summary>A flat grid in XZ facing +Y, cells by cells, so vertex animation has points to move.</summary>
    private static void Grid(List<Vector3> p, List<int> t, Vector3 h, int cells)
    {
        Vector3 At(int i, int j) => new(-h.X + 2 * h.X * i / cells, 0, -h.Z + 2 * h.Z * j / cells);
        for (var i = 0; i < cells; i++)
            for (var j = 0; j < cells; j++)
                Quad(p, t, At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j));
    }

    private static void Box(List<Vector3> p, List<int> t, Vector3 h)
    {
        Vector3 C(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Each face wound clockwise seen from outside (left-handed front faces).
        Quad(p, t, C(-1, -1, -1), C(-1, 1, -1), C(1, 1, -1), C(1, -1, -1)); // back (-Z)
        Quad(p, t, C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), C(-1, -1, 1));     // front (+Z)
        Quad(p, t, C(-1, -1, 1), C(-1, 1, 1), C(-1, 1, -1), C(-1, -1, -1)); // left (-X)
        Quad(p, t, C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1));     // right (+X)
        Quad(p, t, C(-1, 1, -1), C(-1, 1, 1), C(1, 1, 1), C(1, 1, -1));     // top (+Y)
        Quad(p, t, C(-1, -1, 1), C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1)); // bottom (-Y)
    }

    /// <summary>Adds a quad a-b-c-d as two triangles with their own vertices (flat shading).</summary>
    private static void Quad(List<Vector3> p, List<int> t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Tri(p, t, a, b, c);
        Tri(p, t, a, c, d);
    }

    private static void Tri(List<Vector3> p, List<int> t, Vector3 a, Vector3 b, Vector3 c)
    {
        var i = p.Count;
        p.Add(a); p.Add(b); p.Add(c);
        t.Add(i); t.Add(i + 1); t.Add(i + 2);
    }

    /// <summary>Revolves a (radius, height) profile around Y; radii scale with X and Z half sizes.</summary>
    private static void Lathe(List<Vector3> p, List<int> t, Vector2[] profile, Vector3 h, int segments, bool capBottom, bool capTop)
    {
        var sx = h.X == 0 ? 0 : 1f;
        var sz = h.X == 0 ? 0 : h.Z / h.X;
        Vector3 At(Vector2 pr, int s)
        {
            var a = 2 * MathF.PI * s / segments;
            return new Vector3(MathF.Cos(a) * pr.X * sx, pr.Y, MathF.Sin(a) * pr.X * sz);
        }
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var a = At(profile[k], s);
                var b = At(profile[k], s + 1);
                var c = At(profile[k + 1], s + 1);
                var d = At(profile[k + 1], s);
                if (profile[k].X > 1e-6f) Tri(p, t, a, d, b);
                if (profile[k + 1].X > 1e-6f) Tri(p, t, b, d, c);
            }
            if (capBottom)
            {
                var y = profile[0].Y;
                Tri(p, t, new Vector3(0, y, 0), At(profile[0], s), At(profile[0], s + 1));
            }
            if (capTop)
            {
                var last = profile[^1];
                Tri(p, t, new Vector3(0, last.Y, 0), At(last, s + 1), At(last, s));
            }
        }
    }

    /// <summary>Per-vertex normals from face normals (flat when vertices are not shared).</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var n = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            // Left-handed, clockwise front faces: the outward normal is (b - a) x (c - a).
            var f = Vector3.Cross(b - a, c - a);
            n[indices[i]] += f; n[indices[i + 1]] += f; n[indices[i + 2]] += f;
        }
        for (var i = 0; i < n.Length; i++) n[i] = Vectors.Normalized(n[i]);
        return n;
    }
}
