/*
 * Holds a convex solid as flat polygons and derives from them its box, its mass properties and a
 * renderable mesh. The box is measured once on construction, so the face list must not change
 * afterwards; a cut builds two new pieces instead. MeshSlicer picks the next piece to cut by
 * BoundsVolume. Fracture takes Mass before ToMesh, because the centroid becomes the mesh's origin.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>One face of a piece: a flat convex polygon wound so that (b - a) × (c - a) faces outward.</summary>
internal readonly struct PieceFace(Vector3[] points, Vector3 normal, Color color)
{
    public readonly Vector3[] points = points;
    public readonly Vector3 normal = normal;
    public readonly Color color = color;
}

/// <summary>A convex piece being cut, kept as polygons so that cuts never leave slivers behind.</summary>
internal sealed class ConvexPiece
{
    public readonly List<PieceFace> faces;
    public readonly Bounds bounds;

    public ConvexPiece(List<PieceFace> faces)
    {
        this.faces = faces;
        var first = true;
        var mn = Vector3.Zero;
        var mx = Vector3.Zero;
        foreach (var f in faces)
            foreach (var p in f.points)
            {
                // The first point seeds both corners; starting from zero would stretch the box to
                // the origin. With no faces the box stays zero.
                if (first) { mn = mx = p; first = false; }
                mn = Vector3.Min(mn, p);
                mx = Vector3.Max(mx, p);
            }
        bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    public float BoundsVolume
    {
        get
        {
            var s = bounds.size;
            return s.X * s.Y * s.Z;
        }
    }

    public MassProperties Mass()
    {
        var sum = new MassProperties.Accumulator();
        // A convex face fans from corner 0 into triangles that keep its outward winding.
        foreach (var f in faces)
            for (var i = 1; i + 1 < f.points.Length; i++) sum.Add(f.points[0], f.points[i], f.points[i + 1]);
        return sum.Result();
    }

    /// <summary>Faces as flat-shaded triangles around <paramref name="origin"/>.</summary>
    public Mesh ToMesh(string name, Vector3 origin, bool withColors)
    {
        var corners = 0;
        // A fan over n points makes n - 2 triangles: a quad gives 2, so 6 corners.
        foreach (var f in faces) corners += (f.points.Length - 2) * 3;
        var verts = new Vector3[corners];
        var normals = new Vector3[corners];
        var colors = withColors ? new Color[corners] : null;
        var idx = new int[corners];
        var k = 0;
        foreach (var f in faces)
        {
            for (var i = 1; i + 1 < f.points.Length; i++)
            {
                Put(ref k, f.points[0]);
                Put(ref k, f.points[i]);
                Put(ref k, f.points[i + 1]);
            }

            // Corners are not shared between triangles, so each carries its own face's normal and
            // its index equals its position.
            void Put(ref int at, Vector3 p)
            {
                verts[at] = p - origin;
                normals[at] = f.normal;
                if (colors is not null) colors[at] = f.color;
                idx[at] = at;
                at++;
            }
        }
        var mesh = new Mesh { name = name };
        mesh.SetData(verts, idx, normals, colors);
        return mesh;
    }
}
