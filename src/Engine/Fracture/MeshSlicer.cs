using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Cuts a closed mesh into pieces with planes. Each cut keeps the surface on either side, splits
/// the triangles it crosses and closes both halves with a cap in the cut plane. A cap is a fan
/// around the cut's centre, exact for convex parts; so the mesh is first split into its connected
/// parts (the primitives it was made of) and each part is cut on its own.
/// </summary>
internal static class MeshSlicer
{
    private const float Epsilon = 1e-5f;

    /// <summary>About <paramref name="count"/> pieces of the mesh (at least one per connected part).</summary>
    public static List<MeshPiece> Slice(Vector3[] vertices, int[] triangles, Vector3[] normals, Color[]? colors, int count, Random random)
    {
        var parts = ConnectedParts(vertices, triangles, normals, colors);
        var total = 0f;
        foreach (var p in parts) total += MathF.Max(p.BoundsVolume, 1e-6f);
        var result = new List<MeshPiece>(Math.Max(count, parts.Count));
        foreach (var part in parts)
        {
            var share = Math.Max(1, (int)MathF.Round(count * MathF.Max(part.BoundsVolume, 1e-6f) / total));
            SplitInto(part, share, random, result);
        }
        return result;
    }

    private static void SplitInto(MeshPiece part, int count, Random random, List<MeshPiece> into)
    {
        var queue = new PriorityQueue<MeshPiece, float>();
        queue.Enqueue(part, -part.BoundsVolume);
        var done = new List<MeshPiece>();
        while (queue.Count > 0 && queue.Count + done.Count < count)
        {
            var piece = queue.Dequeue();
            var cut = false;
            for (var attempt = 0; attempt < 4 && !cut; attempt++)
            {
                var bounds = piece.Bounds();
                var axis = LongestAxis(bounds.size);
                var jitter = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                var normal = Vector3.Normalize(axis + jitter * 0.7f);
                var extent = Vector3.Dot(bounds.extents, Vector3.Abs(axis));
                var at = bounds.center + axis * (extent * ((float)random.NextDouble() - 0.5f) * 0.4f);
                if (Cut(piece, normal, Vector3.Dot(normal, at), out var front, out var back))
                {
                    queue.Enqueue(front, -front.BoundsVolume);
                    queue.Enqueue(back, -back.BoundsVolume);
                    cut = true;
                }
            }
            if (!cut) done.Add(piece);
        }
        while (queue.Count > 0) into.Add(queue.Dequeue());
        into.AddRange(done);
    }

    private static Vector3 LongestAxis(Vector3 size) =>
        size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Splits the piece by the plane n·p = d; false when it lies (almost) all on one side.</summary>
    public static bool Cut(MeshPiece piece, Vector3 n, float d, out MeshPiece front, out MeshPiece back)
    {
        var withColors = piece.colors is not null;
        front = new MeshPiece(piece.positions.Count, withColors);
        back = new MeshPiece(piece.positions.Count, withColors);
        var cutPoints = new List<Vector3>();
        var cutColors = new List<Color>();
        var pos = piece.positions;
        for (var t = 0; t + 2 < pos.Count; t += 3)
        {
            var s0 = Vector3.Dot(n, pos[t]) - d;
            var s1 = Vector3.Dot(n, pos[t + 1]) - d;
            var s2 = Vector3.Dot(n, pos[t + 2]) - d;
            if (s0 >= -Epsilon && s1 >= -Epsilon && s2 >= -Epsilon) { Copy(piece, t, front); continue; }
            if (s0 <= Epsilon && s1 <= Epsilon && s2 <= Epsilon) { Copy(piece, t, back); continue; }
            SplitTriangle(piece, t, s0, s1, s2, front, back, cutPoints, cutColors);
        }
        if (front.TriangleCount < 4 || back.TriangleCount < 4 || cutPoints.Count < 3) return false;
        var color = withColors ? Average(cutColors) : Color.white;
        if (!Cap(front, cutPoints, -n, color) || !Cap(back, cutPoints, n, color)) return false;
        return true;
    }

    private static void Copy(MeshPiece from, int t, MeshPiece to)
    {
        for (var k = 0; k < 3; k++) to.Add(from.positions[t + k], from.normals[t + k], from.colors?[t + k] ?? Color.white);
    }

    private readonly record struct Corner(Vector3 p, Vector3 n, Color c);

