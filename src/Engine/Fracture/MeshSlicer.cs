using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>
/// Cuts a closed mesh into convex pieces with planes. The mesh is first split into its connected
/// parts (the primitives it was built from), each taken as a convex solid of flat faces; each cut
/// clips every face of a piece and closes both halves with a cap polygon in the cut plane.
/// </summary>
internal static class MeshSlicer
{
    private const float Epsilon = 1e-5f;

    /// <summary>About <paramref name="count"/> pieces of the mesh (at least one per connected part).</summary>
    public static List<ConvexPiece> Slice(Vector3[] vertices, int[] triangles, Color[]? colors, int count, Random random)
    {
        var parts = ConnectedParts(vertices, triangles, colors);
        var total = 0f;
        foreach (var p in parts) total += MathF.Max(p.BoundsVolume, 1e-6f);
        var result = new List<ConvexPiece>(Math.Max(count, parts.Count));
        foreach (var part in parts)
        {
            var share = Math.Max(1, (int)MathF.Round(count * MathF.Max(part.BoundsVolume, 1e-6f) / total));
            SplitInto(part, share, random, result);
        }
        return result;
    }

    private static void SplitInto(ConvexPiece part, int count, Random random, List<ConvexPiece> into)
    {
        var queue = new PriorityQueue<ConvexPiece, float>();
        queue.Enqueue(part, -part.BoundsVolume);
        var before = into.Count;
        while (queue.Count > 0 && queue.Count + into.Count - before < count)
        {
            var piece = queue.Dequeue();
            var cut = false;
            for (var attempt = 0; attempt < 4 && !cut; attempt++)
            {
                var b = piece.bounds;
                var axis = LongestAxis(b.size);
                var jitter = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                var normal = Vector3.Normalize(axis + jitter * 0.7f);
                var extent = Vector3.Dot(b.extents, Vector3.Abs(axis));
                var at = b.center + axis * (extent * ((float)random.NextDouble() - 0.5f) * 0.4f);
                if (!Cut(piece, normal, Vector3.Dot(normal, at), out var front, out var back)) continue;
                queue.Enqueue(front, -front.BoundsVolume);
                queue.Enqueue(back, -back.BoundsVolume);
                cut = true;
            }
            // A piece that resists cutting (too thin) is kept as it is.
            if (!cut) into.Add(piece);
        }
        while (queue.Count > 0) into.Add(queue.Dequeue());
    }

    private static Vector3 LongestAxis(Vector3 size) =>
        size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX : size.Y >= size.Z ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Splits the piece by the plane n·p = d; false when it lies (almost) all on one side.</summary>
    public static bool Cut(ConvexPiece piece, Vector3 n, float d, out ConvexPiece front, out ConvexPiece back)
    {
        var frontFaces = new List<PieceFace>(piece.faces.Count + 1);
        var backFaces = new List<PieceFace>(piece.faces.Count + 1);
        var cut = new List<Vector3>(16);
        Vector4 cutColor = default;
        Span<Vector3> f = stackalloc Vector3[64];
        Span<Vector3> b = stackalloc Vector3[64];
        foreach (var face in piece.faces)
        {
            var pts = face.points;
            if (pts.Length > 60) return Fail(out front, out back);
            int nf = 0, nb = 0;
            for (var i = 0; i < pts.Length; i++)
            {
                var p = pts[i];
                var q = pts[(i + 1) % pts.Length];
                var sp = Side(n, d, p);
                var sq = Side(n, d, q);
                if (sp >= 0f) f[nf++] = p;
                if (sp <= 0f) b[nb++] = p;
                if (sp == 0f) { cut.Add(p); cutColor += Vec(face.color); }
                if (sp * sq < 0f)
                {
                    var x = Vector3.Lerp(p, q, sp / (sp - sq));
                    f[nf++] = x;
                    b[nb++] = x;
                    cut.Add(x);
                    cutColor += Vec(face.color);
                }
            }
            if (nf >= 3) frontFaces.Add(new PieceFace(f[..nf].ToArray(), face.normal, face.color));
            if (nb >= 3) backFaces.Add(new PieceFace(b[..nb].ToArray(), face.normal, face.color));
        }
        var ring = Ring(cut, n);
        if (ring.Length < 3 || frontFaces.Count < 3 || backFaces.Count < 3) return Fail(out front, out back);
        var color = Col(cutColor / cut.Count);
        var reversed = (Vector3[])ring.Clone();
        Array.Reverse(reversed);
        // The ring winds clockwise seen along +n: as the back half's cap it faces +n, reversed it caps the front half.
        backFaces.Add(new PieceFace(ring, n, color));
        frontFaces.Add(new PieceFace(reversed, -n, color));
        front = new ConvexPiece(frontFaces);
        back = new ConvexPiece(backFaces);
        return true;
    }

