using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>How control points become path vertices, tangents and twist-free normals.</summary>
internal static class PathSampler
{
    /// <summary>Centripetal Catmull-Rom through every control point, sampled about every <paramref name="spacing"/> units.</summary>
    public static Vector3[] CatmullRom(Vector3[] c, bool closed, float spacing)
    {
        var n = c.Length;
        var segments = closed ? n : n - 1;
        var result = new List<Vector3>(n * 4);
        for (var s = 0; s < segments; s++)
        {
            var p1 = c[s];
            var p2 = c[(s + 1) % n];
            var p0 = s > 0 || closed ? c[(s - 1 + n) % n] : 2f * p1 - p2;
            var p3 = s + 2 < n || closed ? c[(s + 2) % n] : 2f * p2 - p1;
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing));
            for (var k = 0; k < steps; k++) result.Add(Evaluate(p0, p1, p2, p3, k / (float)steps));
        }
        if (!closed) result.Add(c[n - 1]);
        return result.ToArray();
    }

    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // Knots spaced by the square root of the chord lengths (no cusps or self-loops).
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }

    /// <summary>At each vertex the mean of the directions in and out (a corner of a straight path is mitred).</summary>
    public static Vector3[] Tangents(Vector3[] p, bool closed)
    {
        var n = p.Length;
        var t = new Vector3[n];
        if (n == 1) { t[0] = Vector3.UnitZ; return t; }
        for (var i = 0; i < n; i++)
        {
            var hasPrev = i > 0 || closed;
            var hasNext = i < n - 1 || closed;
            var inDir = hasPrev ? Dir(p[(i - 1 + n) % n], p[i]) : Vector3.Zero;
            var outDir = hasNext ? Dir(p[i], p[(i + 1) % n]) : Vector3.Zero;
            var sum = inDir + outDir;
            t[i] = sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : outDir != Vector3.Zero ? outDir : inDir != Vector3.Zero ? inDir : Vector3.UnitZ;
        }
        return t;
    }

    private static Vector3 Dir(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>Normals of a flat path: up × tangent, to its right.</summary>
    public static Vector3[] FlatNormals(Vector3[] tangents, Vector3 up)
    {
        var n = new Vector3[tangents.Length];
        for (var i = 0; i < n.Length; i++) n[i] = Right(tangents[i], up);
        return n;
    }

    /// <summary>
    /// Rotation-minimising frames by double reflection, starting from the right of the first
    /// tangent; a closed loop spreads its leftover twist evenly along its length.
    /// </summary>
    public static Vector3[] MinimalTwistNormals(Vector3[] p, Vector3[] t, bool closed, Vector3 up)
    {
        var count = p.Length;
        var r = new Vector3[count];
        if (count == 0) return r;
        r[0] = Right(t[0], up);
        for (var i = 0; i < count - 1; i++) r[i + 1] = Reflect(p[i], p[i + 1], t[i], t[i + 1], r[i]);
        if (!closed || count < 3) return r;

        var wrapped = Reflect(p[count - 1], p[0], t[count - 1], t[0], r[count - 1]);
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(wrapped, r[0]), t[0]), Vector3.Dot(wrapped, r[0]));
        var lengths = new float[count];
        for (var i = 1; i < count; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(p[i - 1], p[i]);
        var total = lengths[count - 1] + Vector3.Distance(p[count - 1], p[0]);
        if (total <= 0f) return r;
        for (var i = 1; i < count; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(t[i], angle * lengths[i] / total);
            r[i] = Vector3.Normalize(Vector3.Transform(r[i], q));
        }
        return r;
    }

    private static Vector3 Reflect(Vector3 x0, Vector3 x1, Vector3 t0, Vector3 t1, Vector3 r0)
    {
        var v1 = x1 - x0;
        var c1 = Vector3.Dot(v1, v1);
        if (c1 < 1e-12f) return r0;
        var rL = r0 - 2f / c1 * Vector3.Dot(v1, r0) * v1;
        var tL = t0 - 2f / c1 * Vector3.Dot(v1, t0) * v1;
        var v2 = t1 - tL;
        var c2 = Vector3.Dot(v2, v2);
        var r1 = c2 < 1e-12f ? rL : rL - 2f / c2 * Vector3.Dot(v2, rL) * v2;
        return Vector3.Normalize(r1 - t1 * Vector3.Dot(r1, t1));
    }

    /// <summary>The right of a direction under an up vector; a vertical direction picks world X.</summary>
    private static Vector3 Right(Vector3 tangent, Vector3 up)
    {
        var r = Vector3.Cross(up, tangent);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, tangent);
        if (r.LengthSquared() < 1e-10f) r = Vector3.UnitX;
        return Vector3.Normalize(r);
    }
}
