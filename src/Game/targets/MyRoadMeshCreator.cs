using System.Numerics;
using Tidestrike.Engine;

/// <summary>
/// Builds a road along a path: a flat band of constant width and thickness with a top, an
/// underside and two sides, and a mesh collider on the road layer, rebuilt whenever the path
/// changes. The mesh holds the road's triangles first, then the underside's, then the sides'.
/// The renderer draws one material per mesh, so with both materials set the road takes the road
/// colour on top and the underside colour below and on the sides through its vertex colours.
/// </summary>
public class MyRoadMeshCreator : PathSceneTool
{
    private const string MESH_HOLDER = "MeshHolder";
    private static readonly int[] RoadMap = [0, 8, 1, 1, 8, 9];
    private static readonly int[] SideMap = [4, 6, 14, 12, 4, 14, 5, 15, 7, 13, 15, 5];

    public float roadWidth = 0.4f;
    public float thickness = 0.15f;
    public bool flattenSurface;
    public Material roadMaterial;
    public Material undersideMaterial;
    [NonSerialized] public GameObject meshHolder;
    [NonSerialized] public MeshFilter meshFilter;
    [NonSerialized] public MeshRenderer meshRenderer;
    [NonSerialized] public Mesh mesh;

    public MyRoadMeshCreator() => autoUpdate = true;

    protected override void PathUpdated()
    {
        Log.Info("Path Updated ...");
        CreateRoad();
    }

    public void ForceUpdate() => PathUpdated();

    /// <summary>Builds or rebuilds the road mesh and its collider.</summary>
    public void CreateRoad()
    {
        var holder = transform.Find(MESH_HOLDER);
        if (holder is not null) meshHolder = holder.gameObject;
        var source = path;
        if (source is null) return;
        PrepareMeshHolder();
        CreateRoadMesh(source);
        var old = meshHolder.GetComponent<MeshCollider>();
        if (old is not null) DestroyImmediate(old);
        meshHolder.AddComponent<MeshCollider>().sharedMesh = mesh;
        meshHolder.layer = Layers.Road;
    }

    private void PrepareMeshHolder()
    {
        if (meshHolder is null)
        {
            meshHolder = new GameObject(MESH_HOLDER);
            meshHolder.transform.SetParent(transform, false);
        }
        var t = meshHolder.transform;
        t.rotation = Quaternion.Identity;
        t.position = Vector3.Zero;
        t.localScale = Vector3.One;
        meshFilter = meshHolder.GetComponent<MeshFilter>() ?? meshHolder.AddComponent<MeshFilter>();
        meshRenderer = meshHolder.GetComponent<MeshRenderer>() ?? meshHolder.AddComponent<MeshRenderer>();
        mesh ??= new Mesh { name = "Road" };
        meshFilter.sharedMesh = mesh;
        if (roadMaterial is not null && undersideMaterial is not null)
            meshRenderer.sharedMaterial = new Material(roadMaterial) { color = Color.white };
    }

    private void CreateRoadMesh(VertexPath p)
    {
        var n = p.NumPoints;
        Log.Info("CreateRoadMesh ....  ");
        Log.Info($"NumPoints : {n}");
        var vertices = new Vector3[8 * n];
        var normals = new Vector3[8 * n];
        var closed = p.isClosedLoop;
        var segments = closed ? 2 * n : 2 * n - 2;
        var road = new int[3 * segments];
        var underside = new int[3 * segments];
        var sides = new int[6 * segments];
        var usePathNormals = p.space != PathSpace.xyz || !flattenSurface;
        var halfWidth = MathF.Abs(roadWidth);
        var count = vertices.Length;
        for (var i = 0; i < n; i++)
        {
            var v = 8 * i;
            var t = 6 * i;
            Vector3 up, right;
            if (usePathNormals)
            {
                up = Vector3.Cross(p.GetTangent(i), p.GetNormal(i));
                right = p.GetNormal(i);
            }
            else
            {
                up = p.up;
                right = Vector3.Cross(up, p.GetTangent(i));
            }
            var point = p.GetPoint(i);
            vertices[v] = point - right * halfWidth;
            vertices[v + 1] = point + right * halfWidth;
            vertices[v + 2] = vertices[v] - up * thickness;
            vertices[v + 3] = vertices[v + 1] - up * thickness;
            for (var k = 0; k < 4; k++) vertices[v + 4 + k] = vertices[v + k];
            normals[v] = up;
            normals[v + 1] = up;
            normals[v + 2] = -up;
            normals[v + 3] = -up;
            normals[v + 4] = -right;
            normals[v + 5] = right;
            normals[v + 6] = -right;
            normals[v + 7] = right;
            if (i == n - 1 && !closed) continue;
            for (var j = 0; j < RoadMap.Length; j++)
            {
                road[t + j] = (v + RoadMap[j]) % count;
                underside[t + j] = (v + RoadMap[RoadMap.Length - 1 - j] + 2) % count;
            }
            for (var j = 0; j < SideMap.Length; j++) sides[2 * t + j] = (v + SideMap[j]) % count;
        }
        var triangles = new int[road.Length + underside.Length + sides.Length];
        road.CopyTo(triangles, 0);
        underside.CopyTo(triangles, road.Length);
        sides.CopyTo(triangles, road.Length + underside.Length);
        mesh.SetData(vertices, triangles, normals, VertexColors(count));
    }

    /// <summary>Top vertices in the road colour, the rest in the underside colour; none without both materials.</summary>
    private Color[] VertexColors(int count)
    {
        if (roadMaterial is null || undersideMaterial is null) return null;
        var colors = new Color[count];
        for (var i = 0; i < count; i++) colors[i] = i % 8 < 2 ? roadMaterial.color : undersideMaterial.color;
        return colors;
    }
}
