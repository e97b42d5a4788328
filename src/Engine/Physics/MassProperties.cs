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
        var sum = new Accumulator();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
            sum.Add(vertices[triangles[t]] * scale, vertices[triangles[t + 1]] * scale, vertices[triangles[t + 2]] * scale);
        return sum.volume > 1e-9 || sum.volume < -1e-9 ? sum.Result() : OfBox(Bounds(vertices, scale));
    }

    /// <summary>Sums the signed tetrahedra (origin, a, b, c) of a closed surface.</summary>
    public struct Accumulator
    {
        public double volume;
        private Vector3 _weighted;
        private double _xx, _yy, _zz, _xy, _xz, _yz;

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            var tv = Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            volume += tv;
            var s = a + b + c;
            _weighted += s * (float)(tv / 4.0);
            // Covariance of a tetrahedron with one corner at the origin: vol/20 (sum x x^T + s s^T).
            var k = tv / 20.0;
            _xx += k * (a.X * a.X + b.X * b.X + c.X * c.X + s.X * s.X);
            _yy += k * (a.Y * a.Y + b.Y * b.Y + c.Y * c.Y + s.Y * s.Y);
            _zz += k * (a.Z * a.Z + b.Z * b.Z + c.Z * c.Z + s.Z * s.Z);
            _xy += k * (a.X * a.Y + b.X * b.Y + c.X * c.Y + s.X * s.Y);
            _xz += k * (a.X * a.Z + b.X * b.Z + c.X * c.Z + s.X * s.Z);
            _yz += k * (a.Y * a.Z + b.Y * b.Z + c.Y * c.Z + s.Y * s.Z);
        }

        public readonly MassProperties Result()
        {
            var sign = volume < 0 ? -1.0 : 1.0;
            double v = volume * sign, xx = _xx * sign, yy = _yy * sign, zz = _zz * sign, xy = _xy * sign, xz = _xz * sign, yz = _yz * sign;
            var tr = xx + yy + zz;
            var inertia = new JSymmetricMatrix((float)(tr - xx), (float)-xy, (float)-xz, (float)(tr - yy), (float)-yz, (float)(tr - zz));
            return new MassProperties((float)v, _weighted * (float)(sign / v), inertia);
        }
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
