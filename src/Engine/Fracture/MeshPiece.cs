/*
 * Collects loose triangles corner by corner in parallel lists, then measures them or copies them
 * into a mesh. Add must be called three times per triangle, in winding order, since ToMesh keeps
 * the corners in the order they arrived.
 */
using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>A triangle soup being cut: positions, normals and colours per corner, three corners a triangle.</summary>
internal sealed class MeshPiece
{
    public readonly List<Vector3> positions;
    public readonly List<Vector3> normals;
    public readonly List<Color>? colors;

    public MeshPiece(int capacity, bool withColors)
    {
        positions = new List<Vector3>(capacity);
        normals = new List<Vector3>(capacity);
        colors = withColors ? new List<Color>(capacity) : null;
    }

    public int TriangleCount => positions.Count / 3;

    /// <summary>
    /// Without a colour list the colour is dropped, so a caller can pass one regardless.
    /// </summary>
    public void Add(Vector3 p, Vector3 n, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        colors?.Add(c);
    }

    /// <summary>
    /// Needs at least one corner, as the first seeds the box; an empty piece throws here.
    /// </summary>
    public Bounds Bounds()
    {
        var mn = positions[0];
        var mx = mn;
        for (var i = 1; i < positions.Count; i++)
        {
            mn = Vector3.Min(mn, positions[i]);
            mx = Vector3.Max(mx, positions[i]);
        }
        return new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    /// <summary>
    /// Scans the corners again on each read, so keep the value when comparing repeatedly.
    /// </summary>
    public float BoundsVolume
    {
        get
        {
            var s = Bounds().size;
            return s.X * s.Y * s.Z;
        }
    }

    /// <summary>The piece as a mesh around <paramref name="origin"/>.</summary>
    public Mesh ToMesh(string name, Vector3 origin)
    {
        var n = positions.Count;
        var verts = new Vector3[n];
        var idx = new int[n];
        for (var i = 0; i < n; i++)
        {
            verts[i] = positions[i] - origin;
            idx[i] = i;
        }
        var mesh = new Mesh { name = name };
        mesh.SetData(verts, idx, normals.ToArray(), colors?.ToArray());
        return mesh;
    }
}