    private static bool Fail(out ConvexPiece front, out ConvexPiece back)
    {
        front = back = null!;
        return false;
    }

    /// <summary>Signed distance to the plane, snapped to 0 within a hair so corners on the plane belong to both halves.</summary>
    private static float Side(Vector3 n, float d, Vector3 p)
    {
        var s = Vector3.Dot(n, p) - d;
        return MathF.Abs(s) < Epsilon ? 0f : s;
    }

    /// <summary>Distinct points of a flat convex outline, ordered so that (b - a) × (c - a) points along <paramref name="normal"/>.</summary>
    private static Vector3[] Ring(List<Vector3> points, Vector3 normal)
    {
        var distinct = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            var dup = false;
            for (var i = 0; i < distinct.Count && !dup; i++) dup = Vector3.DistanceSquared(distinct[i], p) < 1e-10f;
            if (!dup) distinct.Add(p);
        }
        if (distinct.Count < 3) return [];
        var centre = Vector3.Zero;
        foreach (var p in distinct) centre += p;
        centre /= distinct.Count;
        var u = Vector3.Normalize(distinct[0] - centre);
        var v = Vector3.Cross(normal, u);
        var keys = new float[distinct.Count];
        var ring = distinct.ToArray();
        // Counter-clockwise about +n in angle; (b - a) x (c - a) then points along -n for this cross order, so flip if needed.
        for (var i = 0; i < ring.Length; i++) keys[i] = MathF.Atan2(Vector3.Dot(ring[i] - centre, v), Vector3.Dot(ring[i] - centre, u));
        Array.Sort(keys, ring);
        if (Vector3.Dot(Vector3.Cross(ring[1] - ring[0], ring[2] - ring[0]), normal) < 0f) Array.Reverse(ring);
        return ring;
    }

    private static Vector4 Vec(Color c) => new(c.r, c.g, c.b, c.a);
    private static Color Col(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The mesh's connected parts (triangles sharing a corner position), each as flat faces.</summary>
    private static List<ConvexPiece> ConnectedParts(Vector3[] vertices, int[] triangles, Color[]? colors)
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
        var byRoot = new Dictionary<int, List<int>>();
        var order = new List<List<int>>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var root = Find(corner[t]);
            if (!byRoot.TryGetValue(root, out var list))
            {
                list = new List<int>();
                byRoot.Add(root, list);
                order.Add(list);
            }
            list.Add(t);
        }
        var parts = new List<ConvexPiece>(order.Count);
        foreach (var tris in order)
        {
            var faces = Faces(vertices, triangles, colors, tris);
            if (faces.Count >= 4) parts.Add(new ConvexPiece(faces));
        }
        return parts;
    }

    /// <summary>Groups a part's triangles by plane into flat faces coloured by their average vertex colour.</summary>
    private static List<PieceFace> Faces(Vector3[] v, int[] tri, Color[]? colors, List<int> starts)
    {
        var planes = new List<(Vector3 n, float d, List<Vector3> pts, Vector4 color, float weight)>();
        var mn = v[tri[starts[0]]];
        var mx = mn;
        foreach (var t in starts)
            for (var k = 0; k < 3; k++) { mn = Vector3.Min(mn, v[tri[t + k]]); mx = Vector3.Max(mx, v[tri[t + k]]); }
        var size = mx - mn;
        var tolerance = 1e-4f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        foreach (var t in starts)
        {
            var a = v[tri[t]];
            var b = v[tri[t + 1]];
            var c = v[tri[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var area = cross.Length();
            if (area < 1e-12f) continue;
            var n = cross / area;
            var d = Vector3.Dot(n, a);
            var col = colors is null ? Vector4.One : (Vec(colors[tri[t]]) + Vec(colors[tri[t + 1]]) + Vec(colors[tri[t + 2]])) / 3f;
            var found = -1;
            for (var i = 0; i < planes.Count && found < 0; i++)
                if (Vector3.Dot(planes[i].n, n) > 0.99999f && MathF.Abs(planes[i].d - d) < tolerance) found = i;
            if (found < 0)
            {
                planes.Add((n, d, new List<Vector3>(), Vector4.Zero, 0f));
                found = planes.Count - 1;
            }
            var pl = planes[found];
            pl.pts.Add(a);
            pl.pts.Add(b);
            pl.pts.Add(c);
            planes[found] = (pl.n, pl.d, pl.pts, pl.color + col * area, pl.weight + area);
        }
        var faces = new List<PieceFace>(planes.Count);
        foreach (var pl in planes)
        {
            var ring = Ring(pl.pts, pl.n);
            if (ring.Length >= 3) faces.Add(new PieceFace(ring, pl.n, Col(pl.color / pl.weight)));
        }
        return faces;
    }
}
