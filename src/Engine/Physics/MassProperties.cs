using System.Numerics;
using Jitter2.LinearMath;

namespace Tidestrike.Engine;

/// <summary>Volume, centroid and inertia about the origin of a solid at unit density.</summary>
internal readonly struct MassProperties(float volume, Vector3 centroid, JSymmetricMatrix inertia)
{
    public readonly float volume = volume;
    public readonly JVector centroid = centroid;
    public readonly JSymmetricMatrix inertia = inertia;

    /// <summary>
    /// Exact properties of the closed mesh (sum of signed tetrahedra from the origin, either winding);
    /// an open or flat mesh falls back to its bounding box.
    /// </summary>
    public static MassProperties OfMesh(Vector3[] vertices, int[] triangles, Vector3 scale)
    {
        double v = 0;
        Vector3 weighted = default;
        double cxx = 0, cyy = 0, czz = 0, cxy = 0, cxz = 0, cyz = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]] * scale;
            var b = vertices[triangles[t + 1]] * scale;
            var c = vertices[triangles[t + 2]] * scale;
            var det = Vector3.Dot(a, Vector3.Cross(b, c));
            var tv = det / 6.0;
            v += tv;
            var s = a + b + c;
            weighted += s * (float)(tv / 4.0);
            // Covariance of a tetrahedron with one vertex at the origin: vol/20 (sum x x^T + s s^T).
            var k = tv / 20.0;
            cxx += k * (a.X * a.X + b.X * b.X + c.X * c.X + s.X * s.X);
            cyy += k * (a.Y * a.Y + b.Y * b.Y + c.Y * c.Y + s.Y * s.Y);
            czz += k * (a.Z * a.Z + b.Z * b.Z + c.Z * c.Z + s.Z * s.Z);
            cxy += k * (a.X * a.Y + b.X * b.Y + c.X * c.Y + s.X * s.Y);
            cxz += k * (a.X * a.Z + b.X * b.Z + c.X * c.Z + s.X * s.Z);
            cyz += k * (a.Y * a.Z + b.Y * b.Z + c.Y * c.Z + s.Y * s.Z);
        }
        if (v < 0)
        {
            v = -v; weighted = -weighted;
            cxx = -cxx; cyy = -cyy; czz = -czz; cxy = -cxy; cxz = -cxz; cyz = -cyz;
        }
        if (v < 1e-9) return OfBox(Bounds(vertices, scale));
        var tr = cxx + cyy + czz;
        var inertia = new JSymmetricMatrix((float)(tr - cxx), (float)-cxy, (float)-cxz, (float)(tr - cyy), (float)-cyz, (float)(tr - czz));
        return new MassProperties((float)v, weighted / (float)v, inertia);
    }

    /// <summary>A solid box filling the bounds.</summary>
    public static MassProperties OfBox(Bounds b)
    {
        var s = Vector3.Max(b.size, new Vector3(1e-3f));
        var m = s.X * s.Y * s.Z;
        var c = b.center;
        var k = m / 12f;
        // About the centre, then moved to the origin (parallel axes).
        var ixx = k * (s.Y * s.Y + s.Z * s.Z) + m * (c.Y * c.Y + c.Z * c.Z);
        var iyy = k * (s.X * s.X + s.Z * s.Z) + m * (c.X * c.X + c.Z * c.Z);
        var izz = k * (s.X * s.X + s.Y * s.Y) + m * (c.X * c.X + c.Y * c.Y);
        var inertia = new JSymmetricMatrix(ixx, -m * c.X * c.Y, -m * c.X * c.Z, iyy, -m * c.Y * c.Z, izz);
        return new MassProperties(m, c, inertia);
    }

    private static Bounds Bounds(Vector3[] vertices, Vector3 scale)
    {
        if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.One);
        var mn = vertices[0] * scale;
        var mx = mn;
        for (var i = 1; i < vertices.Length; i++)
        {
            var p = vertices[i] * scale;
            mn = Vector3.Min(mn, p);
            mx = Vector3.Max(mx, p);
        }
        return new Bounds((mn + mx) * 0.5f, mx - mn);
    }
}
