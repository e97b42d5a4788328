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
            case PrimitiveType.Quad:
                Quad(p, t, new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), new(h.X, 0, h.Z), new(-h.X, 0, h.Z));
                break;
            case PrimitiveType.Cylinder:
                Lathe(p, t, [new(h.X, -h.Y), new(h.X, h.Y)], h, segments, capBottom: true, capTop: true);
                break;
            case PrimitiveType.Cone:
                Lathe(p, t, [new(h.X, -h.Y), new(0, h.Y)], h, segments, capBottom: true, capTop: false);
                break;
            case PrimitiveType.Sphere:
            case PrimitiveType.Capsule:
            {
                var rings = Math.Max(4, segments / 2);
                var profile = new List<Vector2>();
                var r = h.X;
                var straight = kind == PrimitiveType.Capsule ? Math.Max(0, h.Y - r) : 0;
                var sy = kind == PrimitiveType.Sphere ? h.Y / MathF.Max(r, 1e-6f) : 1f;
                for (var i = 0; i <= rings; i++)
                {
                    var a = -MathF.PI / 2 + MathF.PI * i / rings;
                    var y = MathF.Sin(a) * r * sy + (a < 0 ? -straight : a > 0 ? straight : 0);
                    profile.Add(new Vector2(MathF.Cos(a) * r, y));
                    if (straight > 0 && i == rings / 2 && rings % 2 == 0)
                        profile[^1] = new Vector2(r, -straight);
                }
                if (straight > 0 && rings % 2 == 0) profile.Insert(rings / 2 + 1, new Vector2(r, straight));
                Lathe(p, t, profile.ToArray(), h, segments, capBottom: false, capTop: false);
                break;
            }
        }
        mesh.SetData(p.ToArray(), t.ToArray());
    }

    private static void Box(List<Vector3> p, List<int> t, Vector3 h)
    {
        Vector3 c(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Each face wound clockwise seen from outside (left-handed front faces).
        Quad(p, t, c(-1, -1, -1), c(-1, 1, -1), c(1, 1, -1), c(1, -1, -1)); // back (-Z)
        Quad(p, t, c(1, -1, 1), c(1, 1, 1), c(-1, 1, 1), c(-1, -1, 1));     // front (+Z)
        Quad(p, t, c(-1, -1, 1), c(-1, 1, 1), c(-1, 1, -1), c(-1, -1, -1)); // left (-X)
        Quad(p, t, c(1, -1, -1), c(1, 1, -1), c(1, 1, 1), c(1, -1, 1));     // right (+X)
        Quad(p, t, c(-1, 1, -1), c(-1, 1, 1), c(1, 1, 1), c(1, 1, -1));     // top (+Y)
        Quad(p, t, c(-1, -1, 1), c(-1, -1, -1), c(1, -1, -1), c(1, -1, 1)); // bottom (-Y)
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