    private static void SplitTriangle(MeshPiece piece, int t, float s0, float s1, float s2, MeshPiece front, MeshPiece back,
        List<Vector3> cutPoints, List<Color> cutColors)
    {
        Span<float> s = [s0, s1, s2];
        Span<Corner> c =
        [
            CornerOf(piece, t), CornerOf(piece, t + 1), CornerOf(piece, t + 2),
        ];
        // Walk the edges once, building the polygon on each side (at most four corners each).
        Span<Corner> f = stackalloc Corner[4];
        Span<Corner> b = stackalloc Corner[4];
        int nf = 0, nb = 0;
        for (var i = 0; i < 3; i++)
        {
            var j = (i + 1) % 3;
            var ci = c[i];
            if (s[i] >= 0f) f[nf++] = ci; else b[nb++] = ci;
            if ((s[i] >= 0f) == (s[j] >= 0f)) continue;
            var k = s[i] / (s[i] - s[j]);
            var mid = new Corner(Vector3.Lerp(ci.p, c[j].p, k), Vector3.Normalize(Vector3.Lerp(ci.n, c[j].n, k)), Lerp(ci.c, c[j].c, k));
            f[nf++] = mid;
            b[nb++] = mid;
            cutPoints.Add(mid.p);
            cutColors.Add(mid.c);
        }
        Fan(f[..nf], front);
        Fan(b[..nb], back);
    }

    private static Corner CornerOf(MeshPiece p, int i) => new(p.positions[i], p.normals[i], p.colors?[i] ?? Color.white);

    private static void Fan(ReadOnlySpan<Corner> poly, MeshPiece into)
    {
        for (var i = 1; i + 1 < poly.Length; i++)
        {
            into.Add(poly[0].p, poly[0].n, poly[0].c);
            into.Add(poly[i].p, poly[i].n, poly[i].c);
            into.Add(poly[i + 1].p, poly[i + 1].n, poly[i + 1].c);
        }
    }

    /// <summary>Closes a piece over the cut: the cut points in order around their centre, facing <paramref name="outward"/>.</summary>
    private static bool Cap(MeshPiece piece, List<Vector3> points, Vector3 outward, Color color)
    {
        var ring = Weld(points);
        if (ring.Count < 3) return false;
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Count;
        var u = Vector3.Normalize(ring[0] - centre);
        var v = Vector3.Cross(outward, u);
        ring.Sort((a, b) => Angle(a - centre, u, v).CompareTo(Angle(b - centre, u, v)));
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            // Clockwise seen from outside: (b - a) x (c - a) points outward.
            if (Vector3.Dot(Vector3.Cross(a - centre, b - centre), outward) > 0f)
            {
                piece.Add(centre, outward, color);
                piece.Add(a, outward, color);
                piece.Add(b, outward, color);
            }
            else
            {
                piece.Add(centre, outward, color);
                piece.Add(b, outward, color);
                piece.Add(a, outward, color);
            }
        }
        return true;
    }

    private static float Angle(Vector3 d, Vector3 u, Vector3 v) => MathF.Atan2(Vector3.Dot(d, v), Vector3.Dot(d, u));

    private static List<Vector3> Weld(List<Vector3> points)
    {
        var result = new List<Vector3>(points.Count / 2 + 1);
        foreach (var p in points)
        {
            var dup = false;
            for (var i = 0; i < result.Count && !dup; i++) dup = Vector3.DistanceSquared(result[i], p) < 1e-10f;
            if (!dup) result.Add(p);
        }
        return result;
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static Color Average(List<Color> cs)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var c in cs) { r += c.r; g += c.g; b += c.b; a += c.a; }
        var n = Math.Max(1, cs.Count);
        return new Color(r / n, g / n, b / n, a / n);
    }

    /// <summary>The mesh's connected parts (triangles sharing a corner position), as separate pieces.</summary>
    private static List<MeshPiece> ConnectedParts(Vector3[] vertices, int[] triangles, Vector3[] normals, Color[]? colors)
    {
        var ids = new Dictionary<Vector3, int>();
        var parent = new List<int>();
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var corner = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            var p = vertices[triangles[i]];
            if (!ids.TryGetValue(p, out var id)) { id = ids.Count; ids.Add(p, id); parent.Add(id); }
            corner[i] = id;
        }
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = Find(corner[t]);
            parent[Find(corner[t + 1])] = a;
            parent[Find(corner[t + 2])] = a;
        }
        var byRoot = new Dictionary<int, MeshPiece>();
        var parts = new List<MeshPiece>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var root = Find(corner[t]);
            if (!byRoot.TryGetValue(root, out var piece))
            {
                piece = new MeshPiece(64, colors is not null);
                byRoot.Add(root, piece);
                parts.Add(piece);
            }
            for (var k = 0; k < 3; k++)
            {
                var vi = triangles[t + k];
                piece.Add(vertices[vi], normals[vi], colors?[vi] ?? Color.white);
            }
        }
        return parts;
    }
}
