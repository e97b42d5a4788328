using System.Numerics;

namespace Tidestrike.Engine;

/// <summary>A corner of a UI triangle: position in the rectangle's local units, texture coordinate (0..1, v up).</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;

    public UiVertex(Vector2 position, Vector2 uv) { this.position = position; this.uv = uv; }
}

/// <summary>Triangles of one graphic, three vertices each, in a buffer reused from graphic to graphic.</summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[64];

    public int vertexCount { get; private set; }
    public ReadOnlySpan<UiVertex> vertices => _vertices.AsSpan(0, vertexCount);

    public void Clear() => vertexCount = 0;

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        if (vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[vertexCount++] = a;
        _vertices[vertexCount++] = b;
        _vertices[vertexCount++] = c;
    }

    /// <summary>An axis-aligned quad with its texture rectangle; empty quads add nothing.</summary>
    public void AddQuad(Rect r, Rect uv)
    {
        if (r.width <= 0 || r.height <= 0) return;
        var a = new UiVertex(new Vector2(r.xMin, r.yMin), new Vector2(uv.xMin, uv.yMin));
        var b = new UiVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax));
        var c = new UiVertex(new Vector2(r.xMax, r.yMax), new Vector2(uv.xMax, uv.yMax));
        var d = new UiVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
