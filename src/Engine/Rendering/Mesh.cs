using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>Procedural primitives that content can ask for.</summary>
public enum PrimitiveType { None, Box, Cylinder, Cone, Sphere, Capsule, Plane, Quad }

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, optional vertex colours, indices.
/// Either set directly (generated meshes, or "_vertices" and "_triangles" written in content)
/// or described as a primitive with a size, built on first use. Renderers upload it; physics and fracture read it. <see cref="version"/> grows on
/// every change so backends know to re-upload.
/// </summary>
public sealed class Mesh : Asset
{
    public PrimitiveType primitive;
    /// <summary>Full size of the primitive along X, Y, Z (a cylinder's diameter on X/Z, height on Y).</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Round primitives: segments around.</summary>
    public int segments = 12;

    [SerializeField] private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    [SerializeField] private Color[]? _colors;
    [SerializeField] private int[] _triangles = [];
    private Bounds _bounds;
    private bool _built;

    public int version { get; private set; }

    public Vector3[] vertices { get { Build(); return _vertices; } }
    public Vector3[] normals { get { Build(); return _normals; } }
    public Color[]? colors { get { Build(); return _colors; } }
    public int[] triangles { get { Build(); return _triangles; } }
    public Bounds bounds { get { Build(); return _bounds; } }

    /// <summary>Replaces the geometry; normals are computed flat per face when not given.</summary>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? vertexNormals = null, Color[]? vertexColors = null)
    {
        _vertices = positions;
        _triangles = indices;
        _normals = vertexNormals ?? MeshBuilder.ComputeNormals(positions, indices);
        _colors = vertexColors;
        RecalculateBounds();
        _built = true;
        version++;
    }

    /// <summary>Geometry written in content becomes the mesh's data, with flat normals.</summary>
    public override void OnLoaded()
    {
        if (primitive != PrimitiveType.None || _vertices.Length == 0) return;
        if (_triangles.Length % 3 != 0) throw new InvalidOperationException("_triangles must hold three vertex indices per triangle");
        foreach (var i in _triangles)
            if ((uint)i >= (uint)_vertices.Length) throw new InvalidOperationException($"_triangles names vertex {i}, but there are {_vertices.Length}");
        if (_colors is not null && _colors.Length != _vertices.Length) throw new InvalidOperationException("_colors needs one colour per vertex");
        SetData(_vertices, _triangles, null, _colors);
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var mn = _vertices[0];
        var mx = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            mn = Vector3.Min(mn, _vertices[i]);
            mx = Vector3.Max(mx, _vertices[i]);
        }
        _bounds = new Bounds((mn + mx) * 0.5f, mx - mn);
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        if (primitive == PrimitiveType.None) return;
        MeshBuilder.BuildPrimitive(this, primitive, size, Math.Max(3, segments));
    }

    public static Mesh Primitive(PrimitiveType kind, Vector3 size, int segments = 12)
    {
        var m = new Mesh { primitive = kind, size = size, segments = segments, name = kind.ToString() };
        m.Build();
        return m;
    }
}
